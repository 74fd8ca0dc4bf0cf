/*
 * Prints recorded decisions that were not the best hold, either as text for a reader or as one
 * JSON object per line for a program. Write reads the records from the decision log file, picks
 * the form and returns the exit code. Both forms share Cards and Held, so cards and holds look the
 * same in each.
 */
using System.Globalization;
using System.Text.Json;
using Velmora.Platform.Trainer;
using Velmora.Strategy;

namespace Velmora.App.Commands;

/// <summary><c>velmora stats --mistakes</c>: the decisions that gave up most, with what was held, what was best and the chart line.</summary>
internal static class MistakesCommand
{
    /// <summary>
    /// Returns 1 when the log holds invalid data and 0 otherwise, including when there is nothing
    /// to list.
    /// </summary>
    public static int Write(CommandContext context, string profile, string path, bool newestFirst, int count, bool json)
    {
        IReadOnlyList<DecisionRecord> mistakes;
        try
        {
            // Only InvalidDataException becomes a message and exit code 1; other exceptions go on
            // to the caller.
            mistakes = SqliteDecisionLog.ReadMistakesFile(path, newestFirst, count);
        }
        catch (InvalidDataException e)
        {
            context.Error.WriteLine("velmora stats: " + e.Message);
            return 1;
        }

        if (json)
        {
            // This branch comes before the empty check, so that no mistakes means no output at all
            // instead of a sentence a JSON reader would fail on.
            foreach (var m in mistakes) context.Output.WriteLine(Json(m));
            return 0;
        }
        if (mistakes.Count == 0)
        {
            context.Output.WriteLine($"No mistakes recorded in profile {profile}: every hold so far was a best hold.");
            return 0;
        }
        var culture = CultureInfo.InvariantCulture;
        context.Output.WriteLine($"Mistakes in profile {profile}, {(newestFirst ? "newest" : "costliest")} first:");
        foreach (var m in mistakes)
        {
            // Times are shown in local time here, while the JSON form writes them as recorded.
            context.Output.WriteLine($"  {m.AtUtc.ToLocalTime().ToString("yyyy-MM-dd HH:mm", culture)}  {StatsCommand.DisplayName(m.Variant)}  "
                + $"{m.Lines} lines at {m.Bet}: gave up {m.CreditsGivenUp.ToString("0.00", culture)} credits (${m.DollarsGivenUp.ToString("N2", culture)})");
            context.Output.WriteLine($"    dealt {Cards(m.Dealt)}   held {Held(m.Dealt, m.HeldMask)}   best {Held(m.Dealt, m.BestMask)}");
            context.Output.WriteLine($"    chart line: {m.ChartLine ?? "(recorded before the charts)"}");
        }
        return 0;
    }

    /// <summary>
    /// The writer is not set to indent, so each object stays on one line, which the line-by-line
    /// output relies on.
    /// </summary>
    private static string Json(DecisionRecord m)
    {
        using var buffer = new MemoryStream();
        // Disposing the writer flushes it into the buffer, so this block has to end before the
        // buffer is read.
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("at", m.AtUtc);
            json.WriteString("variant", m.Variant);
            json.WriteString("name", StatsCommand.DisplayName(m.Variant));
            json.WriteNumber("lines", m.Lines);
            json.WriteNumber("bet", m.Bet);
            json.WriteNumber("creditValue", m.CreditValue);
            json.WriteString("dealt", Cards(m.Dealt));
            json.WriteString("held", Held(m.Dealt, m.HeldMask));
            json.WriteString("best", Held(m.Dealt, m.BestMask));
            json.WriteNumber("heldMask", m.HeldMask);
            json.WriteNumber("bestMask", m.BestMask);
            // The key is written even without a chart line, so every object has the same keys.
            if (m.ChartLine is { } line) json.WriteString("chartLine", line);
            else json.WriteNull("chartLine");
            json.WriteNumber("creditsGivenUp", m.CreditsGivenUp);
            json.WriteNumber("dollarsGivenUp", m.DollarsGivenUp);
            json.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>A record's cards, or its ids when a hand-edited record holds something that is no card.</summary>
    private static string Cards(int[] dealt) => dealt.All(c => c is >= 0 and <= DeckLayout.JokerId) ? HandNotation.Format(dealt) : string.Join(' ', dealt);

    /// <summary>
    /// Bit i of the mask stands for the i-th dealt card, counted from the lowest bit. With five
    /// cards and mask 5 (binary 00101) the first and third are shown and the others become "--", so
    /// positions line up with the deal. A number that is no card is printed as it is.
    /// </summary>
    private static string Held(int[] dealt, int mask) =>
        string.Join(' ', dealt.Select((c, i) => (mask & (1 << i)) == 0 ? "--" : c is >= 0 and <= DeckLayout.JokerId ? HandNotation.Format(c) : c.ToString(CultureInfo.InvariantCulture)));
}
