using Type = Velmora.HandCombinations.Type;

namespace Velmora;

/// <summary>Which cards of a winning line make its combination, so the line marker lights only those.</summary>
internal sealed class WinningHandCards
{
    private const int Wild = Cards.WildMarker;

    private static readonly int[] TensOrBetterRanks = [8, 9, 10, 11, 12];
    private static readonly int[] JacksOrBetterRanks = [9, 10, 11, 12];
    private static readonly int[] KingsOrBetterRanks = [11, 12];
    private static readonly int[] AceRanks = [12];

    /// <summary>Wild cards on the line last examined.</summary>
    public int wildCardAmount { get; private set; }

    /// <summary>Five flags in column order, yes for each card of the combination; the array is not changed.</summary>
    public bool[] GetWinningCards(int[] hand, Type handType)
    {
        ArgumentNullException.ThrowIfNull(hand);
        if (hand.Length != 5)
        {
            throw new ArgumentException($"A line has exactly five cards, not {hand.Length}.", nameof(hand));
        }

        wildCardAmount = 0;
        var values = new int[5];
        for (int i = 0; i < 5; i++)
        {
            ArgumentOutOfRangeException.ThrowIfNegative(hand[i]);
            if (Cards.IsWild(hand[i]))
            {
                values[i] = Wild;
                wildCardAmount++;
            }
            else
            {
                values[i] = hand[i] % 13;
            }
        }

        switch (handType)
        {
            case Type.JacksOrBetter or Type.KingsOrBetter or Type.PairOfAces or Type.TensOrBetter:
                return FindTwoCards(values, handType);
            case Type.TwoPair:
                return FindTwoPairs(values);
            case Type.ThreeOfAKind:
                return FindSameNaturals(values, 3);
            case Type.FourOfAKind or Type.FourAces or Type.FourAcesOr8s or Type.FourDeuces or Type.FourJsQsKs
                or Type.FourSevens or Type.Four2s3s4s or Type.Four2sThru10s or Type.Four5sThru10s
                or Type.Four5sThruKings or Type.FourDeucesThru10s:
                return FindSameNaturals(values, 4);
            default:
                // Kicker hands and five-card hands: every card counts.
                return [true, true, true, true, true];
        }
    }

    /// <summary>The lowest qualifying rank that pairs (with the wild cards) is the pair shown.</summary>
    internal bool[] FindTwoCards(int[] values, Type handType)
    {
        if (wildCardAmount == 2)
        {
            return GetWinningCardArray(values, []);
        }

        int[] ranks = handType switch
        {
            Type.TensOrBetter => TensOrBetterRanks,
            Type.JacksOrBetter => JacksOrBetterRanks,
            Type.KingsOrBetter => KingsOrBetterRanks,
            _ => AceRanks,
        };
        foreach (int rank in ranks)
        {
            if (GetAmountOfCardsInHand(values, rank) == 2 - wildCardAmount)
            {
                return GetWinningCardArray(values, [rank]);
            }
        }

        return new bool[5];
    }

    private static bool[] FindTwoPairs(int[] values)
    {
        int? firstPair = null;
        foreach (int value in values)
        {
            if (GetAmountOfCardsInHand(values, value) != 2)
            {
                continue;
            }

            if (firstPair is null)
            {
                firstPair = value;
            }
            else if (value != firstPair)
            {
                return GetWinningCardArray(values, [firstPair.Value, value]);
            }
        }

        return new bool[5];
    }

    /// <summary>
    /// Three or four of a kind: all wild cards alone when they make it, else the leftmost natural rank that
    /// the wild cards complete.
    /// </summary>
    private bool[] FindSameNaturals(int[] values, int size)
    {
        if (wildCardAmount == size)
        {
            return GetWinningCardArray(values, []);
        }

        foreach (int value in values)
        {
            if (value != Wild && GetAmountOfCardsInHand(values, value) == size - wildCardAmount)
            {
                return GetWinningCardArray(values, [value]);
            }
        }

        return new bool[5];
    }

    internal static int GetAmountOfCardsInHand(int[] values, int value)
    {
        int n = 0;
        foreach (int v in values)
        {
            if (v == value)
            {
                n++;
            }
        }

        return n;
    }

    /// <summary>Flags the cards whose value is one of <paramref name="marked"/>, and every wild card.</summary>
    internal static bool[] GetWinningCardArray(int[] values, ReadOnlySpan<int> marked)
    {
        var flags = new bool[5];
        for (int i = 0; i < 5; i++)
        {
            flags[i] = values[i] == Wild || marked.Contains(values[i]);
        }

        return flags;
    }
}
