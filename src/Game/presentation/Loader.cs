using Velmora.Toolkit.Scene;

namespace Velmora;

/// <summary>A spinner: turns its graphic clockwise at a steady pace.</summary>
internal sealed class Loader : Component
{
    /// <summary>Degrees per sixtieth of a second, so the spinner looks the same at any frame rate.</summary>
    private readonly float degreesPerStep = -8f;

    public ScreenObject? gfx { get; set; }

    protected override void Update()
    {
        if (gfx != null)
        {
            gfx.Rotation = (gfx.Rotation + degreesPerStep * Stage.Clock.DeltaTime * 60f) % 360f;
        }
    }
}
