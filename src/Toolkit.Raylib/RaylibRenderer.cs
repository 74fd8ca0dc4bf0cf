using System.Numerics;
using System.Text;
using Raylib_cs;
using Velmora.Toolkit.Logging;
using Velmora.Toolkit.Scene;
using Velmora.Toolkit.UI;
using Velmora.Toolkit.UI.Drawing;
using RL = Raylib_cs.Raylib;

namespace Velmora.Toolkit.Raylib;

/// <summary>Draws the stage's rects, sprites and text runs with raylib; masks become nested scissor rects.</summary>
internal sealed class RaylibRenderer(FontSet fonts, TextureStore textures, DrawingLibrary library, RenderPath path) : IRenderer
{
    private readonly Stack<Rectangle> clips = new();
    private readonly HashSet<string> reportedMissing = [];
    private readonly StringBuilder pending = new();

    public Log? Log { get; init; }

    private ISpriteDrawing Sprites => path.Sprites;

    /// <summary>Leaves GL as raylib's own drawing expects it, for whatever draws outside a frame.</summary>
    public void EndFrame() => Sprites.Restore();

    /// <summary>The part of the screen being drawn: everything is scissored to it (none: the whole screen).</summary>
    public PixelBox? Area
    {
        get => area;
        set
        {
            area = value;
            if (value is { } box) RL.BeginScissorMode(box.Left, box.Top, box.Width, box.Height);
            else RL.EndScissorMode();
        }
    }

    private PixelBox? area;

    /// <summary>
    /// Makes every texture the frame will draw, so none is made (in its own target) while drawing, in the detail the
    /// frame shows it in, and what the render path draws sprites from; true when sprites will look a shade different
    /// from before, so the frame is best drawn whole.
    /// </summary>
    public bool Prepare(DrawList list)
    {
        var changed = false;
        textures.DrawMissing(list.Sprites().Select(s => (s.Rect, s.Sprite)));
        Sprites.BeginPrepare();
        foreach (var (rect, rotation, sprite) in list.Sprites())
        {
            if (!textures.TryGet(sprite.TextureId, out var texture)) continue;
            changed |= textures.EnsureDetail(sprite, rect, ref texture);
            changed |= Sprites.Prepare(rect, rotation, textures.InTexturePixels(sprite), texture);
        }
        if (fonts.DrawsStandIns)
            foreach (var standIn in library.GlyphStandIns.Values) textures.TryGet(standIn, out _);
        textures.LetGoUnused();
        return changed;
    }

    /// <summary>The sides of the sprite that a scissor cannot cut off without changing how the path draws the rest.</summary>
    public SpriteEdges CutShows(RectF pixelRect, float rotation, Sprite sprite) =>
        textures.TryGet(sprite.TextureId, out var texture) ? Sprites.CutShows(pixelRect, rotation, textures.InTexturePixels(sprite), texture) : SpriteEdges.None;

    public void DrawRect(RectF pixelRect, float rotation, Rgba color)
    {
        if (color.A <= 0) return;
        Sprites.BeforeRect();
        var size = pixelRect.Size;
        RL.DrawRectanglePro(new Rectangle(pixelRect.Center, size), size / 2, rotation, color.ToRaylib());
    }

    public void DrawSprite(RectF pixelRect, float rotation, Sprite sprite, Rgba tint)
    {
        if (tint.A <= 0) return;
        if (!TryGetTexture(sprite.TextureId, out var texture))
        {
            if (reportedMissing.Add(sprite.TextureId)) Log?.Warning($"No texture \"{sprite.TextureId}\" to draw");
            return;
        }
        Sprites.Draw(texture, pixelRect, rotation, textures.InTexturePixels(sprite), tint.ToRaylib());
    }

    // A texture drawn for the first time is drawn into its own target, with the screen's scissor rect lifted.
    private bool TryGetTexture(string id, out Texture2D texture)
    {
        if (textures.IsDrawn(id)) return textures.TryGet(id, out texture);
        // A recipe's text is drawn with the font's own filtering, its shapes with raylib's shader.
        Sprites.Restore();
        // Ending the scissor draws what was batched.
        RL.EndScissorMode();
        var found = textures.TryGet(id, out texture);
        path.ResumeAfterOwnTarget();
        if (clips.TryPeek(out var clip)) Scissor(clip, area);
        else Area = area;
        return found;
    }

    public void DrawTextRun(Vector2 pixelPosition, float rotation, string text, float pixelFontSize, bool bold, Rgba color)
    {
        if (color.A <= 0 || text.Length == 0) return;
        Sprites.BeforeText();
        var font = bold ? fonts.Bold : fonts.Regular;
        var tint = color.ToRaylib();
        // Lines are laid out 1.2 font sizes high; raylib draws a glyph box one font size high from its top.
        var along = Direction(rotation);
        var down = new Vector2(-along.Y, along.X);
        var pen = pixelPosition + down * (pixelFontSize * (RaylibTextMeasurer.LineSpacing - 1) / 2);

        if (!fonts.DrawsStandIns)
        {
            RL.DrawTextPro(font, text, pen, Vector2.Zero, rotation, pixelFontSize, 0, tint);
            return;
        }

        // Glyphs the font lacks are drawn as their stand-in shapes, in line with the text around them.
        pending.Clear();
        foreach (var rune in text.EnumerateRunes())
        {
            if (!fonts.DrawsStandIn(rune.Value) || !library.GlyphStandIns.TryGetValue(rune.Value, out var standIn))
            {
                pending.Append(rune.ToString());
                continue;
            }
            pen = Flush(font, pen, along, rotation, pixelFontSize, tint);
            var box = pixelFontSize * RaylibTextMeasurer.StandInWidth;
            if (textures.TryGet(standIn, out var texture))
            {
                var centre = pen + along * (box / 2) + down * (pixelFontSize / 2);
                var size = new Vector2(box * 0.8f);
                Sprites.Draw(texture, new RectF(centre.X - size.X / 2, centre.Y - size.Y / 2, size.X, size.Y), rotation,
                    new Sprite(standIn, new RectI(0, 0, texture.Width, texture.Height)), Color.White);
                Sprites.BeforeText();
            }
            pen += along * box;
        }
        Flush(font, pen, along, rotation, pixelFontSize, tint);
    }

    private Vector2 Flush(Font font, Vector2 pen, Vector2 along, float rotation, float size, Color tint)
    {
        if (pending.Length == 0) return pen;
        var part = pending.ToString();
        pending.Clear();
        RL.DrawTextPro(font, part, pen, Vector2.Zero, rotation, size, 0, tint);
        return pen + along * RL.MeasureTextEx(font, part, size, 0).X;
    }

    public void PushClip(RectF pixelRect)
    {
        var rect = new Rectangle(pixelRect.X, pixelRect.Y, pixelRect.Width, pixelRect.Height);
        if (clips.TryPeek(out var outer)) rect = Intersect(rect, outer);
        clips.Push(rect);
        Scissor(rect, area);
    }

    public void PopClip()
    {
        if (clips.Count == 0) return;
        clips.Pop();
        if (clips.TryPeek(out var outer)) Scissor(outer, area);
        else Area = area;
    }

    private static void Scissor(Rectangle rect, PixelBox? area)
    {
        // Scissoring flushes what was drawn before under the previous clip.
        RL.EndScissorMode();
        var x = (int)MathF.Floor(rect.X);
        var y = (int)MathF.Floor(rect.Y);
        var box = new PixelBox(x, y, x + (int)MathF.Ceiling(rect.Width), y + (int)MathF.Ceiling(rect.Height));
        if (area is { } outer) box = box.Intersect(outer);
        RL.BeginScissorMode(box.Left, box.Top, box.Width, box.Height);
    }

    private static Rectangle Intersect(Rectangle a, Rectangle b)
    {
        var x = Math.Max(a.X, b.X);
        var y = Math.Max(a.Y, b.Y);
        var right = Math.Min(a.X + a.Width, b.X + b.Width);
        var bottom = Math.Min(a.Y + a.Height, b.Y + b.Height);
        return new Rectangle(x, y, Math.Max(0, right - x), Math.Max(0, bottom - y));
    }

    private static Vector2 Direction(float degrees)
    {
        var radians = degrees * MathF.PI / 180f;
        return new Vector2(MathF.Cos(radians), MathF.Sin(radians));
    }
}
