using BenchmarkDotNet.Attributes;
using Velmora.Strategy;
using PaytableType = Velmora.Paytables.PaytableType;

namespace Velmora.Bench.Strategy;

/// <summary>
/// The strategy's speed goals: one variant's full analysis (one core), all variants (all cores), and
/// the best hold of a dealt hand before and after the variant's tables exist, and the strategy charts beside them.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class StrategyBenchmarks
{
    private static readonly int[] dealt = [12, 11, 10, 9, 20]; // AS KS QS JS 9H

    private PayRules jacksOrBetter = null!;
    private VariantStrategy warm = null!;
    private WarmHoldValues warmTables = null!;

    [GlobalSetup]
    public void Setup()
    {
        jacksOrBetter = GameStrategies.RulesOf(PaytableType.JacksOrBetter);
        warm = new VariantStrategy(jacksOrBetter);
        warm.EnsureWarm();
        warmTables = new WarmHoldValues(jacksOrBetter, SubsetTables.Build(jacksOrBetter));
    }

    /// <summary>Pricing every final hand, the subset tables and best play on every dealt hand.</summary>
    [Benchmark]
    public object FullAnalysisOneVariant() => new VariantStrategy(jacksOrBetter).Return(5);

    [Benchmark]
    public object SubsetTablesOnly() => SubsetTables.Build(jacksOrBetter);

    /// <summary>Best play on every dealt hand once the tables exist (the part after the tables).</summary>
    [Benchmark]
    public object ReturnWithWarmTables() => ReturnAnalysis.Run(jacksOrBetter, warmTables, 5);

    [Benchmark]
    public int AllVariantsAllCores()
    {
        PaytableType[] variants = Enum.GetValues<PaytableType>();
        var results = new VariantReturn[variants.Length];
        Parallel.For(0, variants.Length, i => results[i] = new VariantStrategy(GameStrategies.RulesOf(variants[i])).Return(5));
        return results.Length;
    }

    /// <summary>The first hint of a variant: no tables, nothing priced yet.</summary>
    [Benchmark]
    public HoldValue BestHoldCold() => new VariantStrategy(jacksOrBetter).BestHold(dealt, 5);

    /// <summary>Once per process, shared by every variant's cold hints.</summary>
    [Benchmark]
    public object SuitClassList() => SuitClasses.Build(withJoker: false);

    [Benchmark]
    public HoldValue BestHoldWarm() => warm.BestHold(dealt, 5);

    /// <summary>A strategy chart from nothing: the tables, every hold of every dealt hand sorted into kinds, the ranking.</summary>
    [Benchmark]
    public StrategyChart ChartOneVariantFromCold() => ChartBuilder.Build(new VariantStrategy(jacksOrBetter), 5);

    /// <summary>The same for the Joker deck, whose hands are more and whose kinds hold a wild card.</summary>
    [Benchmark]
    public StrategyChart ChartJokerPokerFromCold() => ChartBuilder.Build(new VariantStrategy(GameStrategies.RulesOf(PaytableType.JokerPoker)), 5);

    [Benchmark]
    public int ChartsAllVariantsAllCores()
    {
        PaytableType[] variants = Enum.GetValues<PaytableType>();
        var charts = new StrategyChart[variants.Length];
        Parallel.For(0, variants.Length, i => charts[i] = ChartBuilder.Build(new VariantStrategy(GameStrategies.RulesOf(variants[i])), 5));
        return charts.Length;
    }
}
