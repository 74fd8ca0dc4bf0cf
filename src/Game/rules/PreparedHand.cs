namespace Velmora;

/// <summary>
/// One hand made ready for the feature tests: wild cards replaced by the marker, ids and ranks sorted
/// ascending with the markers last (c1 the lowest rank). Each test answers for every count of wild cards;
/// a count it does not speak of answers no. Plain fields rather than arrays: the strategy sweeps evaluate
/// tens of millions of hands.
/// </summary>
internal struct PreparedHand
{
    private const int Wild = Cards.WildMarker;
    private const int BitsPerRank = 4;

    /// <summary>Sorted ranks, one marker per wild card at the end.</summary>
    private readonly int c1, c2, c3, c4, c5;

    /// <summary>Number of wild cards, 0 to 5; the first 5 - w sorted entries are the natural cards.</summary>
    public int w { get; }

    /// <summary>Natural cards of each rank, four bits per rank index.</summary>
    private ulong rankCounts;

    /// <summary>Every natural card is of one suit, and every natural card is a Ten to Ace.</summary>
    private bool oneSuit, tenToAce;

    public PreparedHand(ReadOnlySpan<int> hand)
    {
        if (hand.Length != 5)
        {
            throw new ArgumentException($"A hand has exactly five cards, not {hand.Length}.", nameof(hand));
        }

        int suit = -1;
        oneSuit = true;
        tenToAce = true;
        int r1 = Wild, r2 = Wild, r3 = Wild, r4 = Wild, r5 = Wild;
        for (int i = 0; i < 5; i++)
        {
            int id = hand[i];
            if (id < 0)
            {
                throw new ArgumentOutOfRangeException(nameof(hand), id, "Card ids are never negative.");
            }

            int rank = Wild;
            if (Cards.IsWild(id))
            {
                w++;
            }
            else
            {
                rank = id % 13;
                rankCounts += 1UL << (rank * BitsPerRank);
                tenToAce &= rank >= Cards.RankTen;
                if (suit < 0)
                {
                    suit = id / 13;
                }
                else
                {
                    oneSuit &= id / 13 == suit;
                }
            }

            switch (i)
            {
                case 0: r1 = rank; break;
                case 1: r2 = rank; break;
                case 2: r3 = rank; break;
                case 3: r4 = rank; break;
                default: r5 = rank; break;
            }
        }

        // Optimal five-entry sorting network.
        Order(ref r1, ref r2); Order(ref r4, ref r5); Order(ref r3, ref r5); Order(ref r3, ref r4);
        Order(ref r1, ref r4); Order(ref r1, ref r3); Order(ref r2, ref r5); Order(ref r2, ref r4); Order(ref r2, ref r3);
        c1 = r1; c2 = r2; c3 = r3; c4 = r4; c5 = r5;
    }

    private static void Order(ref int low, ref int high)
    {
        if (low > high)
        {
            (low, high) = (high, low);
        }
    }

    /// <summary>The highest natural rank: the last entry before the wild markers.</summary>
    private readonly int HighestNatural => w switch { 0 => c5, 1 => c4, 2 => c3, 3 => c2, _ => c1 };

    /// <summary>Entries of the sorted ranks equal to <paramref name="rank"/> (the marker counts the wild cards).</summary>
    public readonly int Count(int rank)
    {
        if ((uint)rank <= Cards.RankAce)
        {
            return (int)((rankCounts >> (rank * BitsPerRank)) & 0xF);
        }

        return rank == Wild ? w : 0;
    }

    /// <summary>
    /// w = 0: exactly the Ten to Ace of one suit; 1 to 4 wild cards: every natural card a Ten to Ace of one suit;
    /// five wild cards: yes.
    /// </summary>
    public readonly bool IsRoyalFlush() => w switch
    {
        0 => oneSuit && c1 == Cards.RankTen && c2 == Cards.RankJack && c3 == Cards.RankQueen && c4 == Cards.RankKing && c5 == Cards.RankAce,
        5 => true,
        _ => oneSuit && tenToAce,
    };

    // The flush test is the cheaper one and rarely holds, so it goes first.
    public readonly bool IsStraightFlush() => IsFlush() && IsStraight();

    public readonly bool IsStraight()
    {
        if (IsLowAceStraight())
        {
            return true;
        }

        if (w == 0)
        {
            bool lowRun = c2 == c1 + 1 && c3 == c1 + 2 && c4 == c1 + 3;
            return lowRun && (c5 == c1 + 4 || (c5 == Cards.RankAce && c1 == Cards.RankTwo));
        }

        if (w >= 4)
        {
            return true;
        }

        if (GapFill(HighestNatural))
        {
            return true;
        }

        // An Ace over Twos to Fives gets one more walk with the Ace counted as 4.
        if (HighestNatural == Cards.RankAce && SecondHighestNatural() <= 3)
        {
            return GapFill(4);
        }

        return false;
    }

    /// <summary>
    /// The walk up from the lowest natural rank, a wild card standing in for each missing rank. It gets
    /// through exactly when the natural ranks rise strictly (a repeated rank never meets the rising
    /// expectation) and the missing ranks between lowest and <paramref name="highest"/> are at most w,
    /// that is when highest - lowest is at most 4.
    /// </summary>
    private readonly bool GapFill(int highest)
    {
        bool rising = w switch
        {
            1 => c1 < c2 && c2 < c3 && c3 < highest,
            2 => c1 < c2 && c2 < highest,
            _ => c1 < highest,
        };
        return rising && highest - c1 <= 4;
    }

    private readonly int SecondHighestNatural() => w switch { 1 => c3, 2 => c2, _ => c1 };

    public readonly bool IsLowAceStraight()
    {
        int once = (Count(Cards.RankAce) == 1 ? 1 : 0)
            + (Count(0) == 1 ? 1 : 0)
            + (Count(1) == 1 ? 1 : 0)
            + (Count(2) == 1 ? 1 : 0)
            + (Count(3) == 1 ? 1 : 0);
        return once + w == 5;
    }

    /// <summary>All natural cards of one suit, with at most three wild cards.</summary>
    public readonly bool IsFlush() => w <= 3 && oneSuit;

    public readonly bool IsFullHouse() => w switch
    {
        0 => (c1 == c2 && c2 == c3 && c4 == c5) || (c1 == c2 && c3 == c4 && c4 == c5),
        1 => (c1 == c2 && c3 == c4) || (c2 == c3 && c4 == c5) || (c1 == c2 && c4 == c5),
        5 => true,
        _ => false,
    };

    public readonly bool IsThreeOfAKind() => w switch
    {
        0 => (c1 == c2 && c2 == c3) || (c2 == c3 && c3 == c4) || (c3 == c4 && c4 == c5),
        1 => (c1 == c2 && c1 < Wild) || (c2 == c3 && c2 < Wild) || (c3 == c4 && c3 < Wild) || (c4 == c5 && c4 < Wild),
        2 => true,
        _ => false,
    };

    public readonly bool Is4OfAKind() => w switch
    {
        0 => (c1 == c2 && c2 == c3 && c3 == c4) || (c2 == c3 && c3 == c4 && c4 == c5),
        1 => (c1 == c2 && c2 == c3) || (c2 == c3 && c3 == c4) || (c3 == c4 && c4 == c5),
        2 => (c1 == c2 && c3 == c4) || (c2 == c3 && c4 == c5) || (c1 == c2 && c4 == c5),
        3 => true,
        _ => false,
    };

    /// <summary>Read off the sorted ranks as they stand, whatever the number of wild cards.</summary>
    public readonly bool IsTwoPair() => (c1 == c2 && c3 == c4) || (c2 == c3 && c4 == c5) || (c1 == c2 && c4 == c5);

    public readonly bool IsJacksOrBetter() => HasAdjacentPairFrom(Cards.RankJack);

    public readonly bool IsTensOrBetter() => HasAdjacentPairFrom(Cards.RankTen);

    private readonly bool HasAdjacentPairFrom(int lowestRank) =>
        (c1 == c2 && c1 >= lowestRank) || (c2 == c3 && c2 >= lowestRank) || (c3 == c4 && c3 >= lowestRank) || (c4 == c5 && c4 >= lowestRank);

    public readonly bool Is4Aces() => FirstFourAre(Cards.RankAce) || LastFourAre(Cards.RankAce);

    public readonly bool Is4AcesWithAny234() => LastFourAre(Cards.RankAce) && c1 >= Cards.RankTwo && c1 <= 2;

    public readonly bool Is4AcesWithAnyJQK() => LastFourAre(Cards.RankAce) && c1 >= Cards.RankJack && c1 <= Cards.RankKing;

    public readonly bool Is42s3s4s() => FourEqualOf(Cards.RankTwo, 2);

    public readonly bool Is42s3s4sWithAce234()
    {
        bool fourLow = Count(0) == 4 || Count(1) == 4 || Count(2) == 4;
        bool kicker = Count(0) == 1 || Count(1) == 1 || Count(Cards.RankAce) == 1 || Count(2) == 1;
        return (fourLow && kicker) || Count(0) == 5 || Count(1) == 5 || Count(2) == 5;
    }

    public readonly bool Is45sThruKings() => HasCountInRange(4, Cards.RankFive, Cards.RankKing, 0);

    public readonly bool Is45sThruKingsPlusAce() => Is45sThruKings() && Count(Cards.RankAce) >= 1;

    public readonly bool Is4JsQsKs() => FourEqualOf(Cards.RankJack, Cards.RankKing);

    /// <summary>Four Jacks, Queens or Kings with a Jack, Queen, King or Ace of another rank.</summary>
    public readonly bool Is4JsQsKsWithAceKQJ()
    {
        if (LastFourAre(Cards.RankJack) || LastFourAre(Cards.RankQueen) || LastFourAre(Cards.RankKing))
        {
            return c1 >= Cards.RankJack && c1 < c5;
        }

        if (FirstFourAre(Cards.RankJack) || FirstFourAre(Cards.RankQueen) || FirstFourAre(Cards.RankKing))
        {
            return c5 <= Cards.RankAce && c5 > c1;
        }

        return false;
    }

    public readonly bool Is42sThru10s() => HasCountInRange(4, Cards.RankTwo, Cards.RankTen, w);

    public readonly bool Is4DeucesThru10s() => Is42sThru10s();

    public readonly bool Is5OfAKind() => w switch
    {
        1 => c1 == c2 && c2 == c3 && c3 == c4,
        2 => c1 == c2 && c2 == c3,
        3 => c1 == c2,
        4 or 5 => true,
        _ => false,
    };

    public readonly bool Is4DeucesWithAce() => w == 5 || (w == 4 && c1 == Cards.RankAce);

    public readonly bool Is5OfAKindWith1Deuce() => w == 1 && c1 == c2 && c2 == c3 && c3 == c4;

    public readonly bool IsFiveAces() => Count(Cards.RankAce) + w == 5;

    public readonly bool Is53s4s5s() => HasCountInRange(5, 1, Cards.RankFive, w);

    public readonly bool Is56sThrueKings() => HasCountInRange(5, 4, Cards.RankKing, w);

    public readonly bool IsKingsOrBetter()
    {
        if (HasAdjacentPairFrom(Cards.RankKing) || w >= 2)
        {
            return true;
        }

        // A King or an Ace pairs with the one wild card.
        return w == 1 && (c1 >= Cards.RankKing || c2 >= Cards.RankKing || c3 >= Cards.RankKing || c4 >= Cards.RankKing);
    }

    /// <summary>count(r) + wild = total for some rank r from low to high.</summary>
    private readonly bool HasCountInRange(int total, int low, int high, int wild)
    {
        for (int r = low; r <= high; r++)
        {
            if (Count(r) + wild == total)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>c1 to c4 or c2 to c5 all equal one rank between low and high.</summary>
    private readonly bool FourEqualOf(int low, int high) =>
        c2 == c3 && c3 == c4 && c2 >= low && c2 <= high && (c1 == c2 || c4 == c5);

    private readonly bool FirstFourAre(int rank) => c1 == rank && c2 == rank && c3 == rank && c4 == rank;

    private readonly bool LastFourAre(int rank) => c2 == rank && c3 == rank && c4 == rank && c5 == rank;
}
