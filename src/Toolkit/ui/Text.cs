using System.Numerics;
using Velmora.Toolkit.Scene;

namespace Velmora.Toolkit.UI;

/// <summary>Text in its object's rect, with rich tags, alignment and word wrap.</summary>
public sealed class Text : Graphic
{
    /// <summary>
    /// Holds what the cached layout was made from; a new property that affects layout must join
    /// this key, or changing it would leave stale lines on screen.
    /// </summary>
    private (string, float, bool, bool, TextAlign, float, Vector2, ITextMeasurer)? cachedKey;
    private TextLayout? cachedLayout;

    public string Content { get; set; } = "";

    /// <summary>In layout units.</summary>
    public float FontSize { get; set; } = 40f;

    public TextAlign Alignment { get; set; } = TextAlign.MiddleCenter;

    public bool Wrap { get; set; } = true;

    public bool Bold { get; set; }

    public float LineSpacing { get; set; } = 1f;

    /// <summary>The sprites that &lt;sprite=N&gt; indexes.</summary>
    public IReadOnlyList<Sprite>? SpriteSheet { get; set; }

    /// <summary>
    /// The size the text is laid out and drawn at, in layout units: <see cref="FontSize"/>, raised where the window
    /// would show it smaller than the stage's <see cref="Stage.SmallestTextPixels"/>, so that it stays readable in a
    /// small window or a shrunk popup.
    /// </summary>
    public float ShownFontSize
    {
        get
        {
            var floor = Stage.SmallestTextPixels;
            if (floor <= 0)
            {
                return FontSize;
            }
            var m = ScreenObject.WorldMatrix;
            var pixelsPerUnit = Stage.PixelsPerUnit * new Vector2(m.M21, m.M22).Length();
            return pixelsPerUnit <= 0 ? FontSize : MathF.Max(FontSize, floor / pixelsPerUnit);
        }
    }

    /// <summary>The width of the widest line without wrapping.</summary>
    public float PreferredWidth => LayoutFor(ScreenObject.RectSize with { X = 0 }, wrap: false).Width;

    /// <summary>The height of all lines, wrapped at the current width when <see cref="Wrap"/> is on.</summary>
    public float PreferredHeight => LayoutFor(ScreenObject.RectSize, Wrap).Height;

    /// <summary>The lines as they are drawn in the current rect.</summary>
    public TextLayout Layout() => LayoutFor(ScreenObject.RectSize, Wrap);

    protected override void Draw(DrawContext context)
    {
        var baseColor = DrawColor(context);
        if (baseColor.A <= 0 || Content.Length == 0)
        {
            return;
        }
        var size = ScreenObject.RectSize;
        var topLeft = new Vector2(-size.X / 2, size.Y / 2);
        var layout = Layout();
        var fontSize = ShownFontSize;
        var pixelFont = fontSize * context.PixelScale.Y;
        var glyphHeight = Stage.TextMeasurer.LineHeight(fontSize);
        foreach (var line in layout.Lines)
        {
            foreach (var placed in line.Runs)
            {
                var local = topLeft + new Vector2(placed.X, -line.Top);
                if (placed.Run.SpriteIndex is int index)
                {
                    if (SpriteSheet is { } sheet && index >= 0 && index < sheet.Count)
                    {
                        var centre = local + new Vector2(placed.Width / 2, -line.Height / 2);
                        var rect = RectF.FromCenter(context.ToPixels(centre), new Vector2(fontSize, fontSize) * context.PixelScale);
                        context.Renderer.DrawSprite(rect, context.Rotation, sheet[index], Rgba.White.WithAlpha(baseColor.A));
                    }
                    continue;
                }
                var color = placed.Run.Color is Rgba tag ? tag.MultiplyAlpha(baseColor.A) : baseColor;
                // Centre the glyph box vertically in the line when lines are spaced out.
                var glyphTop = local - new Vector2(0, (line.Height - glyphHeight) / 2);
                context.Renderer.DrawTextRun(context.ToPixels(glyphTop), context.Rotation, placed.Run.Text, pixelFont, placed.Run.Bold, color);
            }
        }
    }

    protected override void CopyTo(Component target)
    {
        base.CopyTo(target);
        var text = (Text)target;
        text.Content = Content;
        text.FontSize = FontSize;
        text.Alignment = Alignment;
        text.Wrap = Wrap;
        text.Bold = Bold;
        text.LineSpacing = LineSpacing;
        text.SpriteSheet = SpriteSheet;
    }

    private TextLayout LayoutFor(Vector2 box, bool wrap)
    {
        var fontSize = ShownFontSize;
        var key = (Content, fontSize, Bold, wrap, Alignment, LineSpacing, box, Stage.TextMeasurer);
        if (cachedLayout is null || cachedKey != key)
        {
            var runs = RichText.Parse(Content, Bold);
            cachedLayout = TextLayouter.Layout(runs, Stage.TextMeasurer, new TextLayoutOptions(fontSize, box.X, box.Y, Alignment, wrap, LineSpacing));
            cachedKey = key;
        }
        return cachedLayout;
    }
}
