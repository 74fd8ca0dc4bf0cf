using Velmora.Toolkit.Logging;
using Velmora.Toolkit.Scene;

namespace Velmora.Toolkit.Tween;

/// <summary>
/// Moves, scales, fades and rotates screen objects over time with named easings, advanced once per frame.
/// "To" goes to the given values, "From" jumps to them and goes back to where the object was, "By" adds them.
/// </summary>
public sealed class TweenEngine : ITweenRunner
{
    private readonly Log log;
    private readonly List<ActiveTween> tweens = [];
    private readonly List<ActiveTween> due = [];

    public TweenEngine(Log log)
    {
        ArgumentNullException.ThrowIfNull(log);
        this.log = log;
    }

    /// <summary>Tweens waiting for their delay or running.</summary>
    public int Count => tweens.Count;

    public void MoveTo(ScreenObject target, TweenArgs args) => Add(target, args, TweenKind.Move, TweenMode.To);

    public void MoveFrom(ScreenObject target, TweenArgs args) => Add(target, args, TweenKind.Move, TweenMode.From);

    public void MoveBy(ScreenObject target, TweenArgs args) => Add(target, args, TweenKind.Move, TweenMode.By);

    public void ScaleTo(ScreenObject target, TweenArgs args) => Add(target, args, TweenKind.Scale, TweenMode.To);

    public void ScaleFrom(ScreenObject target, TweenArgs args) => Add(target, args, TweenKind.Scale, TweenMode.From);

    public void ScaleBy(ScreenObject target, TweenArgs args) => Add(target, args, TweenKind.Scale, TweenMode.By);

    public void FadeTo(ScreenObject target, TweenArgs args) => Add(target, args, TweenKind.Fade, TweenMode.To);

    public void FadeFrom(ScreenObject target, TweenArgs args) => Add(target, args, TweenKind.Fade, TweenMode.From);

    public void RotateTo(ScreenObject target, TweenArgs args) => Add(target, args, TweenKind.Rotate, TweenMode.To);

    public void RotateFrom(ScreenObject target, TweenArgs args) => Add(target, args, TweenKind.Rotate, TweenMode.From);

    public void RotateBy(ScreenObject target, TweenArgs args) => Add(target, args, TweenKind.Rotate, TweenMode.By);

    /// <summary>Ends every tween of <paramref name="target"/> where it is, without their completion calls.</summary>
    public void Stop(ScreenObject target)
    {
        // Marked as well as removed: a callback may stop a tween that this frame's advance has yet to reach.
        foreach (var tween in tweens)
        {
            if (tween.Target == target)
            {
                tween.IsFinished = true;
            }
        }

        tweens.RemoveAll(t => t.Target == target);
    }

    public bool IsTweening(ScreenObject target) => tweens.Exists(t => t.Target == target);

    public void Advance(float deltaSeconds)
    {
        due.Clear();
        due.AddRange(tweens);
        foreach (var tween in due)
        {
            if (tween.IsFinished)
            {
                continue;
            }

            if (tween.Target.IsDestroyed)
            {
                tween.IsFinished = true;
                continue;
            }

            tween.Elapsed += deltaSeconds;
            if (!tween.IsStarted)
            {
                if (tween.Elapsed + Timing.Tolerance < tween.Delay)
                {
                    continue;
                }

                Begin(tween);
            }

            var running = tween.Elapsed - tween.Delay;
            var done = running + Timing.Tolerance >= tween.Duration;
            tween.Apply(done ? 1f : Easing.Evaluate(tween.EaseName, (float)(running / tween.Duration)));
            Call(tween, tween.Args.OnUpdate, "OnUpdate");
            if (done)
            {
                tween.IsFinished = true;
                Call(tween, tween.Args.OnComplete, "OnComplete");
            }
        }

        tweens.RemoveAll(t => t.IsFinished);
    }

    private void Add(ScreenObject target, TweenArgs args, TweenKind kind, TweenMode mode)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(args);
        var ease = args.EaseType;
        if (!Easing.IsKnown(ease))
        {
            if (ease != null)
            {
                log.Warning($"Unknown easing \"{ease}\" on '{target.Name}'; using {Easing.DefaultName}.");
            }

            ease = Easing.DefaultName;
        }

        var tween = new ActiveTween(target, args, kind, mode, ease!);
        if (mode == TweenMode.From)
        {
            // The object shows the "from" values at once, not only when the delay is over.
            tween.CaptureFrom();
        }

        tweens.Add(tween);
    }

    private void Begin(ActiveTween tween)
    {
        tween.IsStarted = true;
        // A newer tween of the same kind and axes takes over from one already running.
        foreach (var other in tweens)
        {
            if (other != tween && other.IsStarted && !other.IsFinished && other.Target == tween.Target && other.Overlaps(tween))
            {
                other.IsFinished = true;
            }
        }

        tween.CaptureStart();
        Call(tween, tween.Args.OnStart, "OnStart");
    }

    private void Call(ActiveTween tween, Action? callback, string what)
    {
        try
        {
            callback?.Invoke();
        }
        catch (Exception e) when (e is not Scene.MissingServiceException)
        {
            log.CaughtException($"Tween {what} on '{tween.Target.Name}'", e);
        }
    }
}
