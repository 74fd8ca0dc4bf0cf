/*
 * Fixed colours for drawing cards, plus two helpers: one picks a suit's ink for the current deck
 * style, the other blends a colour toward Paper. SuitSprites passes the suit ink on to
 * SuitShapes.Draw, so inline suit icons follow the deck style when they are published.
 */
using Velmora.Toolkit.UI;

namespace Velmora.Assets.Cards;

/// <summary>The colours of the card faces and the card back.</summary>
internal static class CardPalette
{
    public static readonly Rgba Paper = Rgba.FromHex("#FDFCF7");
    public static readonly Rgba Edge = Rgba.FromHex("#B9B3A6");
    public static readonly Rgba Black = Rgba.FromHex("#1B1B1F");
    public static readonly Rgba Red = Rgba.FromHex("#C8102E");
    public static readonly Rgba Blue = Rgba.FromHex("#1559B7");
    public static readonly Rgba Green = Rgba.FromHex("#1E7B34");
    public static readonly Rgba Gold = Rgba.FromHex("#F4B822");
    public static readonly Rgba GoldDark = Rgba.FromHex("#8A5A00");
    public static readonly Rgba WildInk = Rgba.FromHex("#3A2100");
    public static readonly Rgba JokerPurple = Rgba.FromHex("#4B2A84");
    public static readonly Rgba BackBlue = Rgba.FromHex("#153A66");
    public static readonly Rgba BackDeep = Rgba.FromHex("#0D2747");
    public static readonly Rgba BackLine = Rgba.FromHex("#E6D39A");

    /// <summary>
    /// Only diamonds and clubs depend on the style: FourColour turns them blue and green, while any
    /// other style leaves them red and black. Spades and hearts ignore it. A suit outside 0 to 3
    /// throws.
    /// </summary>
    public static Rgba Suit(int suit, CardDeckStyle style) => suit switch
    {
        SuitShapes.Spades => Black,
        SuitShapes.Hearts => Red,
        SuitShapes.Diamonds => style == CardDeckStyle.FourColour ? Blue : Red,
        SuitShapes.Clubs => style == CardDeckStyle.FourColour ? Green : Black,
        _ => throw new ArgumentOutOfRangeException(nameof(suit)),
    };

    /// <summary>The colour mixed toward paper: light fills behind court figures.</summary>
    public static Rgba Tint(Rgba color, float amount) => new(
        color.R + (Paper.R - color.R) * amount,
        color.G + (Paper.G - color.G) * amount,
        color.B + (Paper.B - color.B) * amount,
        1f);
}
