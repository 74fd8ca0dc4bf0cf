using System.Numerics;
using Velmora.Toolkit.Scene;

namespace Velmora.Toolkit.UI;

/// <summary>A plain colour, or a sprite tinted by <see cref="Graphic.Color"/>; a sliced sprite is drawn in nine pieces.</summary>
public sealed class Image : Graphic
{
    // The pieces' sprites of the sliced sprite last drawn, by region, so that drawing makes no new ones (made
    // only for an image that draws one).
    private Dictionary<RectI, Sprite>? pieceSprites;
    private Sprite? piecesOf;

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
        var sliced = Sprite.Slices is not null;
        var shown = Sprite.Region;
        var rect = PreserveAspect
            ? Fit(context.PixelRect, sliced ? Sprite.DesignSize : new Vector2(shown.Width, shown.Height))
            : context.PixelRect;
        if (!sliced)
        {
            context.Renderer.DrawSprite(rect, context.Rotation, Sprite, color);
            return;
        }
        DrawPieces(context.Renderer, rect, context.Rotation, Sprite, color);
    }

    private void DrawPieces(IRenderer renderer, RectF rect, float rotation, Sprite sprite, Rgba color)
    {
        pieceSprites ??= [];
        if (!ReferenceEquals(piecesOf, sprite))
        {
            pieceSprites.Clear();
            piecesOf = sprite;
        }
        Span<NineSlice.Piece> pieces = stackalloc NineSlice.Piece[NineSlice.MaxPieces];
        var count = NineSlice.Lay(rect, rotation, sprite, pieces);
        foreach (var piece in pieces[..count])
        {
            if (!pieceSprites.TryGetValue(piece.Region, out var part))
            {
                part = new Sprite(sprite.TextureId, piece.Region);
                pieceSprites[piece.Region] = part;
            }
            renderer.DrawSprite(piece.PixelRect, rotation, part, color);
        }
    }

    internal static RectF Fit(RectF rect, Vector2 size)
    {
        if (size.X <= 0 || size.Y <= 0 || rect.Width <= 0 || rect.Height <= 0)
        {
            return rect;
        }
        var scale = Math.Min(rect.Width / size.X, rect.Height / size.Y);
        return RectF.FromCenter(rect.Center, size * scale);
    }

    protected override void CopyTo(Component target)
    {
        base.CopyTo(target);
        var image = (Image)target;
        image.Sprite = Sprite;
        image.PreserveAspect = PreserveAspect;
    }
}
