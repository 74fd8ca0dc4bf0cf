using System.Numerics;
using Velmora.Toolkit.Scene;
using Velmora.Toolkit.UI;

namespace Velmora.Toolkit.Headless;

/// <summary>Takes every draw and draws nothing: a frame's walk alone, for measuring it.</summary>
public sealed class NullRenderer : IRenderer
{
    public void DrawRect(RectF pixelRect, float rotation, Rgba color)
    {
    }

    public void DrawSprite(RectF pixelRect, float rotation, Sprite sprite, Rgba tint)
    {
    }

    public void DrawTextRun(Vector2 pixelPosition, float rotation, string text, float pixelFontSize, bool bold, Rgba color)
    {
    }

    public void PushClip(RectF pixelRect)
    {
    }

    public void PopClip()
    {
    }
}
