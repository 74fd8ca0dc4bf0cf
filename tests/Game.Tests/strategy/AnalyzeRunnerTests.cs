using System.Text.Json;
using Velmora.Strategy;
using PaytableType = Velmora.Paytables.PaytableType;

namespace Velmora.Tests.Strategy;

public class AnalyzeRunnerTests
{
    [Theory]
    [InlineData("", 23, 5, false, null)]
    [InlineData("--all --bet 1 --json", 23, 1, true, null)]
    [InlineData("--variant deuceswild", 1, 5, false, null)]
    [InlineData("--variant JokerPoker --hand JK|AS --bet 3", 1, 3, false, "JK AS")]
    public void ReadsGoodArguments(string line, int variants, int bet, bool json, string? hand)
    {
        Assert.True(AnalyzeOptions.TryParse(Split(line), out AnalyzeOptions options, out string error), error);

        Assert.Equal(variants, options.Variants.Count);
        Assert.Equal(bet, options.Bet);
        Assert.Equal(json, options.Json);
        Assert.Equal(hand, options.Hand);
    }

    [Theory]
    [InlineData("--bet 0", "the bet is 1 to 5")]
    [InlineData("--bet 6", "the bet is 1 to 5")]
    [InlineData("--bet two", "the bet is 1 to 5")]
    [InlineData("--bet", "--bet needs a value")]
    [InlineData("--variant 2", "unknown variant \"2\"")]
    [InlineData("--variant Blackjack", "unknown variant \"Blackjack\"")]
    [InlineData("--variant DeucesWild --all", "either --variant or --all")]
    [InlineData("--hand AS", "--hand needs --variant")]
    [InlineData("--fast", "unknown option \"--fast\"")]
    public void RefusesBadArgumentsWithExitTwo(string line, string message)
    {
        var output = new StringWriter();
        var errors = new StringWriter();

        Assert.Equal(AnalyzeRunner.BadInput, AnalyzeRunner.Run(Split(line), output, errors));
        Assert.Contains(message, errors.ToString());
        Assert.Equal("", output.ToString());
    }

    [Fact]
    public void ListsThe32HoldsOfAHandBestFirst()
    {
        var output = new StringWriter();

        int exit = AnalyzeRunner.Run(["--variant", "JacksOrBetter", "--hand", "AS KS QS JS 9H"], output, new StringWriter());

        string[] lines = output.ToString().TrimEnd('\n').Split('\n');
        Assert.Equal(0, exit);
        Assert.Equal(2 + 32, lines.Length);
        Assert.StartsWith("Jacks or Better (JacksOrBetter), bet 5: AS KS QS JS 9H", lines[0]);
        Assert.StartsWith("  AS KS QS JS --", lines[2]);
        Assert.EndsWith(" 47", lines[2]);
        Assert.Equal(32, lines.Skip(2).Select(l => l[2..16]).Distinct().Count());
    }

    [Theory]
    [InlineData("JacksOrBetter", "AS KS QS JS JK", "\"JK\" is not in the Jacks or Better deck")]
    [InlineData("DeucesWild", "2S 2S 3D 4C 5H", "\"2S\" is dealt twice")]
    [InlineData("JokerPoker", "AS KS QS JS", "a hand has five cards")]
    public void RefusesImpossibleHandsWithExitTwo(string variant, string hand, string message)
    {
        var errors = new StringWriter();

        Assert.Equal(AnalyzeRunner.BadInput, AnalyzeRunner.Run(["--variant", variant, "--hand", hand], new StringWriter(), errors));
        Assert.Contains(message, errors.ToString());
    }

    [Fact]
    public void JsonGivesOneObjectPerVariantWithItsReturn()
    {
        var output = new StringWriter();

        int exit = AnalyzeRunner.Run(["--variant", "DeucesWild", "--bet", "1", "--json"], output, new StringWriter());

        string[] lines = output.ToString().TrimEnd('\n').Split('\n');
        Assert.Equal(0, exit);
        JsonElement json = Assert.Single(lines.Select(l => JsonDocument.Parse(l).RootElement));
        double expected = GameStrategies.For(PaytableType.DeucesWild).Return(1).ReturnPercent;
        Assert.Equal("DeucesWild", json.GetProperty("variant").GetString());
        Assert.Equal(1, json.GetProperty("bet").GetInt32());
        Assert.Equal(Math.Round(expected, 4), json.GetProperty("returnPercent").GetDouble());
        Assert.Equal(11, json.GetProperty("rows").GetArrayLength());
    }

    /// <summary>Splits on spaces; a "|" stands for a space inside one argument's value.</summary>
    private static string[] Split(string line) =>
        line.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(a => a.Replace('|', ' ')).ToArray();
}
