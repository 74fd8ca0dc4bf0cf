/*
 * Checks coroutines started through the static TimedTaskHelper, which run on a helper component
 * that outlives the screen they were started on. Time moves only when a test advances the host,
 * and an endless counter records each elapsed second in a list. The numbers in that list show
 * whether a task went on, stopped or started over.
 */
using System.Collections;
using Velmora.Toolkit.Headless;
using Velmora.Toolkit.Scene;
using Velmora.Toolkit.Time;

namespace Velmora.Tests.Util;

public sealed class TimedTaskHelperTests
{
    /// <summary>
    /// 0.25 is exact in binary, so four frames add up to exactly one second and no rounding error
    /// can push a tick into a later frame.
    /// </summary>
    private const float Frame = 0.25f;
    private readonly HeadlessHost host = new();

    public TimedTaskHelperTests()
    {
        host.Stage.RegisterScreen("A", _ => { });
        host.Stage.RegisterScreen("B", _ => { });
        host.Stage.LoadScreen("A");
    }

    /// <summary>
    /// Adds its number only after the wait, so the list stays empty until a full second has passed.
    /// It never ends by itself.
    /// </summary>
    private static IEnumerator CountEverySecond(List<int> ticks)
    {
        for (var i = 1; ; i++)
        {
            yield return Wait.Seconds(1);
            ticks.Add(i);
        }
    }

    [Fact]
    public void A_global_task_runs_on_a_persistent_helper_and_keeps_running_across_screen_changes()
    {
        var ticks = new List<int>();
        TimedTaskHelper.StartGlobalTask(CountEverySecond(ticks));
        host.AdvanceSeconds(1, Frame);

        host.Stage.LoadScreen("B");
        host.AdvanceSeconds(2, Frame);

        // One second on A and two on B; a task restarted by the screen change would give 1, 1, 2.
        Assert.Equal([1, 2, 3], ticks);
        var holder = Assert.Single(host.Stage.Roots, r => r.Name == nameof(TimedTaskHelper));
        Assert.True(holder.IsPersistent);
    }

    [Fact]
    public void Stopping_a_global_task_stops_only_that_task()
    {
        var stopped = new List<int>();
        var kept = new List<int>();
        var handle = TimedTaskHelper.StartGlobalTask(CountEverySecond(stopped));
        TimedTaskHelper.StartGlobalTask(CountEverySecond(kept));
        host.AdvanceSeconds(1, Frame);

        TimedTaskHelper.StopGlobalTask(handle);
        host.AdvanceSeconds(1, Frame);

        Assert.Equal([1], stopped);
        Assert.Equal([1, 2], kept);
        Assert.False(handle.IsRunning);
        Assert.Single(host.Stage.Roots, r => r.Name == nameof(TimedTaskHelper));
    }

    [Fact]
    public void A_helper_placed_by_a_screen_serves_when_none_exists_and_survives_that_screen()
    {
        host.Stage.RegisterScreen("WithHelper", root => new ScreenObject("Tasks", root).AddComponent<TimedTaskHelper>());
        host.Stage.LoadScreen("WithHelper");
        var placed = TimedTaskHelper.instance;

        var ticks = new List<int>();
        TimedTaskHelper.StartGlobalTask(CountEverySecond(ticks));
        host.Stage.LoadScreen("A");
        host.AdvanceSeconds(1, Frame);

        Assert.NotNull(placed);
        // The helper was placed below the root of a screen that has since been replaced, so the
        // same reference shows that it was carried over and not created anew.
        Assert.Same(placed, TimedTaskHelper.instance);
        Assert.Equal([1], ticks);
    }
}
