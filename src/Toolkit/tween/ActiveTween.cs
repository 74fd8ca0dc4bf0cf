/*
 * Moves, scales, fades or rotates one screen object between a start and an end that are captured
 * once. The constructor works out which axes were given, CaptureFrom or CaptureStart then fixes
 * the values, and Apply writes the blend for each progress it is handed. One of the captures must
 * come before Apply, which otherwise blends between zeros or has no graphics to fade. Timing and
 * easing are left to the caller: Elapsed, IsStarted, IsFinished and EaseName are only held here.
 */
using System.Numerics;
using Velmora.Toolkit.Scene;
using Velmora.Toolkit.UI;

namespace Velmora.Toolkit.Tween;

internal enum TweenKind
{
    Move,
    Scale,
    Fade,
    Rotate,
}

internal enum TweenMode
{
    To,
    From,
    By,
}

/// <summary>One tween in flight: where it starts, where it ends, how far it has gone.</summary>
internal sealed class ActiveTween
{
    private float startX;
    private float startY;
    private float endX;
    private float endY;
    /// <summary>
    /// Filled only for fades. The two alpha arrays run parallel to this one, so index i is the same
    /// graphic in all three.
    /// </summary>
    private Graphic[] graphics = [];
    private float[] startAlphas = [];
    private float[] endAlphas = [];
    private bool captured;

    public ActiveTween(ScreenObject target, TweenArgs args, TweenKind kind, TweenMode mode, string easeName)
    {
        Target = target;
        Args = args;
        Kind = kind;
        Mode = mode;
        EaseName = easeName;
        Delay = Math.Max(0f, args.Delay);
        Duration = Math.Max(0f, args.Time);
        // Rotation turns about Z; fades have no axes; the others move on X and Y.
        HasX = kind is TweenKind.Move or TweenKind.Scale && args.X.HasValue;
        // The pattern's "or" binds before "&&", so Move and Scale both need a given value. Rotate
        // and Fade come out false here and have HasX set below.
        HasY = kind is TweenKind.Move or TweenKind.Scale && args.Y.HasValue;
        if (kind == TweenKind.Rotate)
        {
            HasX = args.Z.HasValue;
        }
        else if (kind == TweenKind.Fade)
        {
            HasX = args.Alpha.HasValue;
        }
    }

    public ScreenObject Target { get; }

    public TweenArgs Args { get; }

    public TweenKind Kind { get; }

    public TweenMode Mode { get; }

    public string EaseName { get; }

    public double Delay { get; }

    public double Duration { get; }

    public double Elapsed { get; set; }

    public bool IsStarted { get; set; }

    public bool IsFinished { get; set; }

    // For rotation and fades the one value rides on the X slot.
    private bool HasX { get; }

    private bool HasY { get; }

    private float GivenX => Kind switch
    {
        TweenKind.Rotate => Args.Z ?? 0f,
        TweenKind.Fade => Args.Alpha ?? 0f,
        _ => Args.X ?? 0f,
    };

    private float GivenY => Args.Y ?? 0f;

    /// <summary>
    /// A local move on X alone and a local move on Y alone do not overlap, nor do a local and a
    /// world move. Targets are not compared, so the caller must pair tweens of the same object.
    /// </summary>
    public bool Overlaps(ActiveTween other) =>
        Kind == other.Kind && Args.IsLocal == other.Args.IsLocal && ((HasX && other.HasX) || (HasY && other.HasY));

    /// <summary>For "From": remember where the object is as the end, and put it at the given values now.</summary>
    public void CaptureFrom()
    {
        var (x, y) = Read();
        (startX, startY, endX, endY) = (GivenX, GivenY, x, y);
        if (Kind == TweenKind.Fade)
        {
            CaptureGraphics();
            // The old array becomes the end and a new one is built for the start, so the two never
            // share storage.
            endAlphas = startAlphas;
            startAlphas = [.. graphics.Select(_ => GivenX)];
        }

        captured = true;
        // An object at X 40 with 100 given jumps to 100 now, before any delay has run, and later
        // travels back to 40.
        Apply(0f);
    }

    /// <summary>For "To" and "By": the start is wherever the object is when the delay is over.</summary>
    public void CaptureStart()
    {
        // After CaptureFrom the object already sits at its start values; reading it again would
        // lose the remembered end.
        if (captured)
        {
            return;
        }

        // From X 40 with 10 given, By ends at 50 and To ends at 10. An axis with no value gets a
        // meaningless end here, which Apply ignores.
        var (x, y) = Read();
        (startX, startY) = (x, y);
        (endX, endY) = Mode == TweenMode.By ? (x + GivenX, y + GivenY) : (GivenX, GivenY);
        if (Kind == TweenKind.Fade)
        {
            CaptureGraphics();
            endAlphas = [.. startAlphas.Select(a => Mode == TweenMode.By ? a + GivenX : GivenX)];
        }

        captured = true;
    }

    /// <summary>Puts the object at <paramref name="progress"/> (eased, 1 = the end exactly).</summary>
    public void Apply(float progress)
    {
        if (Kind == TweenKind.Fade)
        {
            for (var i = 0; i < graphics.Length; i++)
            {
                graphics[i].Color = graphics[i].Color.WithAlpha(Lerp(startAlphas[i], endAlphas[i], progress));
            }

            return;
        }

        // Read afresh on each call, so an axis this tween does not own keeps what other code has
        // written to it meanwhile.
        var (x, y) = Read();
        Write(HasX ? Lerp(startX, endX, progress) : x, HasY ? Lerp(startY, endY, progress) : y);
    }

    /// <summary>
    /// The end is returned as is, because from + (to - from) can miss it by a rounding error.
    /// </summary>
    private static float Lerp(float from, float to, float progress) => progress >= 1f ? to : from + ((to - from) * progress);

    private void CaptureGraphics()
    {
        // The set is fixed at capture: hidden graphics fade along, while ones added later are left
        // out.
        graphics = HasX ? [.. Target.GetComponentsInChildren<Graphic>(includeInactive: true)] : [];
        startAlphas = [.. graphics.Select(g => g.Color.A)];
    }

    private (float X, float Y) Read()
    {
        switch (Kind)
        {
            case TweenKind.Move:
                var position = Args.IsLocal ? Target.LocalPosition : Target.WorldPosition;
                return (position.X, position.Y);
            case TweenKind.Scale:
                return (Target.Scale.X, Target.Scale.Y);
            case TweenKind.Rotate:
                return (Args.IsLocal ? Target.Rotation : Target.Rotation + ParentWorldRotation(), 0f);
            default:
                return (0f, 0f);
        }
    }

    private void Write(float x, float y)
    {
        switch (Kind)
        {
            case TweenKind.Move when Args.IsLocal:
                Target.LocalPosition = new Vector2(x, y);
                break;
            case TweenKind.Move:
                Target.SetWorldPosition(new Vector2(x, y));
                break;
            case TweenKind.Scale:
                Target.Scale = new Vector2(x, y);
                break;
            case TweenKind.Rotate:
                // Undoes the sum made in Read: under parents turned by 30 in total, a world angle
                // of 90 is stored as 60.
                Target.Rotation = Args.IsLocal ? x : x - ParentWorldRotation();
                break;
        }
    }

    private float ParentWorldRotation()
    {
        var sum = 0f;
        for (var p = Target.Parent; p != null; p = p.Parent)
        {
            sum += p.Rotation;
        }

        return sum;
    }
}
