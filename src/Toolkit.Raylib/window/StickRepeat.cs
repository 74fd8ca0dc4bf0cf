using Velmora.Toolkit.Input;

namespace Velmora.Toolkit.Raylib;

/// <summary>
/// Turns a gamepad stick into arrow presses: one as it is pushed past the threshold, then, while it is held there,
/// again after a pause and at a steady rate, as a held key repeats. It lets go once the stick falls back under the
/// release point, so a stick resting near the threshold does not flutter.
/// </summary>
internal sealed class StickRepeat
{
    public const float PushedAt = 0.6f;
    public const float ReleasedAt = 0.3f;
    public const float FirstRepeatSeconds = 0.45f;
    public const float RepeatSeconds = 0.15f;

    private Key held = Key.None;
    private float heldFor;
    private float nextAt;

    /// <summary>The arrow to press this frame, or <see cref="Key.None"/>; x right and y down, as raylib reports them.</summary>
    public Key Step(float x, float y, float deltaSeconds)
    {
        var direction = Direction(x, y, held == Key.None ? PushedAt : ReleasedAt);
        if (direction != held)
        {
            // A push past the threshold in a new direction presses at once; falling back releases.
            held = Direction(x, y, PushedAt) is var pushed && pushed != Key.None ? pushed : Key.None;
            heldFor = 0;
            nextAt = FirstRepeatSeconds;
            return held;
        }
        if (held == Key.None)
        {
            return Key.None;
        }
        heldFor += deltaSeconds;
        // Frame times add up with rounding: a hair under the mark counts as on it.
        if (heldFor < nextAt - 1e-4f)
        {
            return Key.None;
        }
        nextAt += RepeatSeconds;
        return held;
    }

    private static Key Direction(float x, float y, float threshold)
    {
        if (MathF.Max(MathF.Abs(x), MathF.Abs(y)) < threshold)
        {
            return Key.None;
        }
        return MathF.Abs(x) >= MathF.Abs(y) ? (x > 0 ? Key.Right : Key.Left) : (y > 0 ? Key.Down : Key.Up);
    }
}
