/*
 * Checks the drawn playing cards at two levels: the recipes, which are lists of draw commands
 * built for a card id, and the sprites that CardFaces publishes into a drawing library. The recipe
 * tests read the commands through the helpers at the end, which pull out label texts, polygon
 * colours or bounding points. Ids 0 to 51 run thirteen to a suit from deuce to ace, 52 to 55 are
 * the wild deuces and 56 is the joker.
 */
using System.Numerics;
using Velmora.Toolkit.Headless;
using Velmora.Assets.Cards;
using Velmora.Toolkit.UI;
using Velmora.Toolkit.UI.Drawing;

namespace Velmora.Tests.Assets;

public sealed class CardFacesTests
{
    // The faces are published for the run of the current stage.
    private readonly HeadlessHost host = new();

    [Fact]
    public void Every_card_of_every_deck_gets_its_own_face_at_its_index_and_a_back()
    {
        var library = new DrawingLibrary();

        CardFaces.Publish(library, CardDeckStyle.Classic);

        // The card id is the index into the sprites, and each sprite must cover the full region of
        // its own library entry.
        foreach (var id in EveryDealtCard)
        {
            Assert.Equal(CardFaces.TextureId(id), CardFaces.sprites[id].TextureId);
            Assert.True(library.TryGet(CardFaces.sprites[id].TextureId, out var entry));
            Assert.Equal(entry.FullRegion, CardFaces.sprites[id].Region);
        }
        // Takes the whole sprite list and the back, so two cards that shared a texture would make
        // the distinct count smaller.
        var ids = CardFaces.sprites.Select(s => s.TextureId).Append(CardFaces.back!.TextureId);
        Assert.Equal(ids.Count(), ids.Distinct().Count());
    }

    [Theory]
    [InlineData(0, "2")]
    [InlineData(8, "10")]
    [InlineData(22, "J")]
    [InlineData(37, "K")]
    [InlineData(51, "A")]
    [InlineData(52, "WILD")]
    [InlineData(55, "WILD")]
    [InlineData(56, "JOKER")]
    public void A_face_is_labelled_with_its_rank_and_only_deuces_say_wild(int id, string label)
    {
        var labels = Labels(CardFaceRecipes.Face(id, CardDeckStyle.Classic));

        Assert.Contains(label, labels);
        // Works both ways: ids 52 to 55 must say WILD and the others must not. Id 0 is also a
        // deuce, but is labelled just "2".
        Assert.Equal(id is >= 52 and <= 55, labels.Contains("WILD"));
    }

    [Theory]
    [InlineData(2)]
    [InlineData(5)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(9)]
    [InlineData(10)]
    public void A_heart_spot_card_shows_as_many_pips_as_its_rank(int rank)
    {
        // Hearts start at id 13 with the deuce, so rank 7 is 13 + 7 - 2 = 18, and its face must
        // hold 9 polygons.
        var face = CardFaceRecipes.Face(13 + rank - 2, CardDeckStyle.Classic);

        // One outline per heart: the pips and the two corner indices.
        Assert.Equal(rank + 2, face.Commands.OfType<DrawCommand.Polygon>().Count());
    }

    [Fact]
    public void Every_shape_of_every_face_and_the_back_stays_on_the_card()
    {
        var recipes = EveryDealtCard.Select(id => CardFaceRecipes.Face(id, CardDeckStyle.FourColour)).Append(CardFaceRecipes.Back());
        foreach (var recipe in recipes)
        {
            foreach (var point in Points(recipe))
            {
                Assert.InRange(point.X, 0, CardFaceRecipes.Width);
                Assert.InRange(point.Y, 0, CardFaceRecipes.Height);
            }
        }
    }

    /// <summary>
    /// Compares the polygon colours of one card in both styles. Id 54 shows that a wild deuce is
    /// recoloured as well.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(13, false)]
    [InlineData(30, true)]
    [InlineData(45, true)]
    [InlineData(54, true)]
    public void The_four_colour_deck_recolours_only_diamonds_and_clubs(int id, bool recoloured)
    {
        var classic = SuitColours(CardFaceRecipes.Face(id, CardDeckStyle.Classic));
        var fourColour = SuitColours(CardFaceRecipes.Face(id, CardDeckStyle.FourColour));

        Assert.Equal(recoloured, !classic.SetEquals(fourColour));
    }

    [Fact]
    public void The_four_colour_deck_gives_each_suit_its_own_colour()
    {
        var colours = Enumerable.Range(0, 4).Select(suit => CardPalette.Suit(suit, CardDeckStyle.FourColour)).Distinct();

        Assert.Equal(4, colours.Count());
        // In the classic style hearts and diamonds share one colour, so the four separate colours
        // above come from the style and not from the suit alone.
        Assert.Equal(CardPalette.Suit(SuitShapes.Hearts, CardDeckStyle.Classic), CardPalette.Suit(SuitShapes.Diamonds, CardDeckStyle.Classic));
    }

    [Fact]
    public void Ids_outside_the_decks_have_no_face()
    {
        // The upper id is derived from the decks, so it stays just past the last card if a deck
        // gains one.
        foreach (var id in new[] { -1, EveryDealtCard.Max() + 1 })
        {
            Assert.Throws<ArgumentOutOfRangeException>(() => CardFaceRecipes.Face(id, CardDeckStyle.Classic));
        }
    }

    /// <summary>
    /// Joins the four decks, keeps one copy of a card that several of them hold, and sorts the ids
    /// upwards.
    /// </summary>
    private static IEnumerable<int> EveryDealtCard =>
        CardDecks.Standard.Concat(CardDecks.Joker).Concat(CardDecks.DeucesWild).Concat(CardDecks.DeucesAndJoker).Distinct().Order();

    private static List<string> Labels(DrawingRecipe recipe) =>
        recipe.Commands.OfType<DrawCommand.Label>().Select(l => l.Text).ToList();

    /// <summary>
    /// Looks at polygons alone, so the colours of labels, lines and rectangles do not count. As a
    /// set it ignores how many shapes share a colour.
    /// </summary>
    private static HashSet<Rgba> SuitColours(DrawingRecipe recipe) =>
        recipe.Commands.OfType<DrawCommand.Polygon>().Select(p => p.Color).ToHashSet();

    /// <summary>
    /// Reduces each command to points that bound it, so checking the points checks the shape.
    /// Rectangles give two opposite corners, and a circle gives the corners of its bounding square:
    /// centre (10, 10) with radius 4 yields (6, 6) and (14, 14). A label counts by its centre. A
    /// command kind without a case yields no points, so a new kind needs one here.
    /// </summary>
    private static IEnumerable<Vector2> Points(DrawingRecipe recipe)
    {
        foreach (var command in recipe.Commands)
        {
            switch (command)
            {
                case DrawCommand.RoundedRect r:
                    yield return new Vector2(r.X, r.Y);
                    yield return new Vector2(r.X + r.Width, r.Y + r.Height);
                    break;
                case DrawCommand.RoundedRectOutline o:
                    yield return new Vector2(o.X, o.Y);
                    yield return new Vector2(o.X + o.Width, o.Y + o.Height);
                    break;
                case DrawCommand.Circle c:
                    yield return c.Centre - new Vector2(c.Radius);
                    yield return c.Centre + new Vector2(c.Radius);
                    break;
                case DrawCommand.Polygon p:
                    foreach (var point in p.Points) yield return point;
                    break;
                case DrawCommand.Line l:
                    yield return l.From;
                    yield return l.To;
                    break;
                case DrawCommand.Label t:
                    yield return t.Centre;
                    break;
            }
        }
    }
}
