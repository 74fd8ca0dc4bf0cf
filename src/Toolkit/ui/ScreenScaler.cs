using Velmora.Toolkit.Scene;

namespace Velmora.Toolkit.UI;

/// <summary>On a screen root: how window pixels map to layout units. Matching height (1) keeps the screen
/// 1536 units high with the width following the aspect; matching width (0) keeps it <see cref="ReferenceWidth"/> wide.</summary>
public sealed class ScreenScaler : Component
{
    public float ReferenceWidth { get; set; } = 2048f;

    public float ReferenceHeight { get; set; } = Stage.ReferenceHeight;

    /// <summary>0 matches width, 1 matches height, between blends the two logarithmically.</summary>
    public float MatchWidthOrHeight { get; set; } = 1f;

    public float PixelsPerUnit(int windowWidth, int windowHeight)
    {
        var logWidth = MathF.Log2(windowWidth / ReferenceWidth);
        var logHeight = MathF.Log2(windowHeight / ReferenceHeight);
        var match = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
        return MathF.Pow(2f, logWidth + (logHeight - logWidth) * match);
    }

    protected override void CopyTo(Component target)
    {
        var scaler = (ScreenScaler)target;
        scaler.ReferenceWidth = ReferenceWidth;
        scaler.ReferenceHeight = ReferenceHeight;
        scaler.MatchWidthOrHeight = MatchWidthOrHeight;
    }
}
