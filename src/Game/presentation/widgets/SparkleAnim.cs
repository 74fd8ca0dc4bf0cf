using System.Numerics;
using Velmora.Toolkit.Scene;

namespace Velmora;

/// <summary>
/// A twinkle: the object swells and fades in a steady cycle, started from a random point of it whenever it is
/// shown, so that sparkles side by side never blink together.
/// </summary>
internal sealed class SparkleAnim : Component
{
    public const string AnimationName = "SparkleAnim";

    private readonly float cycleSeconds = 1.2f;

    private float phase;

    protected override void OnEnable()
    {
        phase = Stage.Random.Value();
        Apply();
    }

    protected override void Update()
    {
        if (cycleSeconds > 0)
        {
            phase = (phase + Stage.Clock.DeltaTime / cycleSeconds) % 1f;
        }

        Apply();
    }

    private void Apply()
    {
        // Up and down once a cycle, never quite gone.
        var glow = 0.5f - 0.5f * MathF.Cos(phase * MathF.Tau);
        ScreenObject.Alpha = 0.15f + 0.85f * glow;
        var size = 0.6f + 0.4f * glow;
        ScreenObject.Scale = new Vector2(size, size);
    }

    /// <summary>Where in its cycle the sparkle is, 0 to 1.</summary>
    public float Phase => phase;
}
