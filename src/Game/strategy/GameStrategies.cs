using System.Collections.Concurrent;
using PaytableType = Velmora.Paytables.PaytableType;

namespace Velmora.Strategy;

/// <summary>
/// One <see cref="VariantStrategy"/> per machine variant, priced by the game's own evaluator and
/// paytable, made at first use and kept for the process; their subset tables only while in use.
/// </summary>
public static class GameStrategies
{
    private static readonly ConcurrentDictionary<PaytableType, VariantStrategy> strategies = new();
    private static readonly WarmVariants warmVariants = new();
    private static readonly ConcurrentDictionary<(PaytableType, int), Lazy<StrategyChart>> charts = new();
    private static readonly ConcurrentDictionary<(PaytableType, int), Lazy<ChartLookup>> lookups = new();

    public static VariantStrategy For(PaytableType variant) =>
        strategies.GetOrAdd(variant, v => new VariantStrategy(RulesOf(v), warmVariants.TablesBuilt));

    /// <summary>The variant's strategy chart at a bet, made at first use (some tenths of a second) and kept for the process.</summary>
    internal static StrategyChart ChartFor(PaytableType variant, int bet) =>
        charts.GetOrAdd((variant, PayRules.CheckBet(bet)), key => new Lazy<StrategyChart>(() => ChartBuilder.Build(For(key.Item1), key.Item2))).Value;

    /// <summary>
    /// Which line of the variant's chart at a bet a dealt hand plays: the chart's own when it is made, else the one
    /// made ahead of time, else (rules changed since) the chart is made.
    /// </summary>
    internal static ChartLookup LookupFor(PaytableType variant, int bet) =>
        KnownChart(variant, bet)?.Lookup ?? lookups.GetOrAdd((variant, PayRules.CheckBet(bet)), key => new Lazy<ChartLookup>(() =>
            ChartsAhead.Find(key.Item1, key.Item2, For(key.Item1)) ?? ChartFor(key.Item1, key.Item2).Lookup)).Value;

    /// <summary>The chart if it is already made; a frame-loop screen polls this after asking for it on a worker.</summary>
    internal static StrategyChart? KnownChart(PaytableType variant, int bet) =>
        charts.TryGetValue((variant, PayRules.CheckBet(bet)), out Lazy<StrategyChart>? chart) && chart.IsValueCreated ? chart.Value : null;

    /// <summary>Keeps the variant's subset tables while a machine of it is open (dispose when it closes).</summary>
    internal static IDisposable InUse(PaytableType variant) => warmVariants.InUse(For(variant));

    /// <summary>The display name of a variant, as the lobby shows it.</summary>
    public static string DisplayName(PaytableType variant) => PaytableQueries.Catalogue.namesDictionary[variant];

    public static PayRules RulesOf(PaytableType variant)
    {
        Paytables paytables = PaytableQueries.Catalogue;
        if (!paytables.paytablesDictionary.TryGetValue(variant, out List<PaytableRow>? rows))
        {
            throw new ArgumentOutOfRangeException(nameof(variant), variant, "not a machine variant");
        }
        // The round engine pays the first row of a type; a type with no row pays nothing.
        // Plain loops here and in the tables: generic LINQ over value types is compiled at start-up, not ahead of time.
        int maxType = 0;
        foreach (HandCombinations.Type type in Enum.GetValues<HandCombinations.Type>())
        {
            maxType = Math.Max(maxType, (int)type);
        }
        var rowOfType = new int[maxType + 1];
        Array.Fill(rowOfType, rows.Count);
        for (int r = rows.Count - 1; r >= 0; r--)
        {
            rowOfType[(int)rows[r].type] = r;
        }
        int[][] pays = [new int[rows.Count], new int[rows.Count], new int[rows.Count], new int[rows.Count], new int[rows.Count]];
        var names = new string[rows.Count];
        for (int r = 0; r < rows.Count; r++)
        {
            PaytableRow row = rows[r];
            (pays[0][r], pays[1][r], pays[2][r], pays[3][r], pays[4][r]) = (row.payColumn1, row.payColumn2, row.payColumn3, row.payColumn4, row.payColumn5);
            names[r] = HandNames.namesDictionary[row.name];
        }
        return new PayRules(new DeckLayout(paytables.deckDictionary[variant]), names, pays,
            () => cards => rowOfType[(int)HandDetector.Evaluate(cards, variant)]);
    }
}
