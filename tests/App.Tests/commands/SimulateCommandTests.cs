using System.Text.Json;
using Velmora.App.Commands;

namespace Velmora.App.Tests.Commands;

public sealed class SimulateCommandTests
{
    private static (int Code, string Out, string Error) Run(string args)
    {
        var (stdout, stderr) = (new StringWriter(), new StringWriter());
        var (oldOut, oldError) = (Console.Out, Console.Error);
        Console.SetOut(stdout);
        Console.SetError(stderr);
        try
        {
            return (SimulateCommand.Run(args.Split(' ', StringSplitOptions.RemoveEmptyEntries)), stdout.ToString(), stderr.ToString());
        }
        finally
        {
            Console.SetOut(oldOut);
            Console.SetError(oldError);
        }
    }

    [Theory]
    [InlineData("--rounds 10", "--variant is required")]
    [InlineData("--variant Jacks --rounds 10", "--variant must be one of")]
    [InlineData("--variant 2 --rounds 10", "--variant must be one of")]
    [InlineData("--variant JacksOrBetter --rounds 0", "--rounds must be")]
    [InlineData("--variant JacksOrBetter --rounds ten", "--rounds must be")]
    [InlineData("--variant JacksOrBetter --rounds 10 --lines 10", "--lines must be a whole number from 1 to 9")]
    [InlineData("--variant JacksOrBetter --rounds 10 --mode 20 --lines 21", "--lines must be a whole number from 1 to 20")]
    [InlineData("--variant JacksOrBetter --rounds 10 --bet 6", "--bet must be")]
    [InlineData("--variant JacksOrBetter --rounds 10 --credit -5", "--credit must be")]
    [InlineData("--variant JacksOrBetter --rounds 10 --credit NaN", "--credit must be")]
    [InlineData("--variant JacksOrBetter --rounds 10 --mode 15", "--mode must be 9 or 20")]
    [InlineData("--variant JacksOrBetter --rounds 10 --hold some", "--hold must be none, all or best")]
    [InlineData("--variant JacksOrBetter --rounds 10 --seed x", "--seed must be a whole number")]
    [InlineData("--variant JacksOrBetter --rounds 10 --speed 3", "unknown option --speed")]
    [InlineData("--variant JacksOrBetter --rounds", "--rounds needs a value")]
    [InlineData("--variant JacksOrBetter --variant DeucesWild --rounds 1", "--variant given twice")]
    public void A_bad_option_value_is_refused_with_a_message_and_exit_code_2(string args, string message)
    {
        var (code, output, error) = Run(args);

        Assert.Equal(2, code);
        Assert.Contains(message, error, StringComparison.Ordinal);
        Assert.Equal("", output);
    }

    [Theory]
    [InlineData("--variant JacksOrBetter --rounds 300 --lines 9 --bet 5 --seed 3", "JacksOrBetter", 300 * 225)]
    [InlineData("--variant deuceswild --rounds 200 --mode 20 --credit 2.5 --bet 1 --hold all --seed 4", "DeucesWild", 200 * 50)]
    public void A_run_prints_one_json_line_of_the_coins_wagered_and_won(string args, string variant, double wagered)
    {
        var (code, output, error) = Run(args);

        Assert.Equal(0, code);
        Assert.Equal("", error);
        var line = Assert.Single(output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        var json = JsonDocument.Parse(line).RootElement;
        Assert.Equal(["variant", "rounds", "wagered", "won", "return", "stderr"], json.EnumerateObject().Select(p => p.Name));
        Assert.Equal(variant, json.GetProperty("variant").GetString());
        Assert.Equal(wagered, json.GetProperty("wagered").GetDouble());
        Assert.Equal(json.GetProperty("won").GetDouble() / wagered, json.GetProperty("return").GetDouble(), 12);
        Assert.True(json.GetProperty("stderr").GetDouble() > 0);
        Assert.Equal(Run(args).Out, output);
    }
}
