namespace Velmora.Strategy;

/// <summary>
/// Exact hold values and the best-play return of one variant. Safe to share between threads. Until
/// <see cref="WarmUpAsync"/> (or a first <see cref="Return"/>) has built the subset tables, hold values
/// are priced draw by draw, which gives the same numbers, only slower.
/// </summary>
public sealed class VariantStrategy
{
    private readonly Lock warmGate = new();
    private WarmHoldValues? warm;
    private bool everBuilt;
    private readonly Action<VariantStrategy>? tablesBuilt;
    private readonly ColdHoldValues cold;
    private readonly Lazy<VariantReturn>[] returns;

    public VariantStrategy(PayRules rules)
        : this(rules, tablesBuilt: null)
    {
    }

    /// <param name="tablesBuilt">told (on the building thread) each time the subset tables were built</param>
    internal VariantStrategy(PayRules rules, Action<VariantStrategy>? tablesBuilt)
    {
        Rules = rules;
        this.tablesBuilt = tablesBuilt;
        cold = new ColdHoldValues(rules);
        returns = new Lazy<VariantReturn>[PayRules.MaxBet];
        for (int bet = PayRules.MinBet; bet <= PayRules.MaxBet; bet++)
        {
            int at = bet;
            returns[bet - 1] = new Lazy<VariantReturn>(() => ReturnAnalysis.Run(rules, Warm(), at));
        }
    }

    internal PayRules Rules { get; }

    internal bool IsWarm => Volatile.Read(ref warm) is not null;

    /// <summary>Builds the subset tables on a worker thread (under half a second of one core).</summary>
    internal Task WarmUpAsync() => IsWarm ? Task.CompletedTask : Task.Run(EnsureWarm);

    /// <summary>Builds the subset tables on this thread, for tools that then ask about many hands.</summary>
    public void EnsureWarm() => _ = Warm();

    /// <summary>
    /// Lets the subset tables go (some megabytes): the next hold value builds them again, and the returns already
    /// counted stay known.
    /// </summary>
    internal void ReleaseTables()
    {
        lock (warmGate)
        {
            warm = null;
        }
    }

    /// <summary>The subset tables, built on this thread if need be.</summary>
    internal WarmHoldValues Tables() => Warm();

    private WarmHoldValues Warm()
    {
        WarmHoldValues? tables = Volatile.Read(ref warm);
        if (tables is not null)
        {
            return tables;
        }
        lock (warmGate)
        {
            tables = warm;
            if (tables is not null)
            {
                return tables;
            }
            tables = new WarmHoldValues(Rules, SubsetTables.Build(Rules));
            Volatile.Write(ref warm, tables);
            everBuilt = true;
        }
        // Outside the gate: whoever is told may release other variants' tables.
        tablesBuilt?.Invoke(this);
        return tables;
    }

    /// <summary>All 32 holds of a dealt hand (five card ids, column order), best first.</summary>
    internal HoldValue[] AllHolds(ReadOnlySpan<int> hand, int bet)
    {
        var holds = new HoldValue[32];
        Fill(hand, bet, holds);
        Array.Sort(holds, HoldValue.BestFirst);
        return holds;
    }

    /// <summary>The best hold of a dealt hand (five card ids, column order).</summary>
    public HoldValue BestHold(ReadOnlySpan<int> hand, int bet)
    {
        Span<HoldValue> holds = stackalloc HoldValue[32];
        Fill(hand, bet, holds);
        HoldValue best = holds[0];
        for (int mask = 1; mask < 32; mask++)
        {
            if (HoldValue.BestFirst(holds[mask], best) < 0)
            {
                best = holds[mask];
            }
        }
        return best;
    }

    /// <summary>The value of one hold; bit i of <paramref name="holdMask"/> keeps column i.</summary>
    internal HoldValue Hold(ReadOnlySpan<int> hand, int holdMask, int bet)
    {
        if (holdMask is < 0 or > 31)
        {
            throw new ArgumentOutOfRangeException(nameof(holdMask), holdMask, "a hold mask has five bits");
        }
        Span<HoldValue> holds = stackalloc HoldValue[32];
        Fill(hand, bet, holds);
        return holds[holdMask];
    }

    /// <summary>
    /// Expected credits per line that a hold gives up against the best hold (0 when it is a best hold).
    /// Every line pays like one hand, so a machine's loss is this times its active lines.
    /// </summary>
    internal double CreditsGivenUp(ReadOnlySpan<int> hand, int holdMask, int bet)
    {
        if (holdMask is < 0 or > 31)
        {
            throw new ArgumentOutOfRangeException(nameof(holdMask), holdMask, "a hold mask has five bits");
        }
        Span<HoldValue> holds = stackalloc HoldValue[32];
        Fill(hand, bet, holds);
        double best = holds[0].ExpectedCredits;
        for (int mask = 1; mask < 32; mask++)
        {
            best = Math.Max(best, holds[mask].ExpectedCredits);
        }
        return best - holds[holdMask].ExpectedCredits;
    }

    /// <summary>The return with best play at a bet per line; builds the tables if needed, then kept.</summary>
    internal VariantReturn Return(int bet) => returns[PayRules.CheckBet(bet) - 1].Value;

    /// <summary>The return if it is already known; a frame-loop screen polls this after <see cref="ReturnAsync"/>.</summary>
    internal bool TryGetReturn(int bet, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out VariantReturn? result)
    {
        Lazy<VariantReturn> known = returns[PayRules.CheckBet(bet) - 1];
        result = known.IsValueCreated ? known.Value : null;
        return result is not null;
    }

    /// <summary>The return on a worker thread, for screens that must not wait for it.</summary>
    internal Task<VariantReturn> ReturnAsync(int bet)
    {
        Lazy<VariantReturn> result = returns[PayRules.CheckBet(bet) - 1];
        return result.IsValueCreated ? Task.FromResult(result.Value) : Task.Run(() => result.Value);
    }

    /// <summary>Writes holds[mask] for every column mask.</summary>
    private void Fill(ReadOnlySpan<int> hand, int bet, Span<HoldValue> holds)
    {
        PayRules.CheckBet(bet);
        Span<int> slots = stackalloc int[5];
        ToSlots(hand, slots);
        Span<int> ascending = stackalloc int[5];
        Span<int> columnOf = stackalloc int[5];
        DealtSubsets.Sort(slots, ascending, columnOf);
        Span<long> sums = stackalloc long[32];
        // Read once: the tables may be let go meanwhile, and this copy stays whole. Tables once built are built
        // again rather than priced without: a draw-by-draw price is dearer than the tables.
        WarmHoldValues? tables = Volatile.Read(ref warm) ?? (Volatile.Read(ref everBuilt) ? Warm() : null);
        if (tables is not null)
        {
            WarmHoldValues.PaySums(tables.At(bet), ascending, Rules.Pays(bet)[Rules.NewClassifier()(hand.ToArray())], sums);
        }
        else
        {
            cold.PaySums(ascending, bet, sums);
        }
        for (int sorted = 0; sorted < 32; sorted++)
        {
            int mask = DealtSubsets.ToColumns(sorted, columnOf);
            holds[mask] = new HoldValue(mask, sums[sorted], Rules.Deck.DrawCount(System.Numerics.BitOperations.PopCount((uint)mask)));
        }
    }

    private void ToSlots(ReadOnlySpan<int> hand, Span<int> slots)
    {
        if (hand.Length != 5)
        {
            throw new ArgumentException("a dealt hand has five cards", nameof(hand));
        }
        for (int i = 0; i < 5; i++)
        {
            if (!Rules.Deck.Contains(hand[i]))
            {
                throw new ArgumentException($"card {hand[i]} is not in this variant's deck", nameof(hand));
            }
            slots[i] = Rules.Deck.SlotOf(hand[i]);
            if (slots[..i].Contains(slots[i]))
            {
                throw new ArgumentException($"card {hand[i]} is dealt twice", nameof(hand));
            }
        }
    }
}
