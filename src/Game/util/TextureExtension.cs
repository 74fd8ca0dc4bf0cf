using Velmora.Toolkit.UI;

namespace Velmora;

internal static class TextureExtension
{
    /// <summary>The rectangle from (0, 0) with the sprite's width and height.</summary>
    public static RectI GetRect(this Sprite image) => new(0, 0, image.Region.Width, image.Region.Height);
}
