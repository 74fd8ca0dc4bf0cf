using System.Collections;
using System.Globalization;
using Velmora.Toolkit.Scene;
using Velmora.Toolkit.Time;

namespace Velmora;

/// <summary>
/// Timed tasks that feed 0..1 (or 1..0) to a callback over a duration, and tasks that call an action later.
/// Each returns the task; the caller runs it on a screen object and may stop it.
/// </summary>
internal static class LerpHelper
{
    // Frame steps arrive as floats: five 0.1 s steps of a 0.5 s run must count as the whole run.
    private const double Tolerance = 1e-6;

    public static IEnumerator Interpolate(float duration, Action<float> eachFrame, Action? onDone = null) =>
        Run(duration, null, eachFrame, onDone, toZero: false);

    public static IEnumerator Interpolate(float duration, LerpEasing easing, Action<float> eachFrame, Action? onDone = null) =>
        Run(duration, GetCurveForEaseType(easing), eachFrame, onDone, toZero: false);

    public static IEnumerator Interpolate(float duration, EasingCurve curve, Action<float> eachFrame, Action? onDone = null) =>
        Run(duration, curve, eachFrame, onDone, toZero: false);

    public static IEnumerator InterpolateToZero(float duration, Action<float> eachFrame, Action? onDone = null) =>
        Run(duration, null, eachFrame, onDone, toZero: true);

    public static IEnumerator InterpolateToZero(float duration, LerpEasing easing, Action<float> eachFrame, Action? onDone = null) =>
        Run(duration, GetCurveForEaseType(easing), eachFrame, onDone, toZero: true);

    public static IEnumerator InterpolateToZero(float duration, EasingCurve curve, Action<float> eachFrame, Action? onDone = null) =>
        Run(duration, curve, eachFrame, onDone, toZero: true);

    public static IEnumerator CallAfter(float delay, Action action)
    {
        yield return Wait.Seconds(Seconds(delay));
        action();
    }

    public static IEnumerator CallAfterOneFrame(Action action)
    {
        yield return null;
        action();
    }

    public static IEnumerator CallAfterTwoFrames(Action action)
    {
        yield return null;
        yield return null;
        action();
    }

    /// <summary>Each frame, starting at once: while the condition holds call <paramref name="eachFrame"/>; then <paramref name="onFinished"/>.</summary>
    public static IEnumerator CallWhile(Func<bool> evaluator, Action? eachFrame = null, Action? onFinished = null)
    {
        while (evaluator())
        {
            eachFrame?.Invoke();
            yield return null;
        }

        onFinished?.Invoke();
    }

    public static IEnumerator WaitFrames(int framesToWait)
    {
        for (var i = 0; i < framesToWait; i++)
        {
            yield return null;
        }
    }

    /// <summary>The curve of the data asset; <see cref="LerpEasing.EaseInAndOut"/> and unknown values give the in-and-out curve.</summary>
    public static EasingCurve GetCurveForEaseType(LerpEasing lerpEasing)
    {
        var asset = LerpEasingScriptable.Load(LerpEasingScriptable.AssetName)!;
        return lerpEasing switch
        {
            LerpEasing.EaseIn => asset.EaseIn,
            LerpEasing.EaseOut => asset.EaseOut,
            LerpEasing.EaseOvershoot => asset.EaseOvershoot,
            LerpEasing.Linear => asset.Linear,
            _ => asset.EaseInAndOut,
        };
    }

    private static IEnumerator Run(float duration, EasingCurve? curve, Action<float> eachFrame, Action? onDone, bool toZero)
    {
        ArgumentNullException.ThrowIfNull(eachFrame);
        var clock = (Stage.Current ?? throw new InvalidOperationException("No stage.")).Clock;
        double t = toZero ? 1 : 0;
        eachFrame(Shape(curve, (float)t));
        while (true)
        {
            yield return null;
            var step = duration > 0 ? clock.DeltaTime / (double)duration : 1;
            t += toZero ? -step : step;
            var finished = toZero ? t <= Tolerance : t >= 1 - Tolerance;
            if (finished)
            {
                break;
            }

            eachFrame(Shape(curve, (float)t));
        }

        // Counting down ends on a plain 0, whatever the curve gives there; counting up ends on the curve's 1.
        eachFrame(toZero ? 0f : Shape(curve, 1f));
        onDone?.Invoke();
    }

    // 0.3f widened directly is 0.30000001, a hair past three 0.1 s frames; wait the 0.3 the caller wrote.
    private static double Seconds(float delay) => double.Parse(delay.ToString(CultureInfo.InvariantCulture), CultureInfo.InvariantCulture);

    private static float Shape(EasingCurve? curve, float t) => curve?.Evaluate(t) ?? t;
}
