using System.Numerics;
using Velmora.Toolkit.Scene;

namespace Velmora.Toolkit.UI;

/// <summary>What the window implements to draw the stage. Rects are in window pixels (origin top-left, y down);
/// rotations are degrees clockwise on screen, about the rect's centre (about the position for text).</summary>
public interface IRenderer
{
    void DrawRect(RectF pixelRect, float rotation, Rgba color);

    void DrawSprite(RectF pixelRect, float rotation, Sprite sprite, Rgba tint);

    /// <summary>One run of text; <paramref name="pixelPosition"/> is its top-left corner.</summary>
    void DrawTextRun(Vector2 pixelPosition, float rotation, string text, float pixelFontSize, bool bold, Rgba color);

    /// <summary>Clips what follows to the rect, intersected with any clip already pushed.</summary>
    void PushClip(RectF pixelRect);

    void PopClip();
}
