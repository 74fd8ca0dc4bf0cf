/*
 * Exercises the stats command in-process against decision logs the tests write themselves. A test
 * appends hands to a profile's trainer.db with Record, runs the command through the harness, then
 * reads the JSON or text it printed. The two meet at dataHome: the harness gets it as
 * XDG_DATA_HOME and Record writes to the velmora folder below it, so that layout must match where
 * the command looks.
 */
using System.Text.Json;
using Velmora.Platform.Trainer;

namespace Velmora.App.Tests.Commands;

/// <summary><c>velmora stats</c> over a profile's record of decisions.</summary>
public sealed class StatsCommandTests : IDisposable
{
    private readonly string dataHome = Directory.CreateTempSubdirectory("velmora-stats-").FullName;
    private readonly CommandLineHarness velmora = new();

    /// <summary>
    /// Set in the harness's own dictionary, not the process environment, so tests running in
    /// parallel do not see each other's data folder.
    /// </summary>
    public StatsCommandTests() => velmora.Environment["XDG_DATA_HOME"] = dataHome;

    public void Dispose() => Directory.Delete(dataHome, recursive: true);

    private void Record(string profile, params DecisionRecord[] records)
    {
        var folder = Path.Combine(dataHome, "velmora", profile);
        Directory.CreateDirectory(folder);
        // Disposed when the method returns, so the log is released before the command opens the
        // same file and before Dispose deletes the folder.
        using var log = SqliteDecisionLog.Open(Path.Combine(folder, "trainer.db"));
        foreach (var record in records) log.Append(record);
    }

    /// <summary>
    /// A decision worth held per line where the best hold is worth 1.5, so 1.5 counts as a right
    /// hold and anything lower as a mistake; the stake is 225 coins whatever was won.
    /// </summary>
    private static DecisionRecord Hand(double held, double won) =>
        new(new DateTime(2026, 12, 24, 0, 0, 0, DateTimeKind.Utc), "JacksOrBetter", 9, 5, 5, [0, 1, 2, 3, 4], 0, 1, held, 1.5, 225, won);

    [Fact]
    public void Json_gives_one_line_per_machine_with_its_figures()
    {
        Record("phone2", Hand(1.5, 0), Hand(1.0, 4000));

        var (code, output, error) = velmora.Run("stats", "--profile", "phone2", "--json");

        Assert.True(code == 0, error);
        var line = Assert.Single(output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        var json = JsonDocument.Parse(line).RootElement;
        Assert.Equal("JacksOrBetter", json.GetProperty("variant").GetString());
        Assert.Equal("Jacks or Better", json.GetProperty("name").GetString());
        Assert.Equal(2, json.GetProperty("hands").GetInt32());
        Assert.Equal(450, json.GetProperty("coinsIn").GetDouble());
        Assert.Equal(4000, json.GetProperty("biggestWin").GetDouble());
        Assert.Equal(0.5, json.GetProperty("optimalShare").GetDouble());
        // 0.5 credits per line on 9 lines, once in two hands.
        Assert.Equal(225, json.GetProperty("creditsGivenUpPer100").GetDouble(), 9);
        // Both hands carry the same time, so 1 then 0 follows the order they were appended in.
        Assert.Equal([1d, 0d], json.GetProperty("accuracyOverTime").EnumerateArray().Select(e => e.GetDouble()));
    }

    [Fact]
    public void Text_names_the_machine_and_its_figures_and_an_empty_profile_says_so()
    {
        Record("default", Hand(1.5, 0));
        var (code, output, _) = velmora.Run("stats");
        Assert.Equal(0, code);
        Assert.Contains("Jacks or Better (JacksOrBetter)", output);
        Assert.Contains("hands played          1", output);
        Assert.Contains("best holds            100.0%", output);
        Assert.Contains("█", output);

        var (emptyCode, empty, _) = velmora.Run("stats", "--profile", "nobody");
        Assert.Equal(0, emptyCode);
        Assert.StartsWith("No decisions recorded in profile nobody yet", empty);
    }

    [Theory]
    [InlineData("../default")]
    [InlineData("")]
    public void A_bad_profile_name_is_refused(string name)
    {
        // Joined to the data folder, ../default would step out of the velmora folder; Refusal also
        // checks the bad-usage code, the empty output and the single error line.
        Assert.Contains("profile", velmora.Refusal("stats", "--profile", name));
    }

    [Fact]
    public void A_damaged_record_is_reported_and_left_as_it_is()
    {
        var folder = Path.Combine(dataHome, "velmora", "default");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "trainer.db"), "garbage");
        var (code, _, error) = velmora.Run("stats");
        Assert.Equal(1, code);
        Assert.Contains("not a readable record of decisions", error);
        // Reading must not replace or recreate a file it cannot open, or the player's record would
        // be lost.
        Assert.Equal("garbage", File.ReadAllText(Path.Combine(folder, "trainer.db")));
    }

    [Fact]
    public void Mistakes_list_the_costliest_with_cards_chart_line_and_cost_and_lines_are_broken_down()
    {
        var small = Hand(1.4, 0) with { ChartLine = "Low Pair" };
        var big = Hand(0.5, 0) with { ChartLine = "4 to a Royal Flush", Dealt = [12, 11, 10, 9, 20], HeldMask = 0b00001, BestMask = 0b01111 };
        // The mistakes cost 0.1 and 1.0 credits per line and the third hand nothing, so costliest
        // first swaps the first two and leaves the last out.
        Record("default", small, big, Hand(1.5, 0) with { ChartLine = "Low Pair" });

        var (code, output, error) = velmora.Run("stats", "--mistakes", "--json");
        Assert.True(code == 0, error);
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        Assert.Equal(["4 to a Royal Flush", "Low Pair"], lines.Select(l => l.GetProperty("chartLine").GetString()));
        // Card numbers run through 13 ranks from the two up, spades before hearts: 12 is the ace
        // of spades, and 20 is 13 + 7, the nine of hearts.
        Assert.Equal("AS KS QS JS 9H", lines[0].GetProperty("dealt").GetString());
        // The lowest mask bit is the first card dealt, so 0b00001 keeps the ace and 0b01111 the
        // first four cards.
        Assert.Equal("AS -- -- -- --", lines[0].GetProperty("held").GetString());
        Assert.Equal("AS KS QS JS --", lines[0].GetProperty("best").GetString());
        // 1.0 credit per line on 9 lines, at 5 coins a credit: 45 coins, $0.45.
        Assert.Equal(9, lines[0].GetProperty("creditsGivenUp").GetDouble(), 9);
        Assert.Equal(0.45, lines[0].GetProperty("dollarsGivenUp").GetDouble(), 9);

        var (_, text, _) = velmora.Run("stats", "--mistakes", "--newest", "--count", "1");
        Assert.Contains("newest first", text);
        Assert.Contains("chart line: 4 to a Royal Flush", text);
        Assert.Contains("gave up 9.00 credits ($0.45)", text);

        var machine = JsonDocument.Parse(velmora.Run("stats", "--json").Out).RootElement;
        var all = machine.GetProperty("byChartLine").EnumerateArray().Last();
        Assert.Equal(0, all.GetProperty("window").GetInt32());
        var byLine = all.GetProperty("lines").EnumerateArray().ToList();
        Assert.Equal(["4 to a Royal Flush", "Low Pair"], byLine.Select(l => l.GetProperty("line").GetString()));
        // Low Pair was held right once in two hands (1.5 but not 1.4), the royal draw not at all
        // in its one.
        Assert.Equal([0d, 0.5], byLine.Select(l => l.GetProperty("bestShare").GetDouble()));
        Assert.Contains("by chart line", velmora.Run("stats").Out);

        Assert.Contains("--newest and --count go with --mistakes", velmora.Refusal("stats", "--newest"));
    }
}
