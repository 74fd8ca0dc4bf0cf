using System.Numerics;

namespace Velmora.Strategy;

/// <summary>
/// Sorts the holds of one variant into the kinds a strategy chart names: made hands, pairs and trips by the
/// rank groups the paytable pays apart, draws to a royal, straight flush, flush or straight by cards held,
/// open straights and high cards, single high cards, with the wild cards held in front. A hold of no kind a
/// player would keep (a low pair with a kicker, two unsuited low cards) has no kind and is never the
/// chart's hold.
/// </summary>
/// <remarks>Cards are slots of <see cref="DeckLayout"/>: suit * 13 + rank, the Joker on slot 52, a wild Two on its suit's Two slot.</remarks>
internal sealed class HoldKinds
{
    /// <summary>The discards that make a draw worse: a card of its suit, a card that one of its straights needs.</summary>
    [Flags]
    public enum Penalty
    {
        None = 0,
        Flush = 1,
        Straight = 2,
    }

    public const int PenaltyStates = 4;
    public const int NoKind = -1;

    /// <summary>The ten straights as rank masks, the Ace-low one first.</summary>
    private static readonly int[] straights = BuildStraights();

    private readonly PayRules rules;
    private readonly int noWinRow;
    private readonly bool[] wildSlot;
    private readonly int[] groupOfRank = new int[13];
    private readonly int[] specialKickers = new int[13];
    private readonly int highRanks;
    private readonly List<int[]> groups = [];
    private readonly Dictionary<long, int> baseIds = [];
    private readonly List<long> baseKeys = [];
    private readonly Lock gate = new();

    public HoldKinds(PayRules rules)
    {
        this.rules = rules;
        noWinRow = rules.RowCount - 1;
        DeckLayout deck = rules.Deck;
        wildSlot = new bool[deck.Size];
        for (int slot = 0; slot < deck.Size; slot++)
        {
            wildSlot[slot] = deck.CardAt(slot) > 51;
        }
        HasDeuces = wildSlot[0];
        (highRanks, int[] signatureOf) = PriceRanks();
        GroupRanks(signatureOf);
    }

    public bool HasDeuces { get; }

    /// <summary>Ranks (bit r for rank r) whose pair pays.</summary>
    public int HighRanks => highRanks;

    /// <summary>How many kinds have been met so far: kinds are numbered as they are met, each with its penalty states.</summary>
    public int BaseCount
    {
        get
        {
            lock (gate)
            {
                return baseKeys.Count;
            }
        }
    }

    public static int KindOf(int baseId, Penalty penalty) => baseId * PenaltyStates + (int)penalty;

    public static int BaseOf(int kind) => kind / PenaltyStates;

    public static Penalty PenaltyOf(int kind) => (Penalty)(kind % PenaltyStates);

    /// <summary>The kind of a hold: <paramref name="held"/> and <paramref name="discarded"/> are slots; <see cref="NoKind"/> for none.</summary>
    public int Classify(ReadOnlySpan<int> held, ReadOnlySpan<int> discarded, int dealtRow)
    {
        int baseId = BaseIdOf(held, dealtRow);
        return baseId < 0 ? NoKind : KindOf(baseId, PenaltyOfHold(held, discarded));
    }

    /// <summary>The kind before penalties; the same for every hold a permutation of suits turns into this one.</summary>
    public int BaseIdOf(ReadOnlySpan<int> held, int dealtRow)
    {
        long key = BaseKey(held, dealtRow);
        if (key < 0)
        {
            return NoKind;
        }
        lock (gate)
        {
            if (!baseIds.TryGetValue(key, out int id))
            {
                id = baseKeys.Count;
                baseIds[key] = id;
                baseKeys.Add(key);
            }
            return id;
        }
    }

    /// <summary>Penalties count for draws of one to three natural cards of distinct ranks, wild cards aside.</summary>
    public Penalty PenaltyOfHold(ReadOnlySpan<int> held, ReadOnlySpan<int> discarded)
    {
        int suitMask = 0, rankMask = 0, naturals = 0;
        foreach (int slot in held)
        {
            if (wildSlot[slot])
            {
                continue;
            }
            naturals++;
            suitMask |= 1 << (slot / 13);
            rankMask |= 1 << (slot % 13);
        }
        if (naturals is 0 or > 3 || BitOperations.PopCount((uint)rankMask) != naturals)
        {
            return Penalty.None;
        }
        int open = 0;
        foreach (int straight in straights)
        {
            if ((straight & rankMask) == rankMask)
            {
                open |= straight;
            }
        }
        open &= ~rankMask;
        Penalty penalty = Penalty.None;
        bool suited = BitOperations.PopCount((uint)suitMask) == 1;
        foreach (int slot in discarded)
        {
            if (wildSlot[slot])
            {
                continue;
            }
            if (suited && (suitMask & (1 << (slot / 13))) != 0)
            {
                penalty |= Penalty.Flush;
            }
            if ((open & (1 << (slot % 13))) != 0)
            {
                penalty |= Penalty.Straight;
            }
        }
        return penalty;
    }

    /// <summary>Which of two holds of one kind a chart keeps: the one with the higher cards, wild cards highest.</summary>
    public int TieRank(int slot) => wildSlot[slot] ? 13 : slot % 13;

    /// <summary>The held cards (bit i keeps slots[i]) as one number: of two holds, the one keeping higher cards is larger.</summary>
    public long Score(ReadOnlySpan<int> slots, int mask)
    {
        long score = 0;
        for (int i = 0; i < slots.Length; i++)
        {
            if ((mask & (1 << i)) != 0)
            {
                score += 1L << (4 * TieRank(slots[i]));
            }
        }
        return score;
    }

    /// <summary>The chart's text for a kind before penalties: its family's, what sets it apart in the family, and whole.</summary>
    public (string Family, string Variant, string Whole) Name(int baseId) => KindNames.Name(Decode(KeyOf(baseId)), this);

    /// <summary>
    /// Kinds of one family may share a chart line: as many natural cards held in one kind of draw or hand, whatever
    /// wild cards beside them; made hands are all one family.
    /// </summary>
    public int FamilyOf(int baseId)
    {
        KindKey key = Decode(KeyOf(baseId));
        return key.Category == MadeCategory ? 0 : (key.Category << 4) | key.Naturals;
    }

    /// <summary>The key of a kind before penalties, which does not depend on the order kinds were met in.</summary>
    internal long KeyOf(int baseId)
    {
        lock (gate)
        {
            return baseKeys[baseId];
        }
    }

    internal int[] Group(int group) => groups[group];

    internal int SpecialKickersOfGroup(int group)
    {
        int kickers = 0;
        foreach (int rank in groups[group])
        {
            kickers |= specialKickers[rank];
        }
        return kickers;
    }

    internal int GroupCount => groups.Count;

    /// <summary>Whether a group is exactly the ranks whose pair pays, or exactly those whose pair does not.</summary>
    internal (bool AllHigh, bool AllLow) GroupShape(int group)
    {
        int mask = 0;
        foreach (int rank in groups[group])
        {
            mask |= 1 << rank;
        }
        int naturalRanks = HasDeuces ? 0x1FFE : 0x1FFF;
        return (mask == highRanks, highRanks != 0 && mask == (naturalRanks & ~highRanks));
    }

    internal string RowName(int row) => rules.RowNames[row];

    private enum Category
    {
        Made = 1,
        Nothing,
        Quads,
        Trips,
        TripsKicker,
        TwoPair,
        Pair,
        Royal,
        StraightFlush,
        Flush,
        Straight,
        TwoHigh,
        Single,
    }

    /// <summary>The parts of a kind's key, for naming.</summary>
    internal readonly record struct KindKey(int Deuces, bool Joker, int Category, int Naturals, int A, int B)
    {
        public int Wilds => Deuces + (Joker ? 1 : 0);
    }

    internal const int MadeCategory = (int)Category.Made;
    internal const int NothingCategory = (int)Category.Nothing;
    internal const int QuadsCategory = (int)Category.Quads;
    internal const int TripsCategory = (int)Category.Trips;
    internal const int TripsKickerCategory = (int)Category.TripsKicker;
    internal const int TwoPairCategory = (int)Category.TwoPair;
    internal const int PairCategory = (int)Category.Pair;
    internal const int RoyalCategory = (int)Category.Royal;
    internal const int StraightFlushCategory = (int)Category.StraightFlush;
    internal const int FlushCategory = (int)Category.Flush;
    internal const int StraightCategory = (int)Category.Straight;
    internal const int TwoHighCategory = (int)Category.TwoHigh;
    internal const int SingleCategory = (int)Category.Single;

    private static long Encode(int deuces, bool joker, Category category, int naturals, int a = 0, int b = 0) =>
        ((long)deuces << 40) | ((joker ? 1L : 0L) << 39) | ((long)category << 32) | ((long)naturals << 28) | ((long)a << 8) | (uint)b;

    private static KindKey Decode(long key) => new((int)(key >> 40), ((key >> 39) & 1) == 1, (int)((key >> 32) & 0x7F),
        (int)((key >> 28) & 0xF), (int)((key >> 8) & 0xFFFFF), (int)(key & 0xFF));

    /// <summary>The key of a hold's kind before penalties; negative for a hold of no kind.</summary>
    internal long BaseKey(ReadOnlySpan<int> held, int dealtRow)
    {
        int deuces = 0, naturals = 0, suitMask = 0, rankMask = 0;
        bool joker = false;
        Span<int> countOf = stackalloc int[13];
        foreach (int slot in held)
        {
            if (slot == DeckLayout.JokerSlot)
            {
                joker = true;
            }
            else if (wildSlot[slot])
            {
                deuces++;
            }
            else
            {
                naturals++;
                suitMask |= 1 << (slot / 13);
                rankMask |= 1 << (slot % 13);
                countOf[slot % 13]++;
            }
        }
        if (held.Length == 5)
        {
            return dealtRow == noWinRow ? NoKind : Encode(0, false, Category.Made, 5, dealtRow);
        }
        if (naturals == 0)
        {
            return Encode(deuces, joker, Category.Nothing, 0);
        }
        int distinct = BitOperations.PopCount((uint)rankMask);
        bool wild = deuces > 0 || joker;
        if (distinct < naturals)
        {
            return Paired(deuces, joker, naturals, distinct, countOf, wild);
        }
        int high = BitOperations.PopCount((uint)(rankMask & highRanks));
        bool suited = naturals >= 2 && BitOperations.PopCount((uint)suitMask) == 1;
        int ways = Ways(rankMask, out bool onlyWild);
        if (naturals == 1)
        {
            return (rankMask & highRanks) != 0 || wild ? Encode(deuces, joker, Category.Single, 1, rankMask) : NoKind;
        }
        if (suited && (rankMask & 0x1F00) == rankMask)
        {
            // Two cards to a royal are told apart by their ranks, three by their high cards.
            int total = naturals + deuces + (joker ? 1 : 0);
            return Encode(deuces, joker, Category.Royal, naturals, total < 4 && naturals == 2 ? rankMask : 0, total < 4 ? high : 0);
        }
        // Wild cards make two natural cards a draw too.
        int fewest = wild ? 2 : 3;
        if (suited && (ways > 0 || onlyWild))
        {
            return Encode(deuces, joker, Category.StraightFlush, naturals, ways, high);
        }
        if (suited && naturals >= fewest)
        {
            return Encode(deuces, joker, Category.Flush, naturals, high);
        }
        if ((ways > 0 || onlyWild) && naturals >= fewest)
        {
            return Encode(deuces, joker, Category.Straight, naturals, ways, high);
        }
        if (naturals == 2 && !suited && high == 2)
        {
            return Encode(deuces, joker, Category.TwoHigh, 2, rankMask);
        }
        return NoKind;
    }

    /// <summary>
    /// The straights the natural ranks held can still make. Where every Two is wild, a straight that still needs a
    /// Two is filled by wild cards alone and is not counted; <paramref name="onlyWild"/> says all were such.
    /// </summary>
    private int Ways(int rankMask, out bool onlyWild)
    {
        int ways = 0, wildOnly = 0;
        foreach (int straight in straights)
        {
            if ((straight & rankMask) == rankMask)
            {
                if (HasDeuces && (straight & 1) != 0)
                {
                    wildOnly++;
                }
                else
                {
                    ways++;
                }
            }
        }
        onlyWild = ways == 0 && wildOnly > 0;
        return ways;
    }

    private long Paired(int deuces, bool joker, int naturals, int distinct, ReadOnlySpan<int> countOf, bool wild)
    {
        int most = 0, rankOfMost = 0, pairs = 0;
        for (int r = 12; r >= 0; r--)
        {
            if (countOf[r] > most)
            {
                (most, rankOfMost) = (countOf[r], r);
            }
            if (countOf[r] == 2)
            {
                pairs++;
            }
        }
        int group = groupOfRank[rankOfMost];
        return (most, naturals, distinct) switch
        {
            (4, 4, 1) => Encode(deuces, joker, Category.Quads, 4, group),
            (3, 3, 1) => Encode(deuces, joker, Category.Trips, 3, group),
            (3, 4, 2) when !wild && KickerIsSpecial(rankOfMost, countOf) => Encode(0, false, Category.TripsKicker, 4, group),
            (2, 2, 1) => Encode(deuces, joker, Category.Pair, 2, group),
            (2, 4, 2) when pairs == 2 && !wild => Encode(0, false, Category.TwoPair, 4),
            _ => NoKind,
        };
    }

    private bool KickerIsSpecial(int tripsRank, ReadOnlySpan<int> countOf)
    {
        for (int r = 0; r < 13; r++)
        {
            if (r != tripsRank && countOf[r] == 1)
            {
                return (specialKickers[tripsRank] & (1 << r)) != 0;
            }
        }
        return false;
    }

    /// <summary>
    /// Prices a pair, three and four of each rank (four with every kicker) with the game's own evaluator. Ranks that
    /// pay alike in all of them share a group; a kicker that makes four of a rank pay otherwise is special.
    /// </summary>
    private (int High, int[] SignatureOf) PriceRanks()
    {
        HandClassifier classify = rules.NewClassifier();
        DeckLayout deck = rules.Deck;
        var naturalRanks = new List<int>();
        for (int r = 0; r < 13; r++)
        {
            if (!wildSlot[r])
            {
                naturalRanks.Add(r);
            }
        }
        var wilds = new List<int>();
        for (int slot = 0; slot < deck.Size; slot++)
        {
            if (wildSlot[slot])
            {
                wilds.Add(deck.CardAt(slot));
            }
        }
        int high = 0;
        var signatures = new Dictionary<string, int>(StringComparer.Ordinal);
        var signatureOf = new int[13];
        Array.Fill(signatureOf, -1);
        foreach (int r in naturalRanks)
        {
            List<int> others = [.. naturalRanks.Where(f => f != r)];
            // Three ranks far apart: no straight, and never a second pair.
            int[] spread = [others[0], others[others.Count / 2], others[^1]];
            int pairRow = classify([Card(0, r), Card(1, r), Card(2, spread[0]), Card(3, spread[1]), Card(2, spread[2])]);
            int tripsRow = classify([Card(0, r), Card(1, r), Card(2, r), Card(3, spread[0]), Card(0, spread[2])]);
            var quadRows = new Dictionary<int, int>();
            foreach (int kicker in others)
            {
                quadRows[kicker] = classify([Card(0, r), Card(1, r), Card(2, r), Card(3, r), Card(0, kicker)]);
            }
            int usual = quadRows.Values.GroupBy(v => v).OrderByDescending(g => g.Count()).ThenBy(g => g.Key).First().Key;
            foreach ((int kicker, int row) in quadRows)
            {
                if (row != usual)
                {
                    specialKickers[r] |= 1 << kicker;
                }
            }
            if (pairRow != noWinRow)
            {
                high |= 1 << r;
            }
            // Where wild cards make five of a kind, what five of the rank pays sets it apart too.
            string five = wilds.Count == 0 ? "" : "/" + classify([Card(0, r), Card(1, r), Card(2, r), Card(3, r), wilds[0]]);
            string signature = $"{pairRow}/{tripsRow}/{string.Join(',', quadRows.Values.Distinct().Order())}{five}";
            if (!signatures.TryGetValue(signature, out int id))
            {
                id = signatures.Count;
                signatures[signature] = id;
            }
            signatureOf[r] = id;
        }
        return (high, signatureOf);

        int Card(int suit, int rank) => deck.CardAt(suit * 13 + rank);
    }

    /// <summary>Groups in order of their highest rank, Aces' group first.</summary>
    private void GroupRanks(int[] signatureOf)
    {
        var seen = new Dictionary<int, int>();
        for (int r = 12; r >= 0; r--)
        {
            if (signatureOf[r] < 0)
            {
                continue;
            }
            if (!seen.TryGetValue(signatureOf[r], out int group))
            {
                group = groups.Count;
                seen[signatureOf[r]] = group;
                groups.Add([]);
            }
            groupOfRank[r] = group;
        }
        for (int r = 12; r >= 0; r--)
        {
            if (signatureOf[r] >= 0)
            {
                groups[groupOfRank[r]] = [.. groups[groupOfRank[r]], r];
            }
        }
    }

    private static int[] BuildStraights()
    {
        var masks = new int[10];
        masks[0] = (1 << 12) | 0b1111;
        for (int low = 0; low < 9; low++)
        {
            masks[low + 1] = 0b11111 << low;
        }
        return masks;
    }
}
