namespace Velmora.Assets.Cards;

/// <summary>How the suits are coloured: two red and two black, or one colour per suit.</summary>
public enum CardDeckStyle
{
    Classic,
    FourColour,
}
