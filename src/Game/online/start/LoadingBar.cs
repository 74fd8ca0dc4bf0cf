using System.Numerics;
using Velmora.Toolkit.Scene;

namespace Velmora;

/// <summary>Fills the start screen's bar over the time the start sequence is known to take.</summary>
internal sealed class LoadingBar : Component
{
    public ScreenObject? fill { get; set; }
    public float fullWidth { get; set; }
    private readonly double duration = 3.0;

    private double startedAt;

    protected override void Start()
    {
        startedAt = Stage.Clock.Time;
        Show(0f);
    }

    protected override void Update() =>
        Show((float)Math.Clamp((Stage.Clock.Time - startedAt) / duration, 0.0, 1.0));

    private void Show(float progress)
    {
        if (fill == null)
        {
            return;
        }

        // The fill grows from the bar's left end.
        float w = fullWidth * progress;
        fill.Size = new Vector2(w, fill.Size.Y);
        fill.LocalPosition = new Vector2((w - fullWidth) / 2f, fill.LocalPosition.Y);
    }
}
