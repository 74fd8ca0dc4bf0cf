/*
 * Runs the simulate command in-process, once per case, and checks what it refuses and what it
 * prints. The refused cases expect exit code 2, one error line and nothing on standard output. The
 * accepted cases check the JSON result against a wager worked out by hand, then run the same
 * arguments again to show that a seeded simulation repeats exactly.
 */
using System.Text.Json;

namespace Velmora.App.Tests.Commands;

public sealed class SimulateCommandTests
{
    /// <summary>
    /// Empty entries are dropped, so extra spaces in a case do not turn into empty arguments.
    /// </summary>
    private static (int Code, string Out, string Error) Run(string args) =>
        new CommandLineHarness().Run(["simulate", .. args.Split(' ', StringSplitOptions.RemoveEmptyEntries)]);

    /// <summary>
    /// Several values sit just past a limit: 1000000001 is one over the largest round count,
    /// 2147483648 one over int.MaxValue and 9223372036854775808 one over long.MaxValue. An overflow
    /// has to end as a refusal, not as a wrapped number or an exception. The limit on --lines
    /// follows --mode: 10 is too many in the 9-line mode, 21 in the 20-line mode.
    /// </summary>
    [Theory]
    [InlineData("--rounds 10", "--variant is required")]
    [InlineData("--variant Jacks --rounds 10", "for --variant: the variants are")]
    [InlineData("--variant 2 --rounds 10", "for --variant")]
    [InlineData("--variant JacksOrBetter,DeucesWild --rounds 10", "for --variant")]
    [InlineData("--variant deuceswild --rounds 10", "did you mean DeucesWild?")]
    [InlineData("--variant JacksOrBetter --rounds 0", "for --rounds")]
    [InlineData("--variant JacksOrBetter --rounds ten", "for --rounds")]
    [InlineData("--variant JacksOrBetter --rounds 1000000001", "for --rounds: use a whole number from 1 to 1000000000")]
    [InlineData("--variant JacksOrBetter --rounds 9223372036854775808", "for --rounds")]
    [InlineData("--variant JacksOrBetter --rounds 10 --lines 10", "for --lines: use a whole number from 1 to 9 in the 9-line mode")]
    [InlineData("--variant JacksOrBetter --rounds 10 --mode 20 --lines 21", "for --lines")]
    [InlineData("--variant JacksOrBetter --rounds 10 --bet 6", "for --bet")]
    [InlineData("--variant JacksOrBetter --rounds 10 --credit -5", "for --credit")]
    [InlineData("--variant JacksOrBetter --rounds 10 --credit NaN", "for --credit")]
    [InlineData("--variant JacksOrBetter --rounds 10 --credit Infinity", "for --credit")]
    [InlineData("--variant JacksOrBetter --rounds 10 --credit 1e308", "for --credit")]
    [InlineData("--variant JacksOrBetter --rounds 10 --credit 1000000.5", "for --credit")]
    [InlineData("--variant JacksOrBetter --rounds 10 --credit 0.001", "for --credit")]
    [InlineData("--variant JacksOrBetter --rounds 10 --mode 15", "for --mode: use 9, 20")]
    [InlineData("--variant JacksOrBetter --rounds 10 --hold some", "for --hold: use none, all, best")]
    [InlineData("--variant JacksOrBetter --rounds 10 --seed x", "for --seed")]
    [InlineData("--variant JacksOrBetter --rounds 10 --seed 2147483648", "for --seed")]
    [InlineData("--variant JacksOrBetter --rounds 10 --speed 3", "unknown option \"--speed\"")]
    [InlineData("--variant JacksOrBetter --rounds", "--rounds needs a value")]
    [InlineData("--variant JacksOrBetter --variant DeucesWild --rounds 1", "--variant is given more than once")]
    public void A_bad_option_value_is_refused_with_one_line_and_exit_code_2(string args, string message)
    {
        var (code, output, error) = Run(args);

        Assert.Equal(2, code);
        Assert.StartsWith("velmora simulate: ", error);
        Assert.Contains(message, error, StringComparison.Ordinal);
        Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal("", output);
    }

    /// <summary>
    /// Coins wagered per round are lines × credit × bet. The first case gives no credit, and 225 =
    /// 9 × 5 × 5 holds it to a default of 5; the second is 20 × 2.5 × 1 = 50. The third gives
    /// neither lines nor bet, so 20 × 1000000 × 5 = 100e6 depends on the defaults for both.
    /// </summary>
    [Theory]
    [InlineData("--variant JacksOrBetter --rounds 300 --lines 9 --bet 5 --seed 3", "JacksOrBetter", 300 * 225)]
    [InlineData("--variant DeucesWild --rounds 200 --mode 20 --credit 2.5 --bet 1 --hold all --seed -4", "DeucesWild", 200 * 50)]
    [InlineData("--variant JokerPoker --rounds 50 --mode 20 --credit 1000000 --seed 5", "JokerPoker", 50 * 100e6)]
    public void A_run_prints_one_json_line_of_the_coins_wagered_and_won(string args, string variant, double wagered)
    {
        var (code, output, error) = Run(args);

        Assert.Equal(0, code);
        Assert.Equal("", error);
        var line = Assert.Single(output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        var json = JsonDocument.Parse(line).RootElement;
        // EnumerateObject keeps document order, so this fixes the order of the properties as well
        // as their names.
        Assert.Equal(["variant", "rounds", "wagered", "won", "return", "stderr"], json.EnumerateObject().Select(p => p.Name));
        Assert.Equal(variant, json.GetProperty("variant").GetString());
        Assert.Equal(wagered, json.GetProperty("wagered").GetDouble());
        // The return is won divided by wagered, compared to 12 decimal places to allow for
        // rounding.
        Assert.Equal(json.GetProperty("won").GetDouble() / wagered, json.GetProperty("return").GetDouble(), 12);
        // This stderr is a number inside the JSON; the error stream was already found empty above.
        Assert.True(json.GetProperty("stderr").GetDouble() > 0);
        // The second run has a new harness, so only the seed in the arguments can make the two
        // outputs equal.
        Assert.Equal(Run(args).Out, output);
    }
}
