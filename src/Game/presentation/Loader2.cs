using Velmora.Toolkit.Scene;

namespace Velmora;

/// <summary>The slower spinner: turns its graphic clockwise by 5 degrees a sixtieth of a second.</summary>
internal sealed class Loader2 : Component
{
    public ScreenObject? gfx { get; set; }

    protected override void Update()
    {
        if (gfx != null)
        {
            gfx.Rotation = (gfx.Rotation - 5f * Stage.Clock.DeltaTime * 60f) % 360f;
        }
    }
}
