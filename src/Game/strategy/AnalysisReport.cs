/*
 * Turns finished analysis results into strings, computing nothing beyond scaling and rounding. The
 * text methods build aligned tables, while the JSON methods hand a callback to one shared helper
 * that wraps their fields in a root object. Both hold listings name a hold through HeldCards, so
 * the two forms agree. AnalyzeRunner writes the strings out: the text forms already end in a
 * newline, the JSON forms do not.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using PaytableType = Velmora.Paytables.PaytableType;

namespace Velmora.Strategy;

/// <summary>The text and JSON forms of what <c>velmora analyze</c> prints.</summary>
internal static class AnalysisReport
{
    /// <summary>
    /// Passed to each interpolated Append so that the decimal separator stays a point whatever the
    /// machine's locale.
    /// </summary>
    private static readonly CultureInfo invariant = CultureInfo.InvariantCulture;

    public static string ReturnText(PaytableType variant, string displayName, VariantReturn result)
    {
        var text = new StringBuilder();
        text.Append(invariant, $"{displayName} ({variant}), bet {result.Bet}: return with best play {result.ReturnPercent:F4}%\n");
        text.Append(invariant, $"  {"Final hand",-28} {"Pay",6} {"Count",18} {"Probability",12} {"Return",10}\n");
        foreach (FinalHandRow row in result.Rows)
        {
            // Contribution is a fraction, hence the factor 100: 0.25 prints as 25.0000%. Width 9
            // plus the percent sign fills the header's 10 columns.
            text.Append(invariant, $"  {row.Name,-28} {row.Pay,6} {row.Count,18} {row.Probability,12:F8} {100 * row.Contribution,9:F4}%\n");
        }
        // The probability is a literal 1, not a sum of the rows, and ReturnPercent is already a
        // percentage, so it takes no factor 100.
        text.Append(invariant, $"  {"Total",-28} {"",6} {result.TotalCount,18} {1.0,12:F8} {result.ReturnPercent,9:F4}%\n");
        return text.ToString();
    }

    /// <summary>One line of JSON: variant, name, bet, returnPercent (four decimals) and the final-hand rows.</summary>
    public static string ReturnJson(PaytableType variant, string displayName, VariantReturn result) => Json(writer =>
    {
        writer.WriteString("variant", variant.ToString());
        writer.WriteString("name", displayName);
        writer.WriteNumber("bet", result.Bet);
        writer.WriteNumber("returnPercent", Math.Round(result.ReturnPercent, 4));
        writer.WriteNumber("totalCount", result.TotalCount);
        writer.WriteStartArray("rows");
        foreach (FinalHandRow row in result.Rows)
        {
            writer.WriteStartObject();
            writer.WriteString("hand", row.Name);
            writer.WriteNumber("pay", row.Pay);
            writer.WriteNumber("count", row.Count);
            writer.WriteNumber("probability", row.Probability);
            // Written as an unrounded fraction, unlike returnPercent above.
            writer.WriteNumber("contribution", row.Contribution);
            writer.WriteEndObject();
        }
        writer.WriteEndArray();
    });

    public static string HoldsText(PaytableType variant, string displayName, int bet, int[] hand, IReadOnlyList<HoldValue> holds)
    {
        var text = new StringBuilder();
        text.Append(invariant, $"{displayName} ({variant}), bet {bet}: {HandNotation.Format(hand)}\n");
        text.Append(invariant, $"  {"Hold",-16} {"Expected credits",17} {"Draws",9}\n");
        // Rows keep the caller's order; nothing is sorted here.
        foreach (HoldValue hold in holds)
        {
            // Holding nothing gives "-- -- -- -- --", 14 characters, which fits the 16 columns.
            text.Append(invariant, $"  {HeldCards(hand, hold),-16} {hold.ExpectedCredits,17:F6} {hold.DrawCount,9}\n");
        }
        return text.ToString();
    }

    public static string HoldsJson(PaytableType variant, int bet, int[] hand, IReadOnlyList<HoldValue> holds) => Json(writer =>
    {
        writer.WriteString("variant", variant.ToString());
        writer.WriteNumber("bet", bet);
        writer.WriteString("hand", HandNotation.Format(hand));
        writer.WriteStartArray("holds");
        foreach (HoldValue hold in holds)
        {
            writer.WriteStartObject();
            writer.WriteString("hold", HeldCards(hand, hold));
            writer.WriteNumber("mask", hold.HoldMask);
            writer.WriteNumber("expectedCredits", hold.ExpectedCredits);
            writer.WriteNumber("paySum", hold.PaySum);
            writer.WriteNumber("draws", hold.DrawCount);
            writer.WriteEndObject();
        }
        writer.WriteEndArray();
    });

    /// <summary>The hand with each discarded card shown as "--".</summary>
    public static string HeldCards(int[] hand, HoldValue hold) =>
        string.Join(' ', hand.Select((card, column) => hold.Holds(column) ? HandNotation.Format(card) : "--"));

    /// <summary>
    /// The body must write named properties only, because the root object is opened and closed
    /// here.
    /// </summary>
    private static string Json(Action<Utf8JsonWriter> body)
    {
        using var stream = new MemoryStream();
        // Disposing the writer flushes its buffer into the stream, so this block must close before
        // the bytes are read.
        using (var writer = new Utf8JsonWriter(stream))
        {
            writer.WriteStartObject();
            body(writer);
            writer.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }
}
