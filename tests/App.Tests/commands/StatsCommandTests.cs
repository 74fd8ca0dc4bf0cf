/*
 * Writes decision records into a profile's trainer.db and checks what the stats command makes of
 * them, as JSON and as text. Record and the command meet only through the file: both resolve it
 * under the temporary folder that XDG_DATA_HOME names in the harness environment. The remaining
 * tests cover a profile without records, a profile name that is refused and a database file that
 * cannot be read.
 */
using System.Text.Json;
using Velmora.Platform.Trainer;

namespace Velmora.App.Tests.Commands;

/// <summary><c>velmora stats</c> over a profile's record of decisions.</summary>
public sealed class StatsCommandTests : IDisposable
{
    private readonly string dataHome = Directory.CreateTempSubdirectory("velmora-stats-").FullName;
    private readonly CommandLineHarness velmora = new();

    public StatsCommandTests() => velmora.Environment["XDG_DATA_HOME"] = dataHome;

    public void Dispose() => Directory.Delete(dataHome, recursive: true);

    /// <summary>
    /// Appends in the order given, which the accuracy over time depends on. The log is disposed on
    /// return, so the command opens a file that nothing here still holds.
    /// </summary>
    private void Record(string profile, params DecisionRecord[] records)
    {
        var folder = Path.Combine(dataHome, "velmora", profile);
        Directory.CreateDirectory(folder);
        using var log = SqliteDecisionLog.Open(Path.Combine(folder, "trainer.db"));
        foreach (var record in records) log.Append(record);
    }

    /// <summary>
    /// The best hold is fixed at 1.5, so a held value of 1.5 is an optimal decision and 1.0 gives
    /// up 0.5. Each hand costs 225 coins, which is 9 × 5 × 5.
    /// </summary>
    private static DecisionRecord Hand(double held, double won) =>
        new(new DateTime(2026, 12, 24, 0, 0, 0, DateTimeKind.Utc), "JacksOrBetter", 9, 5, 5, [0, 1, 2, 3, 4], 0, 1, held, 1.5, 225, won);

    [Fact]
    public void Json_gives_one_line_per_machine_with_its_figures()
    {
        // One optimal hand that wins nothing, then one that falls short yet wins 4000, so accuracy
        // cannot be confused with winnings.
        Record("phone2", Hand(1.5, 0), Hand(1.0, 4000));

        var (code, output, error) = velmora.Run("stats", "--profile", "phone2", "--json");

        Assert.True(code == 0, error);
        var line = Assert.Single(output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        var json = JsonDocument.Parse(line).RootElement;
        Assert.Equal("JacksOrBetter", json.GetProperty("variant").GetString());
        Assert.Equal("Jacks or Better", json.GetProperty("name").GetString());
        Assert.Equal(2, json.GetProperty("hands").GetInt32());
        // Two hands at 225 coins each. The 225 expected further down is a different figure: 0.5 ×
        // 9 = 4.5 credits over two hands, scaled to 100 hands.
        Assert.Equal(450, json.GetProperty("coinsIn").GetDouble());
        Assert.Equal(4000, json.GetProperty("biggestWin").GetDouble());
        Assert.Equal(0.5, json.GetProperty("optimalShare").GetDouble());
        // 0.5 credits per line on 9 lines, once in two hands.
        Assert.Equal(225, json.GetProperty("creditsGivenUpPer100").GetDouble(), 9);
        // One entry per hand, oldest first: the optimal hand scores 1, the other 0.
        Assert.Equal([1d, 0d], json.GetProperty("accuracyOverTime").EnumerateArray().Select(e => e.GetDouble()));
    }

    [Fact]
    public void Text_names_the_machine_and_its_figures_and_an_empty_profile_says_so()
    {
        Record("default", Hand(1.5, 0));
        // Without --profile the command reads the profile named "default", the one just filled.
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
        // Refusal itself asserts the bad-usage exit code, the empty output and the single error
        // line.
        Assert.Contains("profile", velmora.Refusal("stats", "--profile", name));
    }

    [Fact]
    public void A_damaged_record_is_reported_and_left_as_it_is()
    {
        var folder = Path.Combine(dataHome, "velmora", "default");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "trainer.db"), "garbage");
        var (code, _, error) = velmora.Run("stats");
        // Exit code 1 sets a failure to read data apart from the 2 given for bad arguments.
        Assert.Equal(1, code);
        Assert.Contains("not a readable record of decisions", error);
        // The command must neither replace nor repair the file, since it may be the player's only
        // record.
        Assert.Equal("garbage", File.ReadAllText(Path.Combine(folder, "trainer.db")));
    }
}
