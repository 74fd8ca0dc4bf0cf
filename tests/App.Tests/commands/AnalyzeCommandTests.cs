/*
 * Runs the analyze command in-process and checks its exit code and both output streams. Run puts
 * "analyze" in front of the arguments and uses a fresh CommandLineHarness, so no environment or
 * result carries over from one run to the next. Refused arguments must leave standard output empty
 * and explain themselves in one error line, while an accepted variant and bet must give a single
 * line of JSON.
 */
using System.Text.Json;

namespace Velmora.App.Tests.Commands;

public sealed class AnalyzeCommandTests
{
    private static (int Code, string Out, string Error) Run(params string[] args) => new CommandLineHarness().Run(["analyze", .. args]);

    [Theory]
    [InlineData("--bet 0", "for --bet: use a whole number from 1 to 5")]
    [InlineData("--bet 6", "for --bet")]
    [InlineData("--bet +5", "for --bet")]
    [InlineData("--bet two", "for --bet")]
    [InlineData("--bet 99999999999999999999", "for --bet")]
    [InlineData("--bet", "--bet needs a value")]
    [InlineData("--variant 2", "for --variant: the variants are")]
    [InlineData("--variant -1", "for --variant")]
    [InlineData("--variant JacksOrBetter,DeucesWild", "for --variant")]
    [InlineData("--variant +2", "for --variant")]
    [InlineData("--variant Blackjack", "for --variant")]
    [InlineData("--variant deuceswild", "did you mean DeucesWild?")]
    [InlineData("--variant DeucesWild --all", "either --variant or --all")]
    [InlineData("--hand AS", "--hand needs --variant")]
    [InlineData("--fast", "unknown option \"--fast\"")]
    public void Bad_arguments_are_refused_in_one_line_with_exit_code_2(string line, string message)
    {
        // The split is on single spaces, so no value in the cases above can itself contain a
        // space.
        var (code, output, error) = Run(line.Split(' '));

        Assert.Equal(2, code);
        Assert.Equal("", output);
        Assert.StartsWith("velmora analyze: ", error);
        Assert.Contains(message, error);
        Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void A_hand_too_long_or_with_control_characters_is_refused_before_it_is_read()
    {
        // Thirty two-character cards joined by spaces make 89 characters; the second hand has only
        // five cards and is refused for the newline between them.
        Assert.Contains("for --hand", Run("--variant", "JokerPoker", "--hand", string.Join(' ', Enumerable.Repeat("AS", 30))).Error);
        Assert.Contains("for --hand", Run("--variant", "JokerPoker", "--hand", "AS KS\nQS JS TS").Error);
    }

    [Fact]
    public void A_variant_at_a_bet_gives_one_json_line()
    {
        var (code, output, _) = Run("--variant", "DeucesWild", "--bet", "1", "--json");

        Assert.Equal(0, code);
        // Assert.Single also returns the line it found, so JSON indented over several lines would
        // fail before it is parsed.
        var json = JsonDocument.Parse(Assert.Single(output.Split('\n', StringSplitOptions.RemoveEmptyEntries))).RootElement;
        Assert.Equal("DeucesWild", json.GetProperty("variant").GetString());
        Assert.Equal(1, json.GetProperty("bet").GetInt32());
    }
}
