/*
 * Turns a finished StrategyChart into a plain-text table or a JSON object, computing nothing about
 * the strategy itself. Text and Json each walk chart.Lines in the order given and read the chart's
 * totals; neither changes the chart. Text also builds on Summary, ShorterNote and HowToRead, while
 * Json writes raw values under its own keys. The only shared state is the invariant culture, so
 * calls can come in any order.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using PaytableType = Velmora.Paytables.PaytableType;

namespace Velmora.Strategy;

/// <summary>The text and JSON forms of what <c>velmora strategy</c> prints, and the words of the chart's page.</summary>
public static class ChartReport
{
    /// <summary>
    /// Keeps the decimal point a "." whatever the machine's culture, so the same chart gives the
    /// same text everywhere.
    /// </summary>
    private static readonly CultureInfo invariant = CultureInfo.InvariantCulture;

    /// <summary>How to read a chart, under every chart.</summary>
    internal const string HowToRead =
        "Hold the first line your five cards offer. \"Ways\": how many different straights the held cards can still make. " +
        "High cards: those whose pair pays. A penalty card is a discard of the draw's suit (flush) or one its straights need (straight).";

    /// <summary>"The chart returns 99.4321%, best play 99.5439%: it gives up 0.0112%."</summary>
    public static string Summary(StrategyChart chart) => string.Create(invariant,
        $"Playing this chart returns {chart.ChartReturnPercent:F4}%, best play {chart.ExactReturnPercent:F4}%: the chart gives up {chart.LossPercent:F4}% of the bet.");

    /// <summary>Where a shorter chart is nearly as good, says so; empty otherwise.</summary>
    internal static string ShorterNote(StrategyChart chart) => chart.ShorterLines is { } lines
        ? string.Create(invariant, $"A chart of {lines} lines gives up {chart.ShorterLossPercent:F4}% (under {ChartBuilder.ShorterChartMargin:0.00}% more).")
        : "";

    public static string Text(PaytableType variant, string displayName, StrategyChart chart)
    {
        var text = new StringBuilder();
        // Line ends are written as "\n" rather than with AppendLine, whose line end depends on the
        // platform.
        text.Append(invariant, $"{displayName} ({variant}), bet {chart.Bet}: strategy chart of {chart.Lines.Count} lines\n");
        text.Append("  ").Append(Summary(chart)).Append('\n');
        string shorter = ShorterNote(chart);
        if (shorter.Length > 0)
        {
            text.Append("  ").Append(shorter).Append('\n');
        }
        // Header widths are one more than the number widths in the rows below (9, 7, 9 against 8,
        // 6, 8), because each number is followed by its "%". Change both together.
        text.Append(invariant, $"  {"#",3}  {"Hold",-58} {"Hands",9} {"Best",7} {"Gives up",9}\n");
        foreach (ChartLine line in chart.Lines)
        {
            // Share and BestShare are fractions and are scaled here (0.0125 prints as 1.250%);
            // LossPercent is already a percentage. A text longer than 58 characters is not cut and
            // pushes its row's columns right.
            text.Append(invariant, $"  {line.Number,3}  {line.Text,-58} {100 * line.Share,8:F3}% {100 * line.BestShare,6:F1}% {line.LossPercent,8:F4}%\n");
        }
        text.Append("  ").Append(HowToRead).Append('\n');
        text.Append("  Hands: the share of deals on which the line applies; Best: how often its hold is a best hold there; "
            + "Gives up: the return lost on those deals against best play.\n");
        return text.ToString();
    }

    /// <summary>One line of JSON.</summary>
    public static string Json(PaytableType variant, string displayName, StrategyChart chart)
    {
        using var stream = new MemoryStream();
        // The writer buffers its output, so this block must end, which flushes it, before the
        // stream is read below.
        using (var writer = new Utf8JsonWriter(stream))
        {
            writer.WriteStartObject();
            writer.WriteString("variant", variant.ToString());
            writer.WriteString("name", displayName);
            writer.WriteNumber("bet", chart.Bet);
            writer.WriteNumber("exactReturnPercent", Math.Round(chart.ExactReturnPercent, 6));
            writer.WriteNumber("chartReturnPercent", Math.Round(chart.ChartReturnPercent, 6));
            writer.WriteNumber("lossPercent", Math.Round(chart.LossPercent, 6));
            // Both keys are left out, not written as null, when there is no shorter chart, so
            // readers must treat them as optional.
            if (chart.ShorterLines is { } shorter)
            {
                writer.WriteNumber("shorterLines", shorter);
                writer.WriteNumber("shorterLossPercent", Math.Round(chart.ShorterLossPercent, 6));
            }
            writer.WriteStartArray("lines");
            foreach (ChartLine line in chart.Lines)
            {
                writer.WriteStartObject();
                writer.WriteNumber("number", line.Number);
                writer.WriteString("hold", line.Text);
                // Unlike the text table, the shares stay fractions here, and the values of a line
                // are not rounded as the totals are.
                writer.WriteNumber("share", line.Share);
                writer.WriteNumber("bestShare", line.BestShare);
                writer.WriteNumber("lossPercent", line.LossPercent);
                writer.WriteEndObject();
            }
            writer.WriteEndArray();
            writer.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }
}
