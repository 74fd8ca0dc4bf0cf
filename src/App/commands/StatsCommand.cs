/*
 * Builds the stats subcommand, which prints a profile's recorded decisions as figures per machine.
 * The action checks the profile name, finds that profile's trainer file, reads the outcomes and
 * has TrainerStatistics group them. The result goes either to Json, one line per machine, or to
 * Write, a block of text per machine with a small bar chart from Sparkline. Both take the
 * machine's title from DisplayName.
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
    /// Lowest to highest; Sparkline scales a share to an index here, so the order matters and the
    /// length sets the number of steps. With eight bars, 0 gives index 0, 1 gives 7, and 0.5 gives
    /// 3.5, which rounds to 4. Each bar must be a single char for the indexing to work.
    /// </summary>
    private const string Bars = "▁▂▃▄▅▆▇█";

    public static Command Create(CommandContext context)
    {
        var command = new Command("stats", "Per machine: hands played, coins in and out, the biggest win, the share of best holds, "
            + "expected credits given up per 100 hands and how the share of best holds moved over time.");
        var profile = ProfileOption.Create();
        var json = new Option<bool>("--json") { Description = "one line of JSON per machine" };
        command.Add(profile);
        command.Add(json);
        command.SetAction(result =>
        {
            // The name is checked here, before a folder path is made from it.
            var name = ProfileOption.Name(result.GetValue(profile), context);
            var path = ProfilePaths.TrainerFile(ProfilePaths.ProfileFolder(name, context.Environment));
            IReadOnlyList<DecisionOutcome> records;
            try
            {
                records = SqliteDecisionLog.ReadOutcomesFile(path);
            }
            catch (InvalidDataException e)
            {
                // A record that cannot be understood returns 1 with one line on standard error;
                // only InvalidDataException is handled here.
                context.Error.WriteLine("velmora stats: " + e.Message);
                return 1;
            }

            var machines = TrainerStatistics.Of(records);
            // With no machines, JSON mode prints nothing at all, while the text form says that
            // nothing is recorded yet.
            if (result.GetValue(json))
            {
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

    /// <summary>
    /// Relies on the writer's default of no indentation to keep a machine on one line. Shares must
    /// be finite, as Utf8JsonWriter throws on NaN and infinity.
    /// </summary>
    internal static string Json(MachineStatistics m)
    {
        using var buffer = new MemoryStream();
        // The writer has its own block because disposing it flushes the last bytes into the
        // buffer; reading the buffer inside the block could give cut-off JSON.
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("variant", m.Variant);
            json.WriteString("name", DisplayName(m.Variant));
            json.WriteNumber("hands", m.Hands);
            json.WriteNumber("coinsIn", m.CoinsIn);
            json.WriteNumber("coinsOut", m.CoinsOut);
            json.WriteNumber("biggestWin", m.BiggestWin);
            json.WriteNumber("optimalShare", m.OptimalShare);
            json.WriteNumber("creditsGivenUpPer100", m.CreditsGivenUpPer100);
            json.WriteStartArray("accuracyOverTime");
            foreach (var share in m.AccuracyOverTime) json.WriteNumberValue(share);
            json.WriteEndArray();
            json.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }

    private static void Write(TextWriter output, string profile, IReadOnlyList<MachineStatistics> machines)
    {
        if (machines.Count == 0)
        {
            output.WriteLine($"No decisions recorded in profile {profile} yet: play a machine and its hands appear here.");
            return;
        }
        // Fixed culture, so the text looks the same on every machine: 1234567 is written as
        // 1,234,567.
        var culture = CultureInfo.InvariantCulture;
        foreach (var m in machines)
        {
            output.WriteLine($"{DisplayName(m.Variant)} ({m.Variant})");
            output.WriteLine($"  hands played          {m.Hands.ToString("N0", culture)}");
            output.WriteLine($"  coins in / out        {m.CoinsIn.ToString("N0", culture)} / {m.CoinsOut.ToString("N0", culture)}");
            output.WriteLine($"  biggest win           {m.BiggestWin.ToString("N0", culture)} coins");
            // The share is a fraction, so 0.875 is shown as 87.5%.
            output.WriteLine($"  best holds            {(m.OptimalShare * 100).ToString("0.0", culture)}%");
            output.WriteLine($"  credits given up      {m.CreditsGivenUpPer100.ToString("0.00", culture)} per 100 hands");
            output.WriteLine($"  best holds over time  {Sparkline(m.AccuracyOverTime)}  (oldest to newest)");
        }
    }

    /// <summary>One bar per run of hands, from none (lowest) to all (highest) best holds.</summary>
    internal static string Sparkline(IReadOnlyList<double> shares) =>
        string.Concat(shares.Select(s => Bars[(int)Math.Round(Math.Clamp(s, 0, 1) * (Bars.Length - 1))]));

    /// <summary>
    /// TryParse also accepts numeric text such as "999", so IsDefined is needed to turn away values
    /// that name no variant. A name this build does not know is shown as recorded instead of
    /// failing the whole report.
    /// </summary>
    internal static string DisplayName(string variant) =>
        Enum.TryParse<PaytableType>(variant, out var known) && Enum.IsDefined(known) ? GameStrategies.DisplayName(known) : variant;
}
