/*
 * Runs LerpHelper's tasks on a component of a headless host and advances the frames by hand, so
 * the timing is exact. Callbacks append to the values and events lists, and each test compares
 * those lists, order included, with what the frame length predicts.
 */
using Velmora.Toolkit.Headless;
using Velmora.Toolkit.Scene;

namespace Velmora.Tests.Presentation;

public sealed class LerpHelperTests
{
    /// <summary>
    /// Seconds per frame, not frames per second.
    /// </summary>
    private const float TenFps = 0.1f;
    private readonly HeadlessHost host = new();
    private readonly TaskRunner runner;
    private readonly List<float> values = [];
    private readonly List<string> events = [];

    public LerpHelperTests() => runner = new ScreenObject("runner").AddComponent<TaskRunner>();

    [Fact]
    public void Interpolate_feeds_0_then_each_frames_share_then_exactly_1_then_calls_done()
    {
        // At 0.1 s a frame, 0.5 s gives 0, four shares and 1: six values. The event stores the
        // count at the moment it fires, which proves that done comes after the last value.
        runner.StartTask(LerpHelper.Interpolate(0.5f, v => values.Add(v), () => events.Add($"done after {values.Count}")));

        host.AdvanceFrames(10, TenFps);

        Assert.Equal(6, values.Count);
        Assert.Equal(0f, values[0]);
        Assert.Equal([0.2f, 0.4f, 0.6f, 0.8f], values.Skip(1).Take(4), new ApproxComparer(1e-4f));
        Assert.Equal(1f, values[5]);
        Assert.Equal(["done after 6"], events);
    }

    [Fact]
    public void InterpolateToZero_with_a_curve_starts_at_the_curves_1_and_ends_on_a_plain_0()
    {
        // The curve runs from 0.5 to 1 and is read backwards: shares 1, 0.75, 0.5 and 0.25 give 1,
        // 0.875, 0.75 and 0.625. The last value is 0, not the curve's own 0.5.
        var lifted = new EasingCurve(t => 0.5f + (t / 2));
        runner.StartTask(LerpHelper.InterpolateToZero(0.4f, lifted, v => values.Add(v), () => events.Add("done")));

        host.AdvanceFrames(10, TenFps);

        Assert.Equal([1f, 0.875f, 0.75f, 0.625f, 0f], values, new ApproxComparer(1e-4f));
        Assert.Equal(0f, values[^1]);
        Assert.Equal(["done"], events);
    }

    [Fact]
    public void Interpolate_with_an_easing_runs_through_the_assets_curve_to_its_end()
    {
        var curve = LerpHelper.GetCurveForEaseType(LerpEasing.EaseIn);
        runner.StartTask(LerpHelper.Interpolate(0.2f, LerpEasing.EaseIn, v => values.Add(v)));

        host.AdvanceFrames(3, TenFps);

        Assert.Equal([curve.Evaluate(0), curve.Evaluate(0.5f), curve.Evaluate(1)], values, new ApproxComparer(1e-4f));
        // A value outside the enum falls back to the EaseInAndOut curve, the very same instance.
        Assert.Same(LerpHelper.GetCurveForEaseType(LerpEasing.EaseInAndOut), LerpHelper.GetCurveForEaseType((LerpEasing)99));
    }

    [Fact]
    public void Delayed_calls_fire_on_the_frame_their_wait_is_over()
    {
        runner.StartTask(LerpHelper.CallAfter(0.3f, () => events.Add($"after {host.Clock.FrameCount}")));
        runner.StartTask(LerpHelper.CallAfterTwoFrames(() => events.Add($"two {host.Clock.FrameCount}")));
        var left = 2;
        runner.StartTask(LerpHelper.CallWhile(() => left > 0, () => events.Add($"while {left--}"), () => events.Add("finished")));

        host.AdvanceFrames(5, TenFps);

        // At 0.1 s a frame the 0.3 s wait ends on frame 3, after the CallWhile task has run out of
        // turns and finished.
        Assert.Equal(["while 2", "while 1", "two 2", "finished", "after 3"], events);
    }

    private sealed class ApproxComparer(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => MathF.Abs(x - y) <= tolerance;

        /// <summary>
        /// Values within the tolerance count as equal and so must share a hash; a constant is the
        /// simplest way to keep that rule.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }
}
