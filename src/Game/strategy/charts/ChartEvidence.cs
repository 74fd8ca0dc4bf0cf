using System.Numerics;
using System.Runtime.CompilerServices;

namespace Velmora.Strategy;

/// <summary>
/// Every dealt hand up to suits, with the exact value of the best hold and, for each kind of hold it offers, the
/// value of the hold of that kind a chart would play: of two holds of one kind, the one keeping the higher cards
/// (then the better one, when they keep the same ranks).
/// </summary>
internal sealed class ChartEvidence
{
    private ChartEvidence(SuitClasses classes, double[] bestEv, int[] start, int[] kind, double[] ev, byte[] mask, long[] score, int kindCount)
    {
        Score = score;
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

    /// <summary>Class c's entries are Start[c] to Start[c + 1] - 1.</summary>
    public int[] Start { get; }

    public int[] Kind { get; }

    public double[] Ev { get; }

    /// <summary>The entry's hold, bit i keeping the class's i-th slot in ascending order.</summary>
    public byte[] Mask { get; }

    public int KindCount { get; }

    /// <summary>The entry's cards as the chart compares two holds of one kind: higher cards first.</summary>
    public long[] Score { get; }

    /// <summary>
    /// The same hands with kinds merged as <paramref name="map"/> says (kind to kind); of the holds that fall into one
    /// kind, the chart plays the one with the higher cards, then the better one.
    /// </summary>
    public ChartEvidence Remap(int[] map)
    {
        var start = new int[ClassCount + 1];
        var kinds = new List<int>(Kind.Length);
        var evs = new List<double>(Kind.Length);
        var masks = new List<byte>(Kind.Length);
        var scores = new List<long>(Kind.Length);
        var stamp = new int[KindCount];
        var at = new int[KindCount];
        for (int c = 0; c < ClassCount; c++)
        {
            start[c] = kinds.Count;
            for (int x = Start[c]; x < Start[c + 1]; x++)
            {
                int kind = map[Kind[x]];
                if (stamp[kind] == c + 1)
                {
                    int y = at[kind];
                    if (Score[x] > scores[y] || Score[x] == scores[y] && Ev[x] > evs[y])
                    {
                        (evs[y], masks[y], scores[y]) = (Ev[x], Mask[x], Score[x]);
                    }
                    continue;
                }
                stamp[kind] = c + 1;
                at[kind] = kinds.Count;
                kinds.Add(kind);
                evs.Add(Ev[x]);
                masks.Add(Mask[x]);
                scores.Add(Score[x]);
            }
        }
        start[ClassCount] = kinds.Count;
        return new ChartEvidence(Classes, BestEv, start, [.. kinds], [.. evs], [.. masks], [.. scores], KindCount);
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
        var kindList = new List<int>(classes.Count * 20);
        var evList = new List<double>(classes.Count * 20);
        var maskList = new List<byte>(classes.Count * 20);
        var scoreList = new List<long>(classes.Count * 20);
        var stamp = new int[1024];
        var slotOfKind = new int[1024];
        Span<long> sums = stackalloc long[32];
        Span<int> ranks = stackalloc int[32];
        Span<int> held = stackalloc int[5];
        Span<int> discarded = stackalloc int[5];
        for (int c = 0; c < classes.Count; c++)
        {
            ReadOnlySpan<int> slots = classes.Slots.AsSpan(c * 5, 5);
            int dealtRow = tables.ClassRows[c];
            DealtSubsets.Ranks(slots, ranks);
            WarmHoldValues.PaySumsOfRanks(totals, ranks, pays[dealtRow], sums);
            start[c] = kindList.Count;
            double best = double.NegativeInfinity;
            for (int mask = 0; mask < 32; mask++)
            {
                int k = BitOperations.PopCount((uint)mask);
                double ev = sums[mask] * perDraw[k];
                best = Math.Max(best, ev);
                int h = 0, d = 0;
                long score = 0;
                for (int i = 0; i < 5; i++)
                {
                    if ((mask & (1 << i)) != 0)
                    {
                        held[h++] = slots[i];
                        score += 1L << (4 * kinds.TieRank(slots[i]));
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
                if (kind >= stamp.Length)
                {
                    Array.Resize(ref stamp, kind * 2);
                    Array.Resize(ref slotOfKind, kind * 2);
                }
                if (stamp[kind] == c + 1)
                {
                    int at = slotOfKind[kind];
                    if (score > scoreList[at] || score == scoreList[at] && ev > evList[at])
                    {
                        evList[at] = ev;
                        maskList[at] = (byte)mask;
                        scoreList[at] = score;
                    }
                    continue;
                }
                stamp[kind] = c + 1;
                slotOfKind[kind] = kindList.Count;
                scoreList.Add(score);
                kindList.Add(kind);
                evList.Add(ev);
                maskList.Add((byte)mask);
            }
            bestEv[c] = best;
        }
        start[classes.Count] = kindList.Count;
        return new ChartEvidence(classes, bestEv, start, [.. kindList], [.. evList], [.. maskList], [.. scoreList], kinds.BaseCount * HoldKinds.PenaltyStates);
    }
}
