using System.Numerics;
using Velmora.Toolkit.UI;
using Velmora.Toolkit.UI.Drawing;

namespace Velmora.Assets.Cards;

/// <summary>
/// The four suits as small images: inline sprites for texts (<c>&lt;sprite=N&gt;</c> with N the suit index),
/// and stand-ins for the suit characters when the font has none.
/// </summary>
public static class SuitSprites
{
    private const float Size = 64;
    /// <summary>The suit characters, spades, hearts, diamonds and clubs, each with its stand-in.</summary>
    public static readonly IReadOnlyList<int> Codepoints = [0x2660, 0x2665, 0x2666, 0x2663];

    internal static List<Sprite> sprites { get => GameContext.Current.suitSprites; set => GameContext.Current.suitSprites = value; }

    internal static string TextureId(int suit) => "suit/" + suit;

    public static void Publish(DrawingLibrary library, CardDeckStyle style)
    {
        var list = new List<Sprite>(4);
        for (var suit = 0; suit < 4; suit++)
        {
            var recipe = new DrawingRecipe(Size, Size);
            SuitShapes.Draw(recipe, suit, new Vector2(Size / 2, Size / 2), Size * 0.92f, CardPalette.Suit(suit, style));
            list.Add(new Sprite(TextureId(suit), library.Register(TextureId(suit), recipe, pixelsPerUnit: 2f)));
            library.GlyphStandIns[Codepoints[suit]] = TextureId(suit);
        }
        sprites = list;
    }
}
