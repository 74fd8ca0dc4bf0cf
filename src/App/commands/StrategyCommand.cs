/*
 * Builds strategy charts for one variant or for all of them and writes each as text or JSON, with
 * an optional PNG of a single chart. The action checks the option combinations first, then builds
 * every chart, then prints, and draws the picture last. ChartBuilder does the ranking from a
 * VariantStrategy made for the variant's rules; ChartReport and ChartPicture do the rendering.
 */
using System.CommandLine;
using Velmora.App.Settings;
using Velmora.Strategy;
using PaytableType = Velmora.Paytables.PaytableType;

namespace Velmora.App.Commands;

/// <summary><c>velmora strategy</c>: a variant's strategy chart made from its exact hold values, as text, JSON or a picture.</summary>
internal static class StrategyCommand
{
    public static Command Create(CommandContext context)
    {
        var command = new Command("strategy", "The strategy chart of a variant, ranked from the exact value of every hold, "
            + "with its return beside the return of best play.");
        var variant = OptionValues.Variant("the variant, by its exact name");
        var all = new Option<bool>("--all") { Description = "every variant, one after another (made on all cores)" };
        var bet = OptionValues.WholeNumber("--bet", PayRules.MinBet, PayRules.MaxBet, PayRules.MaxBet, "credits per line");
        var lines = OptionValues.WholeNumber("--lines", 5, 60, ChartBuilder.DefaultMaxLines, "the most lines the chart may have");
        var json = new Option<bool>("--json") { Description = "one line of JSON per variant" };
        var png = new Option<string>("--png") { HelpName = "FILE.png", Description = "also draw the chart into this PNG file" };
        foreach (var option in new Option[] { variant, all, bet, lines, json, png }) command.Add(option);

        command.SetAction(result =>
        {
            var chosen = result.GetValue(variant);
            // Both sides are equal when the two options are given together (true, true) or both
            // left out (false, false), so this one test refuses both cases.
            if (chosen is not null == result.GetValue(all)) throw new SettingsException("give either --variant NAME or --all");
            var picture = result.GetValue(png);
            if (picture is not null && chosen is null) throw new SettingsException("--png draws one chart: give --variant");
            if (picture is not null && !picture.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            {
                throw new SettingsException($"--png takes a file name ending in .png, not {ShownValue.Quote(picture)}");
            }

            // The variants and charts arrays run in parallel: index i means the same variant in
            // both, down to the printing loop.
            PaytableType[] variants = chosen is { } one ? [one] : Enum.GetValues<PaytableType>();
            var charts = new StrategyChart[variants.Length];
            int atBet = result.GetValue(bet), most = result.GetValue(lines);
            if (charts.Length == 1)
            {
                charts[0] = ChartBuilder.Build(new VariantStrategy(GameStrategies.RulesOf(variants[0])), atBet, most);
            }
            else
            {
                // Each iteration writes only its own slot, so no lock is needed and the charts
                // keep the enum's order however the work is scheduled.
                Parallel.For(0, charts.Length, i => charts[i] = ChartBuilder.Build(new VariantStrategy(GameStrategies.RulesOf(variants[i])), atBet, most));
            }
            for (var i = 0; i < charts.Length; i++)
            {
                var name = GameStrategies.DisplayName(variants[i]);
                context.Output.Write(result.GetValue(json) ? ChartReport.Json(variants[i], name, charts[i]) + "\n" : ChartReport.Text(variants[i], name, charts[i]) + "\n");
            }
            if (picture is null) return 0;
            try
            {
                // Index 0 is the only chart here, because --png was refused above without
                // --variant.
                ChartPicture.Write(picture, GameStrategies.DisplayName(variants[0]), charts[0]);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // The chart itself is already on the output by now; only the exit code and this
                // line tell of the failed picture.
                context.Error.WriteLine($"velmora strategy: cannot write the picture {picture}: {e.Message}");
                return 1;
            }
            // Left out with --json, so that the output holds nothing but JSON lines.
            if (!result.GetValue(json)) context.Output.WriteLine($"Chart drawn in {picture}");
            return 0;
        });
        return command;
    }
}
