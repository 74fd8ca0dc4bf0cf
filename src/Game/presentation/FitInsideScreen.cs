using System.Numerics;
using Velmora.Toolkit.Scene;

namespace Velmora;

/// <summary>Shrinks its object, never past its own size, so that it and a margin fit the screen at any window shape.</summary>
internal sealed class FitInsideScreen : Component
{
    public float margin { get; set; } = 60f;

    protected override void LateUpdate() => Fit();

    protected override void OnEnable() => Fit();

    private void Fit()
    {
        var size = ScreenObject.Size;
        if (size.X <= 0 || size.Y <= 0)
        {
            return;
        }

        float scale = MathF.Min(1f, MathF.Min((Stage.ScreenWidth - 2 * margin) / size.X, (Stage.ScreenHeight - 2 * margin) / size.Y));
        scale = MathF.Max(scale, 0.05f);
        ScreenObject.Scale = new Vector2(scale, scale);
    }
}
