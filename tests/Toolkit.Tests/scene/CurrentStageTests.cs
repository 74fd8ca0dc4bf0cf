/*
 * Checks that Stage.Current belongs to the async flow that made the stage, and that run state
 * belongs to one stage.
 */
using Velmora.Toolkit.Headless;
using Velmora.Toolkit.Scene;

namespace Velmora.Toolkit.Tests.Scene;

public class CurrentStageTests
{
    private sealed class Counter
    {
        public int Value;
    }

    [Fact]
    public async Task Each_flow_sees_the_stage_it_made_and_a_flow_without_one_sees_none()
    {
        // Neither task reads Stage.Current until both stages exist, so a plain static field would
        // hold one stage for both and fail one of the asserts.
        using var bothMade = new Barrier(2);
        Stage MakeAndRead()
        {
            var made = new HeadlessHost().Stage;
            bothMade.SignalAndWait();
            Assert.Same(made, Stage.Current);
            return made;
        }

        var stages = await Task.WhenAll(Task.Run(MakeAndRead), Task.Run(MakeAndRead));
        // The stages were made inside other tasks, and what those set does not flow back here.
        var outside = await Task.Run(() => Stage.Current);

        Assert.NotSame(stages[0], stages[1]);
        Assert.Null(outside);
    }

    [Fact]
    public void Run_state_is_made_once_per_stage_and_a_new_stage_starts_fresh()
    {
        var first = new HeadlessHost().Stage;
        first.RunState<Counter>().Value = 7;

        var second = new HeadlessHost().Stage;

        Assert.Same(first.RunState<Counter>(), first.RunState<Counter>());
        Assert.Equal(7, first.RunState<Counter>().Value);
        Assert.Equal(0, second.RunState<Counter>().Value);
        Assert.Same(second, Stage.Current);
    }
}
