using System.Runtime.CompilerServices;

namespace Velmora.Strategy;

/// <summary>Hold values from the variant's subset tables: a few dozen look-ups per dealt hand.</summary>
internal sealed class WarmHoldValues
{
    private readonly SubsetTables tables;
    private readonly PayRules rules;
    private readonly BetTotals?[] byBet = new BetTotals?[PayRules.MaxBet];

    public WarmHoldValues(PayRules rules, SubsetTables tables)
    {
        this.rules = rules;
        this.tables = tables;
    }

    public SubsetTables Tables => tables;

    public BetTotals At(int bet)
    {
        int at = PayRules.CheckBet(bet) - 1;
        BetTotals? totals = Volatile.Read(ref byBet[at]);
        if (totals is null)
        {
            // Two threads may both build it; either copy is right and one wins.
            totals = new BetTotals(tables, rules.Pays(bet));
            totals = Interlocked.CompareExchange(ref byBet[at], totals, null) ?? totals;
        }
        return totals;
    }

    /// <summary>Credits summed over the draws of each hold, by mask over the ascending slots.</summary>
    /// <param name="dealtPay">what the dealt hand itself pays, the one draw of holding all five</param>
    public static void PaySums(BetTotals totals, ReadOnlySpan<int> ascendingSlots, long dealtPay, Span<long> sums)
    {
        Span<int> ranks = stackalloc int[32];
        DealtSubsets.Ranks(ascendingSlots, ranks);
        PaySumsOfRanks(totals, ranks, dealtPay, sums);
    }

    /// <param name="ranks">the colex rank of each subset, by mask (<see cref="DealtSubsets.Ranks"/>)</param>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void PaySumsOfRanks(BetTotals totals, ReadOnlySpan<int> ranks, long dealtPay, Span<long> sums)
    {
        for (int mask = 0; mask < 31; mask++)
        {
            sums[mask] = totals.Sum(System.Numerics.BitOperations.PopCount((uint)mask), ranks[mask]);
        }
        sums[31] = dealtPay;
        DealtSubsets.ExcludeDiscards(sums);
    }
}
