using System.Numerics;
using Velmora.Toolkit.Scene;

namespace Velmora;

/// <summary>
/// Keeps a button of the lobby's title row clear of the centred title: beside it while the window is wide
/// enough (shrunk, at most to <see cref="SmallestBeside"/>), and below it, side by side with the other edge's
/// button, in a narrow window, whose machine pages are small enough to leave that room.
/// </summary>
internal sealed class TitleRowFit : Component
{
    /// <summary>Half the width kept free for the title in the middle of the row.</summary>
    public const float TitleHalfWidth = 360f;

    public const float Inset = 60f;
    public const float SmallestBeside = 0.6f;

    /// <summary>How far below the title row the buttons go in a narrow window.</summary>
    public const float DropBelow = 130f;

    private const float Gap = 20f;

    /// <summary>0 pins to the left edge, 1 to the right.</summary>
    public float edge { get; set; }

    private float rowY = float.NaN;
    private float fittedFor = -1f;

    protected override void Awake() => Fit();

    protected override void Update() => Fit();

    /// <summary>The button's scale and its height's offset from the title row for a screen this many units wide.</summary>
    public static (float Scale, float Drop) Placement(float screenWidth, float buttonWidth)
    {
        var beside = (screenWidth / 2 - TitleHalfWidth - Inset) / buttonWidth;
        if (beside >= SmallestBeside)
        {
            return (MathF.Min(1f, beside), 0f);
        }
        return (Math.Clamp((screenWidth / 2 - Inset - Gap / 2) / buttonWidth, 0.3f, 1f), DropBelow);
    }

    private void Fit()
    {
        var width = Stage.ScreenWidth;
        if (width == fittedFor)
        {
            return;
        }
        fittedFor = width;
        if (float.IsNaN(rowY))
        {
            rowY = ScreenObject.LocalPosition.Y;
        }
        var (scale, drop) = Placement(width, ScreenObject.Size.X);
        ScreenObject.Scale = new Vector2(scale);
        var x = Inset + ScreenObject.Size.X * scale / 2;
        ScreenObject.LocalPosition = new Vector2(edge < 0.5f ? x : -x, rowY - drop);
    }
}
