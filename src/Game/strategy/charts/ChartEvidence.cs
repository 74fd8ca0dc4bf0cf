using System.Numerics;
using System.Runtime.CompilerServices;

namespace Velmora.Strategy;

/// <summary>
/// Every dealt hand up to suits, with the exact value of the best hold and, for each kind of hold it offers, the
/// value of the hold of that kind a chart would play: of two holds of one kind, the one keeping the higher cards
/// (then the better one, when they keep the same ranks).
/// </summary>
/// <remarks>
/// Some three million entries: each is kept in eleven bytes, in arrays made once at about the size they need, so
/// that making a chart in the game does not take hundreds of megabytes for a moment.
/// </remarks>
internal sealed class ChartEvidence
{
    private readonly HoldKinds kinds;

    private ChartEvidence(SuitClasses classes, HoldKinds kinds, double[] bestEv, int[] start, ushort[] kind, double[] ev, byte[] mask, int kindCount)
    {
        this.kinds = kinds;
        Classes = classes;
        BestEv = bestEv;
        Start = start;
        Kind = kind;
        Ev = ev;
        Mask = mask;
        KindCount = kindCount;
    }

    public SuitClasses Classes { get; }

    public int ClassCount => Classes.Count;

    /// <summary>Expected credits per line of each class's best hold.</summary>
    public double[] BestEv { get; }

    /// <summary>Class c's entries are Start[c] to Start[c + 1] - 1; the arrays may be longer than <see cref="EntryCount"/>.</summary>
    public int[] Start { get; }

    public int EntryCount => Start[ClassCount];

    public ushort[] Kind { get; }

    public double[] Ev { get; }

    /// <summary>The entry's hold, bit i keeping the class's i-th slot in ascending order.</summary>
    public byte[] Mask { get; }

    public int KindCount { get; }

    /// <summary>
    /// The same hands with kinds merged as <paramref name="map"/> says (kind to kind); of the holds that fall into one
    /// kind, the chart plays the one with the higher cards, then the better one.
    /// </summary>
    public ChartEvidence Remap(int[] map)
    {
        int n = EntryCount;
        var start = new int[ClassCount + 1];
        var kind = new ushort[n];
        var ev = new double[n];
        var mask = new byte[n];
        var score = new long[32];
        var stamp = new int[KindCount];
        var at = new int[KindCount];
        int count = 0;
        for (int c = 0; c < ClassCount; c++)
        {
            start[c] = count;
            ReadOnlySpan<int> slots = Classes.Slots.AsSpan(c * 5, 5);
            for (int x = Start[c]; x < Start[c + 1]; x++)
            {
                int k = map[Kind[x]];
                long s = kinds.Score(slots, Mask[x]);
                if (stamp[k] == c + 1)
                {
                    int y = at[k];
                    if (s > score[y - start[c]] || s == score[y - start[c]] && Ev[x] > ev[y])
                    {
                        (ev[y], mask[y], score[y - start[c]]) = (Ev[x], Mask[x], s);
                    }
                    continue;
                }
                stamp[k] = c + 1;
                at[k] = count;
                score[count - start[c]] = s;
                (kind[count], ev[count], mask[count]) = ((ushort)k, Ev[x], Mask[x]);
                count++;
            }
        }
        start[ClassCount] = count;
        return new ChartEvidence(Classes, kinds, BestEv, start, kind, ev, mask, KindCount);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static ChartEvidence Gather(PayRules rules, VariantStrategy strategy, HoldKinds kinds, int bet)
    {
        WarmHoldValues warm = strategy.Tables();
        BetTotals totals = warm.At(bet);
        SubsetTables tables = warm.Tables;
        SuitClasses classes = SuitClasses.For(rules.Deck);
        ReadOnlySpan<int> pays = rules.Pays(bet);
        int rowCount = rules.RowCount;
        Span<double> perDraw = stackalloc double[6];
        for (int k = 0; k <= 5; k++)
        {
            perDraw[k] = 1.0 / rules.Deck.DrawCount(k);
        }
        var baseCache = new int[6][];
        for (int k = 0; k < 5; k++)
        {
            baseCache[k] = new int[tables.ClassCounts[k].Length / rowCount];
            Array.Fill(baseCache[k], -2);
        }
        baseCache[5] = new int[rowCount];
        Array.Fill(baseCache[5], -2);

        var bestEv = new double[classes.Count];
        var start = new int[classes.Count + 1];
        // A hand offers some twenty-five kinds; the arrays grow only if a variant offers more.
        int room = classes.Count * 26;
        var kindOf = new ushort[room];
        var evOf = new double[room];
        var maskOf = new byte[room];
        var stamp = new int[1024];
        var slotOfKind = new int[1024];
        Span<long> sums = stackalloc long[32];
        Span<int> ranks = stackalloc int[32];
        Span<int> held = stackalloc int[5];
        Span<int> discarded = stackalloc int[5];
        Span<long> scores = stackalloc long[32];
        int count = 0;
        for (int c = 0; c < classes.Count; c++)
        {
            ReadOnlySpan<int> slots = classes.Slots.AsSpan(c * 5, 5);
            int dealtRow = tables.ClassRows[c];
            DealtSubsets.Ranks(slots, ranks);
            WarmHoldValues.PaySumsOfRanks(totals, ranks, pays[dealtRow], sums);
            start[c] = count;
            if (count + 32 > kindOf.Length)
            {
                int grown = kindOf.Length + kindOf.Length / 4;
                Array.Resize(ref kindOf, grown);
                Array.Resize(ref evOf, grown);
                Array.Resize(ref maskOf, grown);
            }
            double best = double.NegativeInfinity;
            for (int mask = 0; mask < 32; mask++)
            {
                int k = BitOperations.PopCount((uint)mask);
                double ev = sums[mask] * perDraw[k];
                best = Math.Max(best, ev);
                int h = 0, d = 0;
                for (int i = 0; i < 5; i++)
                {
                    if ((mask & (1 << i)) != 0)
                    {
                        held[h++] = slots[i];
                    }
                    else
                    {
                        discarded[d++] = slots[i];
                    }
                }
                ref int cached = ref (k == 5 ? ref baseCache[5][dealtRow] : ref baseCache[k][tables.ClassOf[k][ranks[mask]]]);
                if (cached == -2)
                {
                    cached = kinds.BaseIdOf(held[..h], dealtRow);
                }
                if (cached < 0)
                {
                    continue;
                }
                int kind = HoldKinds.KindOf(cached, kinds.PenaltyOfHold(held[..h], discarded[..d]));
                if (kind > ushort.MaxValue)
                {
                    throw new InvalidOperationException("more kinds of hold than a chart can number");
                }
                if (kind >= stamp.Length)
                {
                    Array.Resize(ref stamp, kind * 2);
                    Array.Resize(ref slotOfKind, kind * 2);
                }
                long score = kinds.Score(slots, mask);
                if (stamp[kind] == c + 1)
                {
                    int at = slotOfKind[kind];
                    if (score > scores[at - start[c]] || score == scores[at - start[c]] && ev > evOf[at])
                    {
                        (evOf[at], maskOf[at], scores[at - start[c]]) = (ev, (byte)mask, score);
                    }
                    continue;
                }
                stamp[kind] = c + 1;
                slotOfKind[kind] = count;
                scores[count - start[c]] = score;
                (kindOf[count], evOf[count], maskOf[count]) = ((ushort)kind, ev, (byte)mask);
                count++;
            }
            bestEv[c] = best;
        }
        start[classes.Count] = count;
        return new ChartEvidence(classes, kinds, bestEv, start, kindOf, evOf, maskOf, kinds.BaseCount * HoldKinds.PenaltyStates);
    }
}
