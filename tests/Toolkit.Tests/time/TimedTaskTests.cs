/*
 * Runs iterator tasks on a component and steps a headless host's clock to see on which frame they
 * resume. A task notes its text and the frame number in the shared journal, so a single list
 * comparison checks both order and timing. The tests cover waits by time, frame count and
 * condition, nesting, and the ways a task ends: finishing, being stopped, losing its object, or
 * throwing.
 */
using Velmora.Testing;
using System.Collections;
using Velmora.Toolkit.Headless;
using Velmora.Toolkit.Scene;
using Velmora.Toolkit.Time;

namespace Velmora.Toolkit.Tests.Time;

public class TimedTaskTests
{
    /// <summary>
    /// The host is made by a field initialiser, before the constructor body creates the runner's
    /// object, which is handed no stage.
    /// </summary>
    private readonly HeadlessHost host = new();
    private readonly List<string> journal = new();
    private readonly Runner runner;

    public TimedTaskTests() => runner = new ScreenObject("runner").AddComponent<Runner>();

    /// <summary>
    /// Yields once, so the frame number in the note is the frame on which the wait ended.
    /// </summary>
    private IEnumerator WaitThenNote(WaitInstruction wait, string note)
    {
        yield return wait;
        journal.Add($"{note}@{host.Clock.FrameCount}");
    }

    /// <summary>
    /// At 0.3 s a frame, six frames make 1.8 s and seven make 2.1 s, so the wait ends on frame 7.
    /// The other lengths divide two seconds evenly, where rounding in the summed time could cost or
    /// gain a frame.
    /// </summary>
    [Theory]
    [InlineData(1 / 60.0, 120)]
    [InlineData((double)(1 / 60f), 120)]
    [InlineData(1 / 30.0, 60)]
    [InlineData(0.1, 20)]
    [InlineData(0.3, 7)]
    public void Two_second_wait_resumes_on_the_first_frame_at_which_two_seconds_have_passed(double frame, int expectedFrame)
    {
        runner.StartTask(WaitThenNote(Wait.Seconds(2.0), "done"));

        for (var i = 1; i < expectedFrame; i++)
        {
            host.AdvanceFrame(frame);
        }
        Assert.Empty(journal);
        host.AdvanceFrame(frame);

        Assert.Equal(new[] { $"done@{expectedFrame}" }, journal);
    }

    [Fact]
    public void Advance_seconds_lands_exactly_on_the_wait()
    {
        // The calls add up to 2.0 s, so the last 0.001 s has to be enough to end the wait.
        runner.StartTask(WaitThenNote(Wait.Seconds(2.0), "done"));

        host.AdvanceSeconds(1.999);
        Assert.Empty(journal);
        host.AdvanceSeconds(0.001);

        Assert.Single(journal);
    }

    [Fact]
    public void Stopped_task_never_resumes_and_stopping_again_or_after_finish_is_harmless()
    {
        // At 1.0 s this task is still waiting while the 0.5 s one has ended, on frame 30 at the
        // default 60 frames a second. The stops below therefore meet a running task, a stopped
        // one, a finished one and null.
        var stopped = runner.StartTask(WaitThenNote(Wait.Seconds(2.0), "stopped"));
        var finished = runner.StartTask(WaitThenNote(Wait.Seconds(0.5), "finished"));
        host.AdvanceSeconds(1.0);

        runner.StopTask(stopped);
        runner.StopTask(stopped);
        runner.StopTask(finished);
        runner.StopTask(null);
        host.AdvanceSeconds(3.0);

        Assert.False(stopped.IsRunning);
        Assert.False(finished.IsRunning);
        Assert.Equal(new[] { "finished@30" }, journal);
    }

    [Fact]
    public void Task_dies_with_its_object_and_when_its_object_is_hidden()
    {
        var doomed = runner.StartTask(WaitThenNote(Wait.Seconds(1.0), "doomed"));
        var otherObj = new ScreenObject("other");
        var other = otherObj.AddComponent<Runner>();
        var hidden = other.StartTask(WaitThenNote(Wait.Seconds(1.0), "hidden"));

        // Both tasks are still waiting here. Destroying the object ends one, hiding ends the
        // other, and two seconds then pass to show that neither resumes.
        runner.ScreenObject.Destroy();
        otherObj.SetActive(false);
        host.AdvanceSeconds(2.0);

        Assert.False(doomed.IsRunning);
        Assert.False(hidden.IsRunning);
        Assert.Empty(journal);
    }

    [Fact]
    public void Nested_iterators_and_handles_run_in_sequence()
    {
        IEnumerator Inner()
        {
            yield return Wait.Frames(2);
            journal.Add($"inner@{host.Clock.FrameCount}");
        }

        IEnumerator Outer()
        {
            yield return Inner();
            journal.Add($"after inner@{host.Clock.FrameCount}");
            yield return runner.StartTask(WaitThenNote(Wait.Seconds(0.1), "awaited"));
            journal.Add($"after handle@{host.Clock.FrameCount}");
        }

        // Inner resumes on frame 2 and Outer goes on in that same frame. The 0.1 s wait then takes
        // six frames, and the handle's end on frame 8 also resumes Outer without a lost frame.
        runner.StartTask(Outer());
        host.AdvanceFrames(20);

        Assert.Equal(new[] { "inner@2", "after inner@2", "awaited@8", "after handle@8" }, journal);
    }

    [Fact]
    public void Wait_until_and_while_check_their_condition_each_frame()
    {
        var open = false;
        runner.StartTask(WaitThenNote(Wait.Until(() => open), "until"));
        // While with the negated condition must act just like Until, so both resume on frame 6,
        // the first after the flag is set.
        runner.StartTask(WaitThenNote(Wait.While(() => !open), "while"));
        host.AdvanceFrames(5);
        Assert.Empty(journal);

        open = true;
        host.AdvanceFrames(1);

        Assert.Equal(new[] { "until@6", "while@6" }, journal);
    }

    [Fact]
    public void Null_waits_a_frame_and_end_of_frame_runs_after_late_update()
    {
        // The first step runs inside StartTask, hence frame 0. An end-of-frame wait asked for
        // during the frame ends after that frame's LateUpdate, but one asked for at the end of a
        // frame waits for the next.
        IEnumerator Steps()
        {
            journal.Add($"begin@{host.Clock.FrameCount}");
            yield return null;
            journal.Add($"next@{host.Clock.FrameCount}");
            yield return Wait.EndOfFrame;
            journal.Add($"end of frame@{host.Clock.FrameCount}");
            yield return Wait.EndOfFrame;
            journal.Add($"end of next frame@{host.Clock.FrameCount}");
        }

        runner.Journal = journal;
        runner.StartTask(Steps());
        host.AdvanceFrames(3);

        Assert.Equal(new[] { "begin@0", "next@1", "late@1", "end of frame@1", "late@2", "end of next frame@2", "late@3" }, journal);
    }

    [Fact]
    public void Failing_task_is_logged_and_stops()
    {
        IEnumerator Broken()
        {
            // Yielding first moves the throw out of StartTask and into a frame. The second frame
            // would raise the count if the task were resumed again.
            yield return null;
            throw new InvalidOperationException("bad step");
        }

        CaughtExceptions.Expect(host.Log);
        var handle = runner.StartTask(Broken());
        host.AdvanceFrames(2);

        Assert.False(handle.IsRunning);
        Assert.Equal(1, host.Log.CaughtExceptionCount);
        Assert.Contains(host.LogTexts, t => t == "Task failed: InvalidOperationException: bad step");
    }

    private sealed class Runner : Component
    {
        /// <summary>
        /// Stays null unless a test sets it, which keeps LateUpdate entries out of the other
        /// journals.
        /// </summary>
        public List<string>? Journal { get; set; }

        protected override void LateUpdate() => Journal?.Add($"late@{Stage.Clock.FrameCount}");
    }
}
