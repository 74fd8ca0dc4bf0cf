/*
 * Reads a profile's recorded analytics events, prints a text summary and, on request, has the
 * balance drawn as a PNG. The action resolves the profile to a file path, reads the events in one
 * go, and passes them through AnalyticsSummary; Write and BalanceChart both work from that one
 * summary, so text and picture agree. Messages about failures go to the error stream with a
 * non-zero exit code, while the report itself goes to the output stream.
 */
using System.CommandLine;
using System.Globalization;
using Velmora.App.Settings;
using Velmora.Platform.Analytics;

namespace Velmora.App.Commands;

/// <summary>
/// <c>velmora analytics</c>: what a profile's analytics record holds (events by name, coins earned and spent by
/// kind, hands by machine), and the balance over time as a PNG chart. It only reads the record, so it may run
/// beside a game playing on the same profile.
/// </summary>
internal static class AnalyticsCommand
{
    public static Command Create(CommandContext context)
    {
        var command = new Command("analytics", "Summarises the analytics events a profile has recorded: events by name, "
            + "coins earned and spent by kind and hands by machine; --chart draws the balance over time.");
        var profile = ProfileOption.Create();
        var chart = new Option<string>("--chart") { HelpName = "FILE.png", Description = "also draw the balance over time into this PNG file" };
        command.Add(profile);
        command.Add(chart);
        command.SetAction(result =>
        {
            var name = ProfileOption.Name(result.GetValue(profile), context);
            var path = ProfilePaths.AnalyticsFile(ProfilePaths.ProfileFolder(name, context.Environment));
            var chartPath = result.GetValue(chart);
            // Checked before the record is read, so a mistyped file name is refused as bad usage
            // before any report is printed. Letter case is ignored: "balance.PNG" passes.
            if (chartPath is not null && !chartPath.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            {
                context.Error.WriteLine($"velmora analytics: --chart takes a file name ending in .png, not {ShownValue.Quote(chartPath)}");
                return VelmoraCommandLine.BadUsage;
            }

            IReadOnlyList<RecordedEvent> events;
            try
            {
                events = SqliteAnalyticsLog.ReadFile(path);
            }
            catch (InvalidDataException e)
            {
                context.Error.WriteLine("velmora analytics: " + e.Message);
                return 1;
            }

            var summary = AnalyticsSummary.Of(events);
            // The text comes before the chart, so a chart that fails still leaves the full summary
            // printed, although the exit code is then 1.
            Write(context.Output, name, events, summary);
            if (chartPath is null)
            {
                return 0;
            }

            // Events can exist without a single balance change among them. An asked-for chart that
            // cannot be drawn counts as a failure, so a script does not go looking for the file.
            if (summary.Balance.Count == 0)
            {
                context.Error.WriteLine("velmora analytics: no change of the balance is recorded yet, so there is no chart to draw");
                return 1;
            }

            try
            {
                BalanceChart.Write(chartPath, name, summary.Balance);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                context.Error.WriteLine($"velmora analytics: cannot write the chart {chartPath}: {e.Message}");
                return 1;
            }

            context.Output.WriteLine($"Balance over time drawn in {chartPath}");
            return 0;
        });
        return command;
    }

    private static void Write(TextWriter output, string profile, IReadOnlyList<RecordedEvent> events, AnalyticsSummary summary)
    {
        // This return also guards the lines below, which take the first and last event and would
        // throw on an empty list.
        if (events.Count == 0)
        {
            output.WriteLine($"No analytics events recorded in profile {profile} yet: play a while and they appear here.");
            return;
        }

        // The invariant culture keeps the report the same under every locale: 62500 is printed as
        // 62,500 on a German system too.
        var culture = CultureInfo.InvariantCulture;
        string Coins(double coins) => coins.ToString("N0", culture);
        string When(DateTime utc) => utc.ToString("yyyy-MM-dd HH:mm", culture);
        // The span is simply the first and the last element, so it is right only while the events
        // arrive in time order.
        output.WriteLine($"Profile {profile}: {events.Count.ToString("N0", culture)} events from {When(events[0].AtUtc)} to {When(events[^1].AtUtc)} UTC");
        output.WriteLine();
        output.WriteLine("Events by name");
        // Names are padded to 34 characters and counts set right in 12, the same widths as the
        // coin tables below. A longer name is not cut; it pushes its count to the right.
        foreach (var (name, count) in summary.EventsByName) output.WriteLine($"  {name,-34} {count.ToString("N0", culture),12}");
        output.WriteLine();
        output.WriteLine("Coins earned by kind");
        foreach (var (kind, coins) in summary.EarnedByKind) output.WriteLine($"  {kind,-34} {Coins(coins),12}");
        if (summary.EarnedByKind.Count == 0) output.WriteLine("  none");
        output.WriteLine();
        output.WriteLine("Coins spent by kind");
        foreach (var (kind, coins) in summary.SpentByKind) output.WriteLine($"  {kind,-34} {Coins(coins),12}");
        if (summary.SpentByKind.Count == 0) output.WriteLine("  none");
        output.WriteLine();
        // The 42 here is the two-space indent plus the 40 characters Shown gives each machine
        // name; change one and the other must follow, or the headings leave their columns.
        output.WriteLine($"{"Hands by machine",-42} {"9 lines",9} {"20 lines",9} {"all",9}");
        foreach (var m in summary.HandsByMachine)
        {
            output.WriteLine($"  {Shown(StatsCommand.DisplayName(m.Machine), 40)} {m.NineLines.ToString("N0", culture),9} {m.TwentyLines.ToString("N0", culture),9} {m.Total.ToString("N0", culture),9}");
        }

        if (summary.HandsByMachine.Count == 0) output.WriteLine("  none");
        if (summary.Balance.Count > 0)
        {
            output.WriteLine();
            var changes = summary.Balance.Count == 1 ? "1 change" : summary.Balance.Count.ToString("N0", culture) + " changes";
            // The last entry is shown as the present balance. Min and Max throw on an empty
            // sequence, so this has to stay inside the Count check.
            output.WriteLine($"Balance: {Coins(summary.Balance[^1].Balance)} coins after {changes} "
                + $"(lowest {Coins(summary.Balance.Min(b => b.Balance))}, highest {Coins(summary.Balance.Max(b => b.Balance))})");
        }
    }

    /// <summary>
    /// Gives exactly the asked width: with width 40, a 45-character name becomes its first 39
    /// characters and "…", and a shorter one is filled up with spaces.
    /// </summary>
    private static string Shown(string text, int width) => text.Length > width ? text[..(width - 1)] + "…" : text.PadRight(width);
}
