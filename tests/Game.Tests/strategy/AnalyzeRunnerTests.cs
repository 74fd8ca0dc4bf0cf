/*
 * Runs the hand analyzer in process and checks its exit code and the text it writes. Results and
 * errors go to separate writers, so each test reads the one it cares about. A given hand produces
 * a list of holds, while a null hand with JSON switched on produces the return of each variant.
 */
using System.Text.Json;
using Velmora.Strategy;
using PaytableType = Velmora.Paytables.PaytableType;

namespace Velmora.Tests.Strategy;

public class AnalyzeRunnerTests
{
    [Fact]
    public void Lists_the_32_holds_of_a_hand_best_first()
    {
        var output = new StringWriter();

        int exit = AnalyzeRunner.Run(new AnalyzeOptions([PaytableType.JacksOrBetter], 5, false, "AS KS QS JS 9H"), output, new StringWriter());

        // The final newline is trimmed first, since splitting would otherwise add an empty last
        // line and upset the count.
        string[] lines = output.ToString().TrimEnd('\n').Split('\n');
        Assert.Equal(0, exit);
        Assert.Equal(2 + 32, lines.Length);
        Assert.StartsWith("Jacks or Better (JacksOrBetter), bet 5: AS KS QS JS 9H", lines[0]);
        Assert.StartsWith("  AS KS QS JS --", lines[2]);
        // Keeping four cards leaves one to draw from the 52 - 5 = 47 cards not dealt.
        Assert.EndsWith(" 47", lines[2]);
        // Characters 2 to 15 hold the five card places: five two-character cards and four spaces
        // make 14. Thirty-two distinct texts prove that no hold is listed twice.
        Assert.Equal(32, lines.Skip(2).Select(l => l[2..16]).Distinct().Count());
    }

    [Theory]
    [InlineData(PaytableType.JacksOrBetter, "AS KS QS JS JK", "\"JK\" is not in the Jacks or Better deck")]
    [InlineData(PaytableType.DeucesWild, "2S 2S 3D 4C 5H", "\"2S\" is dealt twice")]
    [InlineData(PaytableType.JokerPoker, "AS KS QS JS", "a hand has five cards")]
    public void Refuses_impossible_hands_with_exit_two(PaytableType variant, string hand, string message)
    {
        var errors = new StringWriter();

        // Bad input is reported through the exit code and the error writer, not by an exception.
        Assert.Equal(AnalyzeRunner.BadInput, AnalyzeRunner.Run(new AnalyzeOptions([variant], 5, false, hand), new StringWriter(), errors));
        Assert.Contains(message, errors.ToString());
    }

    [Fact]
    public void Json_gives_one_object_per_variant_with_its_return()
    {
        var output = new StringWriter();

        int exit = AnalyzeRunner.Run(new AnalyzeOptions([PaytableType.DeucesWild], 1, true, null), output, new StringWriter());

        string[] lines = output.ToString().TrimEnd('\n').Split('\n');
        Assert.Equal(0, exit);
        // Parsing line by line requires each object to stay on a single line, so indented JSON
        // would fail here.
        JsonElement json = Assert.Single(lines.Select(l => JsonDocument.Parse(l).RootElement));
        double expected = GameStrategies.For(PaytableType.DeucesWild).Return(1).ReturnPercent;
        Assert.Equal("DeucesWild", json.GetProperty("variant").GetString());
        Assert.Equal(1, json.GetProperty("bet").GetInt32());
        // The output carries four decimals, so the expected value is rounded the same way before
        // the comparison.
        Assert.Equal(Math.Round(expected, 4), json.GetProperty("returnPercent").GetDouble());
        Assert.Equal(11, json.GetProperty("rows").GetArrayLength());
    }
}
