using System.Collections.Concurrent;
using PaytableType = Velmora.Paytables.PaytableType;

namespace Velmora.Strategy;

/// <summary>
/// One <see cref="VariantStrategy"/> per machine variant, priced by the game's own evaluator and
/// paytable, made at first use and kept for the process.
/// </summary>
public static class GameStrategies
{
    private static readonly ConcurrentDictionary<PaytableType, VariantStrategy> strategies = new();

    public static VariantStrategy For(PaytableType variant) => strategies.GetOrAdd(variant, v => new VariantStrategy(RulesOf(v)));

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
        var rowOfType = Enumerable.Repeat(rows.Count, Enum.GetValues<HandCombinations.Type>().Max(t => (int)t) + 1).ToArray();
        for (int r = rows.Count - 1; r >= 0; r--)
        {
            rowOfType[(int)rows[r].type] = r;
        }
        int[][] pays =
        [
            rows.Select(r => r.payColumn1).ToArray(),
            rows.Select(r => r.payColumn2).ToArray(),
            rows.Select(r => r.payColumn3).ToArray(),
            rows.Select(r => r.payColumn4).ToArray(),
            rows.Select(r => r.payColumn5).ToArray(),
        ];
        string[] names = rows.Select(r => HandNames.namesDictionary[r.name]).ToArray();
        return new PayRules(new DeckLayout(paytables.deckDictionary[variant]), names, pays,
            () => cards => rowOfType[(int)HandDetector.Evaluate(cards, variant)]);
    }
}
