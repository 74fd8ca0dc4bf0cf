/*
 * Builds the vector drawings of the playing cards, which CardFaces registers as textures. Face
 * turns a card id into a rank and suit and hands over to the natural, wild deuce or joker drawing;
 * Back stands alone. The face drawings start from Blank, and later shapes cover earlier ones, so
 * the order of calls is the stacking order. Coordinates are recipe units with y growing downwards,
 * and many are literals worked out for a 250 x 350 card, so changing Width or Height alone would
 * pull the drawing apart.
 */
using System.Numerics;
using Velmora.Toolkit.UI;
using Velmora.Toolkit.UI.Drawing;

namespace Velmora.Assets.Cards;

/// <summary>Draws every card face (ids 0 to 56) and the card back as recipes of 250 x 350 units.</summary>
internal static class CardFaceRecipes
{
    public const float Width = 250;
    public const float Height = 350;
    /// <summary>
    /// The corner radius of the card itself; Back takes smaller radii from it for its inner
    /// rectangles, the further in the smaller.
    /// </summary>
    private const float Corner = 16;

    /// <summary>
    /// Indexed by cardId % 13. Natural and Court rely on this order: 0 to 8 are the pip cards, 9 to
    /// 11 the courts and 12 the ace.
    /// </summary>
    private static readonly string[] Ranks = ["2", "3", "4", "5", "6", "7", "8", "9", "10", "J", "Q", "K", "A"];

    // Pip places for Two to Ten: column (-1 left, 0 centre, 1 right) and height from 0 (top) to 1 (bottom).
    private static readonly (int Column, float Row)[][] PipLayouts =
    [
        [(0, 0), (0, 1)],
        [(0, 0), (0, 0.5f), (0, 1)],
        [(-1, 0), (1, 0), (-1, 1), (1, 1)],
        [(-1, 0), (1, 0), (0, 0.5f), (-1, 1), (1, 1)],
        [(-1, 0), (1, 0), (-1, 0.5f), (1, 0.5f), (-1, 1), (1, 1)],
        [(-1, 0), (1, 0), (0, 0.25f), (-1, 0.5f), (1, 0.5f), (-1, 1), (1, 1)],
        [(-1, 0), (1, 0), (0, 0.25f), (-1, 0.5f), (1, 0.5f), (0, 0.75f), (-1, 1), (1, 1)],
        [(-1, 0), (1, 0), (-1, 1 / 3f), (1, 1 / 3f), (0, 0.5f), (-1, 2 / 3f), (1, 2 / 3f), (-1, 1), (1, 1)],
        [(-1, 0), (1, 0), (0, 1 / 6f), (-1, 1 / 3f), (1, 1 / 3f), (-1, 2 / 3f), (1, 2 / 3f), (0, 5 / 6f), (-1, 1), (1, 1)],
    ];

    /// <summary>
    /// Ids 0 to 51 run suit by suit, thirteen ranks each: 17 is rank 4, the "6", of suit 1. Ids 52
    /// to 55 are the wild deuces of suits 0 to 3, apart from the natural twos at 0, 13, 26 and 39,
    /// and 56 is the joker.
    /// </summary>
    public static DrawingRecipe Face(int cardId, CardDeckStyle style)
    {
        if (cardId is < 0 or > 56) throw new ArgumentOutOfRangeException(nameof(cardId), cardId, "card ids are 0 to 56");
        if (cardId == 56) return Joker();
        if (cardId >= 52) return WildTwo(cardId - 52, style);
        return Natural(cardId % 13, cardId / 13, style);
    }

    public static DrawingRecipe Back()
    {
        var recipe = new DrawingRecipe(Width, Height)
            .RoundedRect(0, 0, Width, Height, Corner, CardPalette.Paper)
            .RoundedRect(8, 8, Width - 16, Height - 16, Corner - 6, CardPalette.BackBlue)
            .RoundedRectOutline(18, 18, Width - 36, Height - 36, Corner - 10, 3, CardPalette.BackLine);
        // A lattice of small diamonds, kept inside the inner frame.
        for (var y = 40f; y <= Height - 40; y += 22)
        {
            for (var x = 36f; x <= Width - 36; x += 22)
            {
                // Every second row shifts by half a step of 22, which staggers the diamonds.
                var offset = ((int)((y - 40) / 22) % 2) * 11f;
                var c = new Vector2(x + offset, y);
                // In a shifted row the last diamond would land at 212 + 11 = 223, past the limit
                // of 216, so those rows hold eight and the others nine.
                if (c.X > Width - 34) continue;
                recipe.Polygon(c, [c + new Vector2(0, -7), c + new Vector2(6, 0), c + new Vector2(0, 7), c + new Vector2(-6, 0)],
                    CardPalette.BackLine.WithAlpha(0.35f));
            }
        }
        var middle = new Vector2(Width / 2, Height / 2);
        // Drawn after the lattice so that the medallion covers the diamonds behind it; the smaller
        // disc leaves a ring 5 units wide.
        recipe.Circle(middle, 52, CardPalette.BackLine)
            .Circle(middle, 47, CardPalette.BackDeep)
            .Label("V", middle + new Vector2(0, 2), 62, CardPalette.Gold);
        return recipe;
    }

    /// <summary>
    /// The common base of the faces: a thicker, coloured edge sets the wild deuces and the joker
    /// apart from natural cards.
    /// </summary>
    private static DrawingRecipe Blank(Rgba edge, float edgeThickness = 2)
    {
        // Paper first, then the edge as an outline: one full layer less to fill than a card on a coloured card.
        return new DrawingRecipe(Width, Height)
            .RoundedRect(0, 0, Width, Height, Corner, CardPalette.Paper)
            .RoundedRectOutline(0, 0, Width, Height, Corner, edgeThickness, edge);
    }

    private static void Index(DrawingRecipe recipe, string rank, int suit, Rgba color)
    {
        // "10" is set smaller so that it keeps clear of the card's edge and the pips.
        var rankSize = rank.Length > 1 ? 40 : 52;
        // The second pass repeats the corner turned by half a turn, so the card reads the same
        // from either end.
        foreach (var upsideDown in new[] { false, true })
        {
            // Mirrors a point through the card's middle: (29, 37) becomes (221, 313).
            Vector2 At(float x, float y) => upsideDown ? new Vector2(Width - x, Height - y) : new Vector2(x, y);
            recipe.Label(rank, At(29, 37), rankSize, color, upsideDown ? 180 : 0);
            SuitShapes.Draw(recipe, suit, At(29, 79), 30, color, upsideDown);
        }
    }

    private static DrawingRecipe Natural(int rank, int suit, CardDeckStyle style)
    {
        var color = CardPalette.Suit(suit, style);
        var recipe = Blank(CardPalette.Edge);
        Index(recipe, Ranks[rank], suit, color);
        // PipLayouts has an entry for these nine ranks only, so the ace and the courts must branch
        // off before it is indexed.
        if (rank <= 8)
        {
            foreach (var (column, row) in PipLayouts[rank])
            {
                // Columns fall at x 81, 125 and 169, and rows run from y 78 to 272, equally far
                // from the top and bottom edges. Pips below the middle are turned over, while
                // those at exactly 0.5 stay upright.
                var centre = new Vector2(125 + column * 44, 78 + row * 194);
                SuitShapes.Draw(recipe, suit, centre, 46, color, upsideDown: row > 0.5f);
            }
        }
        else if (rank == 12)
        {
            SuitShapes.Draw(recipe, suit, new Vector2(125, 172), 120, color);
        }
        else
        {
            Court(recipe, Ranks[rank], rank, suit, color);
        }
        return recipe;
    }

    /// <summary>
    /// Ranks 11 and 10 get the king's and queen's headgear, and any other rank the jack's, so only
    /// 9 to 11 belong here. Unlike the corners, the picture is not mirrored.
    /// </summary>
    private static void Court(DrawingRecipe recipe, string letter, int rank, int suit, Rgba color)
    {
        // The tinted panel sits 3 units inside the coloured one, which leaves a thin frame in the
        // suit's colour.
        recipe.RoundedRect(56, 50, 138, 250, 10, color)
            .RoundedRect(59, 53, 132, 244, 8, CardPalette.Tint(color, 0.86f));
        // The headgear is measured upwards from this line, so changing it moves crown, tiara or
        // cap as a whole; the king's middle peak is at 118 - 38 = 80.
        var crownBase = 118f;
        if (rank == 11)
        {
            // King: a five-point crown.
            recipe.Polygon(new Vector2(125, crownBase - 14),
                [new(93, crownBase), new(93, crownBase - 30), new(109, crownBase - 14), new(125, crownBase - 38),
                 new(141, crownBase - 14), new(157, crownBase - 30), new(157, crownBase)], CardPalette.Gold);
            recipe.RoundedRect(93, crownBase - 4, 64, 8, 2, CardPalette.GoldDark);
        }
        else if (rank == 10)
        {
            // Queen: a tiara with pearls.
            recipe.Polygon(new Vector2(125, crownBase - 10),
                [new(97, crownBase), new(103, crownBase - 22), new(125, crownBase - 12), new(147, crownBase - 22), new(153, crownBase)],
                CardPalette.Gold);
            foreach (var x in new[] { 103f, 125f, 147f }) recipe.Circle(new Vector2(x, crownBase - 24), 5, CardPalette.Gold);
            recipe.RoundedRect(97, crownBase - 4, 56, 7, 2, CardPalette.GoldDark);
        }
        else
        {
            // Jack: a feathered cap.
            recipe.Polygon(new Vector2(122, crownBase - 10),
                [new(98, crownBase), new(104, crownBase - 18), new(128, crownBase - 24), new(150, crownBase - 14), new(152, crownBase)],
                CardPalette.Gold);
            recipe.Line(new Vector2(146, crownBase - 16), new Vector2(164, crownBase - 40), 4, color);
            recipe.RoundedRect(98, crownBase - 4, 54, 7, 2, CardPalette.GoldDark);
        }
        recipe.Label(letter, new Vector2(125, 178), 104, color);
        SuitShapes.Draw(recipe, suit, new Vector2(125, 258), 48, color);
    }

    private static DrawingRecipe WildTwo(int suit, CardDeckStyle style)
    {
        var color = CardPalette.Suit(suit, style);
        var recipe = Blank(CardPalette.Gold, 6);
        Index(recipe, "2", suit, color);
        // The two pips mirror each other about the card's middle (86 + 264 = 350), leaving the
        // band between them for the banner.
        SuitShapes.Draw(recipe, suit, new Vector2(125, 86), 52, color);
        SuitShapes.Draw(recipe, suit, new Vector2(125, 264), 52, color, upsideDown: true);
        // The banner that marks a deuce as wild.
        recipe.RoundedRect(14, 136, Width - 28, 78, 12, CardPalette.GoldDark)
            .RoundedRect(18, 140, Width - 36, 70, 10, CardPalette.Gold)
            .Label("WILD", new Vector2(125, 176), 56, CardPalette.WildInk);
        return recipe;
    }

    private static DrawingRecipe Joker()
    {
        var recipe = Blank(CardPalette.JokerPurple, 4);
        foreach (var upsideDown in new[] { false, true })
        {
            var letters = "JOKER";
            for (var i = 0; i < letters.Length; i++)
            {
                // Letters stack down the left edge from y 30 to 126; the second pass puts them at
                // x 224, running up from 320 to 224.
                var at = new Vector2(26, 30 + i * 24);
                if (upsideDown) at = new Vector2(Width - at.X, Height - at.Y);
                recipe.Label(letters[i].ToString(), at, 26, CardPalette.JokerPurple, upsideDown ? 180 : 0);
            }
        }
        recipe.RoundedRect(54, 56, 142, 238, 12, CardPalette.JokerPurple);
        var centre = new Vector2(125, 156);
        recipe.Polygon(centre, Star(centre, 62, 26, 5), CardPalette.Gold)
            .Polygon(centre, Star(centre, 40, 17, 5), CardPalette.Red)
            .Circle(centre, 10, CardPalette.Paper)
            .Label("JOKER", new Vector2(125, 256), 36, CardPalette.Gold);
        return recipe;
    }

    /// <summary>
    /// Returns the outline as points * 2 corners, alternating between the outer and the inner
    /// radius.
    /// </summary>
    private static Vector2[] Star(Vector2 centre, float outer, float inner, int points)
    {
        var result = new Vector2[points * 2];
        for (var i = 0; i < result.Length; i++)
        {
            // Starts straight up, since y grows downwards, and goes round in equal steps: five
            // points give ten corners 36 degrees apart.
            var angle = -MathF.PI / 2 + i * MathF.PI / points;
            var radius = i % 2 == 0 ? outer : inner;
            result[i] = centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius;
        }
        return result;
    }
}
