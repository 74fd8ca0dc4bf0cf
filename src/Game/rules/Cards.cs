namespace Velmora;

/// <summary>
/// Card ids: 0 to 51 are the natural cards (suit = id / 13 in the order spades, hearts, diamonds, clubs;
/// rank = id % 13, Two up to Ace), every id above 51 is wild.
/// </summary>
internal static class Cards
{
    public const int NaturalCount = 52;
    public const int WildTwoOfSpades = 52;
    public const int WildTwoOfHearts = 53;
    public const int WildTwoOfDiamonds = 54;
    public const int WildTwoOfClubs = 55;
    public const int Joker = 56;

    /// <summary>One face per id, from 0 to the Joker.</summary>
    public const int FaceCount = Joker + 1;

    /// <summary>Stands in for a wild card before any rank arithmetic; never a card id.</summary>
    public const int WildMarker = 99;

    public const int RankTwo = 0;
    public const int RankFive = 3;
    public const int RankTen = 8;
    public const int RankJack = 9;
    public const int RankQueen = 10;
    public const int RankKing = 11;
    public const int RankAce = 12;

    public const int Spades = 0;
    public const int Hearts = 1;
    public const int Diamonds = 2;
    public const int Clubs = 3;

    public static bool IsWild(int id) => id > NaturalCount - 1;

    /// <summary>The id of a natural card from its rank index and suit index.</summary>
    public static int Id(int rank, int suit)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(rank);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(rank, RankAce);
        ArgumentOutOfRangeException.ThrowIfNegative(suit);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(suit, Clubs);
        return suit * 13 + rank;
    }

    /// <summary>Rank index of a natural card; wild cards have none.</summary>
    public static int Rank(int id)
    {
        EnsureNatural(id);
        return id % 13;
    }

    /// <summary>Suit index of a natural card; wild cards have none.</summary>
    public static int Suit(int id)
    {
        EnsureNatural(id);
        return id / 13;
    }

    private static void EnsureNatural(int id)
    {
        if (id < 0 || id >= NaturalCount)
        {
            throw new ArgumentOutOfRangeException(nameof(id), id, "Only natural cards (ids 0 to 51) have a rank and a suit.");
        }
    }
}
