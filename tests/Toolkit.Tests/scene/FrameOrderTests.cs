/*
 * Pins the order of the phases within a frame by letting every participant append to one shared
 * list. Stepper reports its updates, its task steps and its destruction, TweenRecorder reports the
 * tween phase, and a posted action stands for the dispatcher. Input adds no entry of its own: it
 * shows in Update already seeing the key.
 */
using System.Collections;
using Velmora.Toolkit.Headless;
using Velmora.Toolkit.Scene;
using Velmora.Toolkit.Time;
using Velmora.Toolkit.Tween;

namespace Velmora.Toolkit.Tests.Scene;

public class FrameOrderTests
{
    private sealed class TweenRecorder(List<string> order) : ITweenRunner
    {
        /// <summary>
        /// The format rounds away float noise, so a step of 0.02 reads "tweens 0.02".
        /// </summary>
        public void Advance(float deltaSeconds) => order.Add($"tweens {deltaSeconds:0.###}");
    }

    private sealed class Stepper(List<string> order) : Component
    {
        protected override void Start() => StartTask(Steps());

        protected override void Update()
        {
            if (Stage.Input.WasPressed(Velmora.Toolkit.Input.Key.Enter))
            {
                order.Add("update sees key");
            }
            order.Add("update");
        }

        protected override void LateUpdate() => order.Add("late update");

        protected override void OnDestroy() => order.Add("destroyed");

        private IEnumerator Steps()
        {
            while (true)
            {
                // The warm-up frame leaves the task waiting here; the measured frame resumes it,
                // between Update and the tweens.
                yield return null;
                order.Add("task");
                yield return Wait.EndOfFrame;
                order.Add("end of frame");
                // Asked for at the end of the frame, yet OnDestroy still runs within that same
                // frame, as its last entry.
                ScreenObject.Destroy();
            }
        }
    }

    [Fact]
    public void A_frame_runs_dispatcher_input_updates_tasks_tweens_late_updates_end_of_frame_then_destroys()
    {
        var host = new HeadlessHost();
        var order = new List<string>();
        host.Stage.Tweens = new TweenRecorder(order);
        new ScreenObject("stepper").AddComponent(new Stepper(order));
        // Gets Start and the task's first step out of the way, so the list then holds one ordinary
        // frame.
        host.AdvanceFrame(0.02);
        order.Clear();

        host.Stage.Dispatcher.Post(() => order.Add("posted"));
        host.Stage.Input.KeyDown(Velmora.Toolkit.Input.Key.Enter);
        host.AdvanceFrame(0.02);

        Assert.Equal(
            new[] { "posted", "update sees key", "update", "task", "tweens 0.02", "late update", "end of frame", "destroyed" },
            order);
    }

    [Fact]
    public void Services_are_reached_by_type()
    {
        var host = new HeadlessHost();
        var tweens = new TweenRecorder(new List<string>());

        host.Stage.SetService(tweens);

        Assert.Same(tweens, host.Stage.GetService<TweenRecorder>());
        // No Stepper was registered, and a missing service gives null, not an exception.
        Assert.Null(host.Stage.GetService<Stepper>());
    }
}
