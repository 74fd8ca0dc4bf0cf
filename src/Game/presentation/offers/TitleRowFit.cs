using System.Numerics;
using Velmora.Toolkit.Scene;

namespace Velmora;

/// <summary>
/// Keeps a button of the lobby's title row between the screen's edge and the centred title: a narrow window
/// shrinks it (never below half its size) and moves it so that it stays the same distance from its edge.
/// </summary>
public sealed class TitleRowFit : Component
{
    /// <summary>Half the width kept free for the title in the middle of the row.</summary>
    public const float TitleHalfWidth = 360f;

    public const float Inset = 60f;

    /// <summary>0 pins to the left edge, 1 to the right.</summary>
    public float edge;

    private float fittedFor = -1f;

    protected override void Awake() => Fit();

    protected override void Update() => Fit();

    public static float ScaleFor(float screenWidth, float buttonWidth) =>
        Math.Clamp((screenWidth / 2 - TitleHalfWidth - Inset) / buttonWidth, 0.5f, 1f);

    private void Fit()
    {
        var width = Stage.ScreenWidth;
        if (width == fittedFor)
        {
            return;
        }
        fittedFor = width;
        var scale = ScaleFor(width, ScreenObject.Size.X);
        ScreenObject.Scale = new Vector2(scale);
        var x = Inset + ScreenObject.Size.X * scale / 2;
        ScreenObject.LocalPosition = new Vector2(edge < 0.5f ? x : -x, ScreenObject.LocalPosition.Y);
    }
}
