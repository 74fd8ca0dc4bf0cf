/*
 * Turns the options of the analyze command into one AnalyzeOptions value and leaves the
 * calculation and printing to AnalyzeRunner, whose result is the exit code. Single values are
 * checked while they are parsed; the action then checks the combinations, which no option can
 * judge alone.
 */
using System.CommandLine;
using Velmora.App.Settings;
using Velmora.Strategy;
using PaytableType = Velmora.Paytables.PaytableType;

namespace Velmora.App.Commands;

/// <summary><c>velmora analyze</c>: best-play returns of the variants, or the 32 holds of one hand.</summary>
internal static class AnalyzeCommand
{
    /// <summary>Five cards of up to three characters, with room for commas and spaces between them.</summary>
    private const int MaxHandLength = 40;

    public static Command Create(CommandContext context)
    {
        var command = new Command("analyze", "The return with best play and the final-hand table of a variant, or the 32 holds of one dealt hand.");
        var variant = OptionValues.Variant("the variant, by its exact name (default: every variant)");
        var all = new Option<bool>("--all") { Description = "every variant, one after another" };
        var bet = OptionValues.WholeNumber("--bet", PayRules.MinBet, PayRules.MaxBet, PayRules.MaxBet, "credits per line");
        var json = new Option<bool>("--json") { Description = "one line of JSON per variant or hand" };
        var hand = OptionValues.OneLine("--hand", "\"AS KS QS JS 9H\"", MaxHandLength,
            "list the 32 holds of this hand by expected credits: rank (2-9, T, J, Q, K, A) then suit (S, H, D, C), JK for the Joker");
        foreach (var option in new Option[] { variant, all, bet, json, hand }) command.Add(option);

        command.SetAction(result =>
        {
            var chosen = result.GetValue(variant);
            // Giving neither option means the same as --all, so --all only conflicts with a named
            // variant and is not read again.
            if (chosen is not null && result.GetValue(all)) throw new SettingsException("give either --variant or --all, not both");
            var handText = result.GetValue(hand);
            // Without this check a hand would go to the runner along with every variant, since no
            // choice expands to the whole enum below.
            if (handText is not null && chosen is null) throw new SettingsException("--hand needs --variant, which names the deck and paytable");
            // The runner gets a list in both cases: one element for a named variant, otherwise all
            // enum values in numeric order. The hand is still plain text here, checked only for
            // length and control characters.
            var options = new AnalyzeOptions(
                chosen is { } one ? [one] : Enum.GetValues<PaytableType>(), result.GetValue(bet), result.GetValue(json), handText);
            return AnalyzeRunner.Run(options, context.Output, context.Error);
        });
        return command;
    }
}
