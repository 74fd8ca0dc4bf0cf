/*
 * Picks one of two reports by whether a hand was given: the return of each variant, or the value
 * of each hold of that hand. Both take their numbers from a VariantStrategy and their wording from
 * AnalysisReport, then write to the supplied output. Only the hand path can give the bad-input
 * code.
 */
using PaytableType = Velmora.Paytables.PaytableType;

namespace Velmora.Strategy;

/// <summary>Runs <c>velmora analyze</c>: exit 0, or 2 with a message on bad input.</summary>
public static class AnalyzeRunner
{
    internal const int BadInput = 2;

    public static int Run(AnalyzeOptions options, TextWriter output, TextWriter errors) =>
        options.Hand is null ? ReportReturns(options, output) : ReportHolds(options, options.Hand, output, errors);

    private static int ReportHolds(AnalyzeOptions options, string handText, TextWriter output, TextWriter errors)
    {
        // Only the first variant is read, so the list must not be empty when a hand is given.
        PaytableType variant = options.Variants[0];
        string name = GameStrategies.DisplayName(variant);
        VariantStrategy strategy = GameStrategies.For(variant);
        // Parsing comes before any output, so a rejected hand leaves only the error line.
        if (!HandNotation.TryParse(handText, strategy.Rules.Deck, name, out int[] hand, out string error))
        {
            errors.WriteLine($"velmora analyze: {error}");
            return BadInput;
        }
        HoldValue[] holds = strategy.AllHolds(hand, options.Bet);
        output.Write(options.Json
            ? AnalysisReport.HoldsJson(variant, options.Bet, hand, holds) + "\n"
            : AnalysisReport.HoldsText(variant, name, options.Bet, hand, holds));
        return 0;
    }

    /// <summary>Variants are analysed on all cores, each with its own tables, and printed in order.</summary>
    private static int ReportReturns(AnalyzeOptions options, TextWriter output)
    {
        var results = new VariantReturn[options.Variants.Count];
        if (results.Length == 1)
        {
            // One variant: no thread pool to start.
            results[0] = new VariantStrategy(GameStrategies.RulesOf(options.Variants[0])).Return(options.Bet);
        }
        else
        {
            // Each iteration fills only its own slot, so no lock is needed. An empty list runs
            // nothing, prints nothing and still returns 0.
            Parallel.For(0, results.Length, i =>
                results[i] = new VariantStrategy(GameStrategies.RulesOf(options.Variants[i])).Return(options.Bet));
        }
        for (int i = 0; i < results.Length; i++)
        {
            PaytableType variant = options.Variants[i];
            string name = GameStrategies.DisplayName(variant);
            // JSON gives one object per line; the text form already ends in a newline, so this one
            // leaves a blank line after each table.
            output.Write(options.Json
                ? AnalysisReport.ReturnJson(variant, name, results[i]) + "\n"
                : AnalysisReport.ReturnText(variant, name, results[i]) + "\n");
        }
        return 0;
    }
}
