/*
 * Runs the strategy command in-process and checks both its refusals and the chart it makes. Bad
 * arguments must give exit code 2 and one line on the error output; a good run must print one JSON
 * line and write the picture. Every run gets a harness of its own, so no state passes between
 * them.
 */
using System.Text.Json;

namespace Velmora.App.Tests.Commands;

public sealed class StrategyCommandTests
{
    private static (int Code, string Out, string Error) Run(params string[] args) => new CommandLineHarness().Run(["strategy", .. args]);

    [Theory]
    [InlineData("", "either --variant NAME or --all")]
    [InlineData("--variant DeucesWild --all", "either --variant NAME or --all")]
    [InlineData("--all --png all.png", "--png draws one chart")]
    [InlineData("--variant DeucesWild --png chart.jpg", "ending in .png")]
    [InlineData("--variant DeucesWild --lines 4", "for --lines: use a whole number from 5 to 60")]
    [InlineData("--variant deuceswild", "did you mean DeucesWild?")]
    public void Bad_arguments_are_refused_in_one_line_with_exit_code_2(string line, string message)
    {
        var (code, output, error) = Run(line.Split(' ', StringSplitOptions.RemoveEmptyEntries));

        Assert.Equal(2, code);
        Assert.Equal("", output);
        Assert.StartsWith("velmora strategy: ", error);
        Assert.Contains(message, error);
        Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void A_chart_prints_as_json_and_draws_as_a_png()
    {
        var folder = Directory.CreateTempSubdirectory("velmora-chart-");
        try
        {
            var picture = Path.Combine(folder.FullName, "jacks.png");
            var (code, output, _) = Run("--variant", "JacksOrBetter", "--lines", "30", "--json", "--png", picture);

            Assert.Equal(0, code);
            var json = JsonDocument.Parse(Assert.Single(output.Split('\n', StringSplitOptions.RemoveEmptyEntries))).RootElement;
            Assert.Equal("JacksOrBetter", json.GetProperty("variant").GetString());
            var lines = json.GetProperty("lines").EnumerateArray().ToList();
            // The --lines value is an upper limit, so the chart may come out shorter than 30.
            Assert.InRange(lines.Count, 2, 30);
            // The loss is counted in percentage points off the exact return, so the three figures
            // must agree to five decimals.
            Assert.Equal(json.GetProperty("exactReturnPercent").GetDouble() - json.GetProperty("lossPercent").GetDouble(),
                json.GetProperty("chartReturnPercent").GetDouble(), 5);
            // These are the first four bytes of the PNG signature, so a file with only the right
            // name fails.
            Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, File.ReadAllBytes(picture)[..4]);
            // The picture must be the only file left, with no temporary one beside it.
            Assert.Equal([picture], Directory.GetFiles(folder.FullName));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }
}
