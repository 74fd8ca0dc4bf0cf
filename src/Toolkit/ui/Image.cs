using Velmora.Toolkit.Scene;

namespace Velmora.Toolkit.UI;

/// <summary>A plain colour, or a sprite tinted by <see cref="Graphic.Color"/>.</summary>
public sealed class Image : Graphic
{
    public Sprite? Sprite { get; set; }

    /// <summary>Fits the sprite inside the rect keeping its aspect.</summary>
    public bool PreserveAspect { get; set; }

    protected override void Draw(DrawContext context)
    {
        var color = DrawColor(context);
        if (color.A <= 0)
        {
            return;
        }
        if (Sprite is null)
        {
            context.Renderer.DrawRect(context.PixelRect, context.Rotation, color);
            return;
        }
        context.Renderer.DrawSprite(PreserveAspect ? Fit(context.PixelRect, Sprite.Region) : context.PixelRect, context.Rotation, Sprite, color);
    }

    internal static RectF Fit(RectF rect, RectI region)
    {
        if (region.Width <= 0 || region.Height <= 0 || rect.Width <= 0 || rect.Height <= 0)
        {
            return rect;
        }
        var scale = Math.Min(rect.Width / region.Width, rect.Height / region.Height);
        return RectF.FromCenter(rect.Center, new System.Numerics.Vector2(region.Width * scale, region.Height * scale));
    }

    protected override void CopyTo(Component target)
    {
        base.CopyTo(target);
        var image = (Image)target;
        image.Sprite = Sprite;
        image.PreserveAspect = PreserveAspect;
    }
}
