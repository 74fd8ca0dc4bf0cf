/*
 * Turns the decisions recorded for a profile into figures per machine, printed as aligned text or
 * as one JSON object per line. Create declares the options and the action that runs on invocation:
 * with --mistakes it hands the run to MistakesCommand, otherwise it reads the outcomes, lets
 * TrainerStatistics group them and passes each machine to Json, or all of them to Write. Write
 * adds a bar line from Sparkline and a table from WriteByLine. Both outputs read the same
 * MachineStatistics but choose their fields separately, so a new figure must be added to each.
 */
using System.CommandLine;
using System.Globalization;
using System.Text.Json;
using Velmora.App.Settings;
using Velmora.Platform.Trainer;
using Velmora.Strategy;
using Velmora.Trainer;
using PaytableType = Velmora.Paytables.PaytableType;

namespace Velmora.App.Commands;

/// <summary>
/// <c>velmora stats</c>: the trainer's figures of a profile per machine, from its record of decisions. It only
/// reads the record, so it may run beside a game playing on the same profile.
/// </summary>
internal static class StatsCommand
{
    /// <summary>
    /// Ordered from lowest to highest, because Sparkline uses the scaled share as an index and
    /// takes its range from the length. With eight bars a share of 0.9 gives 6.3, so index 6; 0.5
    /// gives 3.5, which Math.Round takes to the even 4.
    /// </summary>
    private const string Bars = "▁▂▃▄▅▆▇█";

    public static Command Create(CommandContext context)
    {
        var command = new Command("stats", "Per machine: hands played, coins in and out, the biggest win, the share of best holds, "
            + "expected credits given up per 100 hands and how the share of best holds moved over time.");
        var profile = ProfileOption.Create();
        var json = new Option<bool>("--json") { Description = "one line of JSON per machine (or per mistake)" };
        var mistakes = new Option<bool>("--mistakes") { Description = "the decisions that gave up most: dealt hand, hold, best hold, chart line, cost" };
        var newest = new Option<bool>("--newest") { Description = "with --mistakes: newest first instead of costliest first" };
        var count = OptionValues.WholeNumber("--count", 1, 10000, 20, "with --mistakes: how many");
        foreach (var option in new Option[] { profile, json, mistakes, newest, count }) command.Add(option);
        command.SetAction(result =>
        {
            var name = ProfileOption.Name(result.GetValue(profile), context);
            var path = ProfilePaths.TrainerFile(ProfilePaths.ProfileFolder(name, context.Environment));
            // --count has a default, so its value alone cannot show whether it was typed; Implicit
            // can. "stats --count 20" is refused although 20 is the default, while plain "stats"
            // passes.
            if (!result.GetValue(mistakes) && (result.GetValue(newest) || result.GetResult(count) is { Implicit: false }))
            {
                // VelmoraCommandLine.Run catches this and turns it into one line on standard error
                // and exit code 2.
                throw new SettingsException("--newest and --count go with --mistakes");
            }
            if (result.GetValue(mistakes))
            {
                return MistakesCommand.Write(context, name, path, result.GetValue(newest), result.GetValue(count), result.GetValue(json));
            }

            IReadOnlyList<DecisionOutcome> records;
            try
            {
                records = SqliteDecisionLog.ReadOutcomesFile(path);
            }
            catch (InvalidDataException e)
            {
                // An unreadable record ends with exit code 1, apart from the 2 of bad usage. Other
                // exception types are not handled here, and Run catches only SettingsException and
                // ScriptException.
                context.Error.WriteLine("velmora stats: " + e.Message);
                return 1;
            }

            var machines = TrainerStatistics.Of(records);
            if (result.GetValue(json))
            {
                // With no machines this prints nothing and still exits with 0; the text output
                // says so in a sentence instead.
                foreach (var machine in machines) context.Output.WriteLine(Json(machine));
            }
            else
            {
                Write(context.Output, name, machines);
            }
            return 0;
        });
        return command;
    }

    internal static string Json(MachineStatistics m)
    {
        using var buffer = new MemoryStream();
        // The writer holds back bytes until it is flushed, so its block must close before the
        // buffer is read below. Its default options do not indent, which keeps each machine on a
        // single line.
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("variant", m.Variant);
            json.WriteString("name", DisplayName(m.Variant));
            json.WriteNumber("hands", m.Hands);
            json.WriteNumber("coinsIn", m.CoinsIn);
            json.WriteNumber("coinsOut", m.CoinsOut);
            json.WriteNumber("biggestWin", m.BiggestWin);
            // Shares stay fractions in JSON, while the text multiplies them by 100: 0.873 here is
            // 87.3% there.
            json.WriteNumber("optimalShare", m.OptimalShare);
            json.WriteNumber("creditsGivenUpPer100", m.CreditsGivenUpPer100);
            json.WriteStartArray("accuracyOverTime");
            foreach (var share in m.AccuracyOverTime) json.WriteNumberValue(share);
            json.WriteEndArray();
            json.WriteStartArray("byChartLine");
            foreach (var window in m.ByLine)
            {
                json.WriteStartObject();
                // A window of 0 stands for all hands, as the heading in WriteByLine shows.
                json.WriteNumber("window", window.Window);
                json.WriteNumber("hands", window.Hands);
                json.WriteStartArray("lines");
                foreach (var line in window.Lines)
                {
                    json.WriteStartObject();
                    json.WriteString("line", line.Line);
                    json.WriteNumber("hands", line.Hands);
                    json.WriteNumber("bestShare", line.BestShare);
                    json.WriteNumber("creditsGivenUp", line.CreditsGivenUp);
                    json.WriteEndObject();
                }
                json.WriteEndArray();
                json.WriteEndObject();
            }
            json.WriteEndArray();
            json.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>At most this many chart lines per machine in the text; --json has them all.</summary>
    private const int LinesShown = 8;

    private static void Write(TextWriter output, string profile, IReadOnlyList<MachineStatistics> machines)
    {
        if (machines.Count == 0)
        {
            output.WriteLine($"No decisions recorded in profile {profile} yet: play a machine and its hands appear here.");
            return;
        }
        // Fixed separators whatever the system's locale: 1234567 prints as 1,234,567.
        var culture = CultureInfo.InvariantCulture;
        foreach (var m in machines)
        {
            output.WriteLine($"{DisplayName(m.Variant)} ({m.Variant})");
            output.WriteLine($"  hands played          {m.Hands.ToString("N0", culture)}");
            output.WriteLine($"  coins in / out        {m.CoinsIn.ToString("N0", culture)} / {m.CoinsOut.ToString("N0", culture)}");
            output.WriteLine($"  biggest win           {m.BiggestWin.ToString("N0", culture)} coins");
            output.WriteLine($"  best holds            {(m.OptimalShare * 100).ToString("0.0", culture)}%");
            output.WriteLine($"  credits given up      {m.CreditsGivenUpPer100.ToString("0.00", culture)} per 100 hands");
            output.WriteLine($"  best holds over time  {Sparkline(m.AccuracyOverTime)}  (oldest to newest)");
            WriteByLine(output, m, culture);
        }
    }

    /// <summary>The chart lines that gave up most over all hands, each over the last 100, the last 1,000 and all hands.</summary>
    private static void WriteByLine(TextWriter output, MachineStatistics m, CultureInfo culture)
    {
        // The last window must be the one over all hands, and the list must not be empty, or this
        // index throws. Its lines decide which rows the table has.
        var all = m.ByLine[^1];
        if (all.Lines.Count == 0) return;
        output.WriteLine("  by chart line         best holds of hands, credits given up: " + string.Join(" | ",
            m.ByLine.Select(w => w.Window == 0 ? "all" : "last " + w.Window.ToString("N0", culture))));
        // Nothing is sorted here: the rows are the first eight in the order the statistics
        // deliver, so that order decides which lines are left out.
        foreach (var line in all.Lines.Take(LinesShown))
        {
            // Each window is searched by the line's name, since a line met over all hands may be
            // missing from a shorter window; it then shows a dash, not 0%.
            var cells = m.ByLine.Select(w => w.Lines.FirstOrDefault(l => l.Line == line.Line) is { } l
                ? $"{(l.BestShare * 100).ToString("0", culture),3}% of {l.Hands.ToString("N0", culture),-5} {l.CreditsGivenUp.ToString("0.00", culture),7}"
                : $"{"-",22}");
            // Keeps the column at 46 characters: a text of 46 stays whole, one of 47 becomes its
            // first 45 and an ellipsis.
            var text = line.Line.Length > 46 ? line.Line[..45] + "…" : line.Line;
            output.WriteLine($"    {text,-46} {string.Join(" | ", cells)}");
        }
    }

    /// <summary>One bar per run of hands, from none (lowest) to all (highest) best holds.</summary>
    internal static string Sparkline(IReadOnlyList<double> shares) =>
        string.Concat(shares.Select(s => Bars[(int)Math.Round(Math.Clamp(s, 0, 1) * (Bars.Length - 1))]));

    internal static string DisplayName(string variant) => DecisionRecording.DisplayName(variant);
}
