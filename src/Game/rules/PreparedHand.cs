namespace Velmora;

/// <summary>
/// One hand made ready for the feature tests: wild cards replaced by the marker, ids and ranks sorted
/// ascending with the markers last. Each test answers for every count of wild cards; a count it does not
/// speak of answers no.
/// </summary>
internal struct PreparedHand
{
    private const int Wild = Cards.WildMarker;

    /// <summary>Ids, wild cards as the marker, ascending; the natural ids come first.</summary>
    public FiveInts ordered;

    /// <summary>Rank indices of <see cref="ordered"/>, wild markers kept, ascending.</summary>
    public FiveInts values;

    /// <summary>Number of wild cards, 0 to 5; the first 5 - w entries of both arrays are the natural cards.</summary>
    public int w;

    public PreparedHand(ReadOnlySpan<int> hand)
    {
        if (hand.Length != 5)
        {
            throw new ArgumentException($"A hand has exactly five cards, not {hand.Length}.", nameof(hand));
        }

        for (int i = 0; i < 5; i++)
        {
            int id = hand[i];
            if (id < 0)
            {
                throw new ArgumentOutOfRangeException(nameof(hand), id, "Card ids are never negative.");
            }

            if (Cards.IsWild(id))
            {
                ordered[i] = Wild;
                w++;
            }
            else
            {
                ordered[i] = id;
            }
        }

        ordered.SortAscending();
        for (int i = 0; i < 5; i++)
        {
            values[i] = ordered[i] == Wild ? Wild : ordered[i] % 13;
        }

        values.SortAscending();
    }

    private readonly int Naturals => 5 - w;

    public readonly int Count(int rank)
    {
        int n = 0;
        for (int i = 0; i < 5; i++)
        {
            if (values[i] == rank)
            {
                n++;
            }
        }

        return n;
    }

    public readonly bool IsRoyalFlush()
    {
        if (w == 0)
        {
            int first = ordered[0];
            return first % 13 == Cards.RankTen
                && ordered[1] == first + 1 && ordered[2] == first + 2 && ordered[3] == first + 3 && ordered[4] == first + 4;
        }

        if (w == 5)
        {
            return true;
        }

        int suit = ordered[0] / 13;
        for (int i = 0; i < Naturals; i++)
        {
            if (ordered[i] % 13 < Cards.RankTen || ordered[i] / 13 != suit)
            {
                return false;
            }
        }

        return true;
    }

    public readonly bool IsStraightFlush() => IsStraight() && IsFlush();

    public readonly bool IsStraight()
    {
        if (IsLowAceStraight())
        {
            return true;
        }

        if (w == 0)
        {
            int c1 = values[0];
            bool lowRun = values[1] == c1 + 1 && values[2] == c1 + 2 && values[3] == c1 + 3;
            return lowRun && (values[4] == c1 + 4 || (values[4] == Cards.RankAce && c1 == Cards.RankTwo));
        }

        if (w >= 4)
        {
            return true;
        }

        // Wild entries become -1 so they sort first and the natural ranks follow.
        FiveInts a = default;
        for (int i = 0; i < 5; i++)
        {
            a[i] = i < w ? -1 : values[i - w];
        }

        if (GapFill(a, w))
        {
            return true;
        }

        // An Ace over Twos to Fives gets one more walk with the Ace set to 4.
        if (a[4] == Cards.RankAce && a[0] <= 3 && a[1] <= 3 && a[2] <= 3 && a[3] <= 3)
        {
            a[4] = 4;
            return GapFill(a, w);
        }

        return false;
    }

    /// <summary>
    /// Walks up from the lowest natural rank, letting a wild card stand in for each missing rank; a repeated
    /// rank never matches the rising expectation, so a natural pair fails.
    /// </summary>
    private static bool GapFill(FiveInts a, int w)
    {
        int p = w;
        int expected = a[p];
        int gaps = 0;
        while (p < 4)
        {
            expected++;
            if (a[p + 1] == expected)
            {
                p++;
            }
            else if (gaps < w)
            {
                gaps++;
            }
            else
            {
                return false;
            }
        }

        return true;
    }

    public readonly bool IsLowAceStraight()
    {
        int once = (Count(Cards.RankAce) == 1 ? 1 : 0)
            + (Count(0) == 1 ? 1 : 0)
            + (Count(1) == 1 ? 1 : 0)
            + (Count(2) == 1 ? 1 : 0)
            + (Count(3) == 1 ? 1 : 0);
        return once + w == 5;
    }

    public readonly bool IsFlush()
    {
        if (w > 3)
        {
            return false;
        }

        // Naturals only: w = 0 means all five ids, which are then all below 52.
        int suit = ordered[0] / 13;
        for (int i = 1; i < Naturals; i++)
        {
            if (ordered[i] / 13 != suit)
            {
                return false;
            }
        }

        return true;
    }

    public readonly bool IsFullHouse()
    {
        int c1 = values[0], c2 = values[1], c3 = values[2], c4 = values[3], c5 = values[4];
        return w switch
        {
            0 => (c1 == c2 && c2 == c3 && c4 == c5) || (c1 == c2 && c3 == c4 && c4 == c5),
            1 => (c1 == c2 && c3 == c4) || (c2 == c3 && c4 == c5) || (c1 == c2 && c4 == c5),
            5 => true,
            _ => false,
        };
    }

    public readonly bool IsThreeOfAKind()
    {
        int c1 = values[0], c2 = values[1], c3 = values[2], c4 = values[3], c5 = values[4];
        return w switch
        {
            0 => (c1 == c2 && c2 == c3) || (c2 == c3 && c3 == c4) || (c3 == c4 && c4 == c5),
            1 => (c1 == c2 && c1 < Wild) || (c2 == c3 && c2 < Wild) || (c3 == c4 && c3 < Wild) || (c4 == c5 && c4 < Wild),
            2 => true,
            _ => false,
        };
    }

    public readonly bool Is4OfAKind()
    {
        int c1 = values[0], c2 = values[1], c3 = values[2], c4 = values[3], c5 = values[4];
        return w switch
        {
            0 => (c1 == c2 && c2 == c3 && c3 == c4) || (c2 == c3 && c3 == c4 && c4 == c5),
            1 => (c1 == c2 && c2 == c3) || (c2 == c3 && c3 == c4) || (c3 == c4 && c4 == c5),
            2 => (c1 == c2 && c3 == c4) || (c2 == c3 && c4 == c5) || (c1 == c2 && c4 == c5),
            3 => true,
            _ => false,
        };
    }

    /// <summary>Read off the sorted ranks as they stand, whatever the number of wild cards.</summary>
    public readonly bool IsTwoPair()
    {
        int c1 = values[0], c2 = values[1], c3 = values[2], c4 = values[3], c5 = values[4];
        return (c1 == c2 && c3 == c4) || (c2 == c3 && c4 == c5) || (c1 == c2 && c4 == c5);
    }

    public readonly bool IsJacksOrBetter() => HasAdjacentPairFrom(Cards.RankJack);

    public readonly bool IsTensOrBetter() => HasAdjacentPairFrom(Cards.RankTen);

    private readonly bool HasAdjacentPairFrom(int lowestRank)
    {
        for (int i = 0; i < 4; i++)
        {
            if (values[i] == values[i + 1] && values[i] >= lowestRank)
            {
                return true;
            }
        }

        return false;
    }

    public readonly bool Is4Aces() => FourEqualOf(Cards.RankAce, Cards.RankAce);

    public readonly bool Is4AcesWithAny234() =>
        LastFourAre(Cards.RankAce) && values[0] >= Cards.RankTwo && values[0] <= 2;

    public readonly bool Is4AcesWithAnyJQK() =>
        LastFourAre(Cards.RankAce) && values[0] >= Cards.RankJack && values[0] <= Cards.RankKing;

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
        int c1 = values[0], c5 = values[4];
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

    public readonly bool Is5OfAKind()
    {
        int c1 = values[0], c2 = values[1], c3 = values[2], c4 = values[3];
        return w switch
        {
            1 => c1 == c2 && c2 == c3 && c3 == c4,
            2 => c1 == c2 && c2 == c3,
            3 => c1 == c2,
            4 or 5 => true,
            _ => false,
        };
    }

    public readonly bool Is4DeucesWithAce() => w == 5 || (w == 4 && values[0] == Cards.RankAce);

    public readonly bool Is5OfAKindWith1Deuce() =>
        w == 1 && values[0] == values[1] && values[1] == values[2] && values[2] == values[3];

    public readonly bool IsFiveAces() => Count(Cards.RankAce) + w == 5;

    public readonly bool Is53s4s5s() => HasCountInRange(5, 1, Cards.RankFive, w);

    public readonly bool Is56sThrueKings() => HasCountInRange(5, 4, Cards.RankKing, w);

    public readonly bool IsKingsOrBetter()
    {
        if (HasAdjacentPairFrom(Cards.RankKing))
        {
            return true;
        }

        if (w >= 2)
        {
            return true;
        }

        // A King or an Ace pairs with the one wild card.
        return w == 1 && (values[0] >= Cards.RankKing || values[1] >= Cards.RankKing || values[2] >= Cards.RankKing || values[3] >= Cards.RankKing);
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
    private readonly bool FourEqualOf(int low, int high)
    {
        for (int r = low; r <= high; r++)
        {
            if (FirstFourAre(r) || LastFourAre(r))
            {
                return true;
            }
        }

        return false;
    }

    private readonly bool FirstFourAre(int rank) =>
        values[0] == rank && values[1] == rank && values[2] == rank && values[3] == rank;

    private readonly bool LastFourAre(int rank) =>
        values[1] == rank && values[2] == rank && values[3] == rank && values[4] == rank;
}
