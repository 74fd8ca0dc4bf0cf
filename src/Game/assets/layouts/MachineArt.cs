using System.Numerics;
using Velmora.Assets.Cards;
using Velmora.Toolkit.UI;
using Velmora.Toolkit.UI.Drawing;

namespace Velmora.Assets.Layouts;

/// <summary>
/// The machine screen's pictures, drawn in code: button faces, plates, panels, card fans and credit chips.
/// Each is drawn at the size it is shown, so corners stay round and nothing is stretched; those with straight
/// sides between their corners and that are shown large (panels and frames) are sliced instead.
/// </summary>
internal static class MachineArt
{
    public enum ButtonStyle
    {
        Amber,
        Deal,
        Draw,
        Stop,
        Blue,
        Dark,
    }

    private static readonly string[] ChipColours =
    [
        "#E53935", "#1E88E5", "#43A047", "#8E24AA", "#212121", "#FB8C00", "#00897B",
        "#D81B60", "#5E35B1", "#F4511E", "#3949AB", "#C0CA33", "#6D4C41", "#FFB300",
    ];

    public static Rgba Hex(string hex) => Rgba.FromHex(hex);

    /// <summary>The colour moved toward white (amount &gt; 0) or black (amount &lt; 0).</summary>
    public static Rgba Shade(Rgba c, float amount) => amount >= 0
        ? new Rgba(c.R + (1 - c.R) * amount, c.G + (1 - c.G) * amount, c.B + (1 - c.B) * amount, c.A)
        : new Rgba(c.R * (1 + amount), c.G * (1 + amount), c.B * (1 + amount), c.A);

    public static Sprite Button(DrawingLibrary library, ButtonStyle style, Vector2 size)
    {
        var id = $"machine/button/{style}/{size.X:0}x{size.Y:0}";
        var body = style switch
        {
            ButtonStyle.Deal => Hex("#2FAE4E"),
            ButtonStyle.Draw => Hex("#F08C1C"),
            ButtonStyle.Stop => Hex("#D8323C"),
            ButtonStyle.Blue => Hex("#2D63D6"),
            ButtonStyle.Dark => Hex("#2A2F45"),
            _ => Hex("#E7B526"),
        };
        var (w, h) = (size.X, size.Y);
        var recipe = new DrawingRecipe(w, h)
            .RoundedRect(0, 0, w, h, 26, Shade(body, -0.62f))
            .RoundedRect(5, 5, w - 10, h - 10, 22, Shade(body, -0.25f));
        Bands(recipe, 9, 9, w - 18, h - 18, 18, Shade(body, 0.28f), body, 6);
        recipe.RoundedRect(16, 12, w - 32, (h - 24) * 0.42f, 14, Shade(body, 0.45f).WithAlpha(0.35f))
            .RoundedRectOutline(9, 9, w - 18, h - 18, 18, 2.5f, Shade(body, 0.55f).WithAlpha(0.8f));
        return Register(library, id, recipe);
    }

    /// <summary>The dark veil over a button that cannot be pressed now.</summary>
    public static Sprite ButtonVeil(DrawingLibrary library, Vector2 size)
    {
        var id = $"machine/veil/{size.X:0}x{size.Y:0}";
        var recipe = new DrawingRecipe(size.X, size.Y).RoundedRect(0, 0, size.X, size.Y, 26, Rgba.Black.WithAlpha(0.5f));
        return Register(library, id, recipe);
    }

    /// <summary>A cover of one card cell: brushed metal in the theme's plate colour, a trim and an emblem.</summary>
    public static Sprite Plate(DrawingLibrary library, MachineTheme theme, int themeIndex, bool top, Vector2 size)
    {
        var id = $"machine/plate/{(top ? "top" : "bottom")}/{themeIndex}";
        var (w, h) = (size.X, size.Y);
        var plate = Hex(theme.Plate);
        var trim = Hex(theme.Trim);
        var recipe = new DrawingRecipe(w, h).RoundedRect(0, 0, w, h, 14, Shade(plate, -0.55f));
        Bands(recipe, 4, 4, w - 8, h - 8, 11, Shade(plate, top ? 0.22f : 0.05f), Shade(plate, top ? -0.15f : -0.3f), 8);
        recipe.RoundedRectOutline(12, 12, w - 24, h - 24, 8, 3, trim.WithAlpha(0.85f));
        var centre = new Vector2(w / 2, h / 2);
        recipe.Circle(centre, w * 0.27f, Shade(plate, -0.45f))
            .Circle(centre, w * 0.245f, trim)
            .Circle(centre, w * 0.215f, Shade(plate, -0.2f));
        if (top)
        {
            recipe.Label("V", centre + new Vector2(0, 2), w * 0.3f, trim);
        }
        else
        {
            SuitShapes.Draw(recipe, SuitShapes.Spades, centre, w * 0.22f, trim);
        }

        return Register(library, id, recipe);
    }

    /// <summary>
    /// A dark panel with a trim line: the text holders, the message bar, the paytable labels and the popups' windows.
    /// Drawn once per look as its corners and a little straight middle, and sliced to any size it is shown at.
    /// </summary>
    public static Sprite Panel(DrawingLibrary library, string key, Rgba fill, Rgba trim, Vector2 size, float radius = 18)
    {
        // The trim's corner reaches as far in as the fill's.
        var corner = Math.Max(radius + 1, 6 + Math.Max(2, radius - 5)) + 1;
        return SlicedArt.Draw(library, $"machine/panel/{key}/{radius:0.#}/{Code(fill)}/{Code(trim)}", size, corner, upright: true,
            (w, h) => new DrawingRecipe(w, h)
                .RoundedRect(0, 0, w, h, radius, Shade(fill, -0.5f).WithAlpha(Math.Max(fill.A, 0.9f)))
                .RoundedRect(3, 3, w - 6, h - 6, radius - 2, fill)
                .RoundedRectOutline(6, 6, w - 12, h - 12, Math.Max(2, radius - 5), 2.5f, trim));
    }

    private static string Code(Rgba c) =>
        $"{Channel(c.R)}{Channel(c.G)}{Channel(c.B)}{Channel(c.A)}";

    private static string Channel(float v) => ((int)MathF.Round(Math.Clamp(v, 0, 1) * 255)).ToString("X2", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Three fanned cards beside the machine's name; the right fan mirrors the left.</summary>
    public static Sprite LogoCards(DrawingLibrary library, MachineTheme theme, int themeIndex, bool left)
    {
        var id = $"machine/logo/{(left ? "left" : "right")}/{themeIndex}";
        const float w = 190, h = 120;
        var recipe = new DrawingRecipe(w, h);
        var accent = Hex(theme.LogoCards);
        var suits = left ? new[] { SuitShapes.Spades, SuitShapes.Hearts, SuitShapes.Clubs } : [SuitShapes.Diamonds, SuitShapes.Spades, SuitShapes.Hearts];
        for (var i = 0; i < 3; i++)
        {
            var x = 30 + i * 44f;
            var y = 14 + Math.Abs(1 - i) * 8f;
            recipe.RoundedRect(x - 2, y - 2, 74, 100, 9, Shade(accent, -0.7f))
                .RoundedRect(x, y, 70, 96, 8, CardPalette.Paper)
                .RoundedRectOutline(x + 4, y + 4, 62, 88, 5, 2, accent);
            var suitColour = suits[i] is SuitShapes.Hearts or SuitShapes.Diamonds ? CardPalette.Red : CardPalette.Black;
            SuitShapes.Draw(recipe, suits[i], new Vector2(x + 35, y + 48), 34, suitColour);
        }

        return Register(library, id, recipe);
    }

    /// <summary>A casino chip showing a credit value; the chosen chip is bright with a gold ring.</summary>
    public static Sprite Chip(DrawingLibrary library, int index, double amount, bool active)
    {
        var id = $"machine/chip/{index}/{(active ? "on" : "off")}";
        const float size = 140;
        var c = new Vector2(size / 2, size / 2);
        var body = Hex(ChipColours[index % ChipColours.Length]);
        if (!active)
        {
            body = Shade(body, -0.45f);
        }

        var recipe = new DrawingRecipe(size, size);
        recipe.Circle(c, 69, active ? Hex("#FFD54A") : Shade(body, -0.5f)).Circle(c, 62, body);
        for (var k = 0; k < 8; k++)
        {
            var angle = k * MathF.PI / 4;
            var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            recipe.Line(c + dir * 47, c + dir * 61, 12, Shade(body, 0.75f));
        }

        recipe.Circle(c, 44, Shade(body, 0.85f)).Circle(c, 40, Shade(body, -0.1f))
            .Label(ChipText(amount), c + new Vector2(0, 2), amount >= 1000 ? 30 : 38, Rgba.White);
        return Register(library, id, recipe);
    }

    /// <summary>Short chip caption: 5, 250, 1K, 2.5K, 100K.</summary>
    public static string ChipText(double amount) => amount switch
    {
        >= 1000 when amount % 1000 == 0 => (amount / 1000).ToString(System.Globalization.CultureInfo.InvariantCulture) + "K",
        >= 1000 => (amount / 1000).ToString("0.#", System.Globalization.CultureInfo.InvariantCulture) + "K",
        _ => amount.ToString(System.Globalization.CultureInfo.InvariantCulture),
    };

    /// <summary>The highlight frame around a winning card.</summary>
    public static Sprite WinFrame(DrawingLibrary library, Vector2 size) =>
        SlicedArt.Draw(library, "machine/winframe", size, 10 + 10 + 1, upright: true, (w, h) => new DrawingRecipe(w, h)
            .RoundedRectOutline(2, 2, w - 4, h - 4, 16, 9, Hex("#FFE45C"))
            .RoundedRectOutline(10, 10, w - 20, h - 20, 10, 3, Rgba.White.WithAlpha(0.9f)));

    /// <summary>A white pill with a dark rim, tinted to a line's colour for the line labels.</summary>
    public static Sprite Pill(DrawingLibrary library, Vector2 size)
    {
        var id = $"machine/pill/{size.X:0}x{size.Y:0}";
        var radius = Math.Min(size.X, size.Y) / 2;
        var recipe = new DrawingRecipe(size.X, size.Y)
            .RoundedRect(0, 0, size.X, size.Y, radius, Rgba.Black.WithAlpha(0.85f))
            .RoundedRect(3, 3, size.X - 6, size.Y - 6, radius - 3, Rgba.White)
            .RoundedRect(6, 5, size.X - 12, (size.Y - 10) * 0.45f, radius - 5, Rgba.White.WithAlpha(0.55f));
        return Register(library, id, recipe);
    }

    /// <summary>The mark of a hint: a frame in its own colour.</summary>
    public static Sprite HintFrame(DrawingLibrary library, Vector2 size) =>
        SlicedArt.Draw(library, "machine/hintframe", size, 9 + 10 + 1, upright: true, (w, h) => new DrawingRecipe(w, h)
            .RoundedRectOutline(2, 2, w - 4, h - 4, 16, 8, Hex("#35E0FF"))
            .RoundedRectOutline(9, 9, w - 18, h - 18, 10, 2, Rgba.White.WithAlpha(0.8f)));

    /// <summary>A four-pointed twinkle with a soft halo, for the big win's sparkles.</summary>
    public static Sprite Sparkle(DrawingLibrary library)
    {
        const float size = 64;
        var c = new Vector2(size / 2, size / 2);
        var recipe = new DrawingRecipe(size, size)
            .Circle(c, 14, Rgba.White.WithAlpha(0.25f))
            .Polygon(c, [c + new Vector2(0, -31), c + new Vector2(6, -6), c + new Vector2(31, 0), c + new Vector2(6, 6),
                c + new Vector2(0, 31), c + new Vector2(-6, 6), c + new Vector2(-31, 0), c + new Vector2(-6, -6)], Hex("#FFF4B0"))
            .Circle(c, 5, Rgba.White);
        return Register(library, "machine/sparkle", recipe);
    }

    /// <summary>A round-ended rod: one segment of a payline, drawn in its colour by tinting.</summary>
    public static Sprite Rod(DrawingLibrary library)
    {
        var recipe = new DrawingRecipe(64, 16).RoundedRect(0, 0, 64, 16, 8, Rgba.White);
        return Register(library, "machine/rod", recipe);
    }

    private static void Bands(DrawingRecipe recipe, float x, float y, float w, float h, float radius, Rgba from, Rgba to, int count)
    {
        // Stacked bands make a soft vertical gradient; each band keeps the rounded corners of the whole.
        for (var i = 0; i < count; i++)
        {
            var t = i / (float)(count - 1);
            var colour = new Rgba(from.R + (to.R - from.R) * t, from.G + (to.G - from.G) * t, from.B + (to.B - from.B) * t, 1);
            var top = y + h * i / count;
            recipe.RoundedRect(x, top, w, y + h - top, radius, colour);
        }
    }

    private static Sprite Register(DrawingLibrary library, string id, DrawingRecipe recipe) =>
        new(id, library.Register(id, recipe, 1f));
}
