/*
 * Runs the analytics command against records written into a temporary data folder. The constructor
 * points XDG_DATA_HOME at that folder, Record fills a profile's database there, and the tests then
 * check exit code, output and files. Disposing deletes the folder with all that a test left in it.
 */
using Velmora.Platform.Analytics;

namespace Velmora.App.Tests.Commands;

/// <summary><c>velmora analytics</c> over a profile's analytics record.</summary>
public sealed class AnalyticsCommandTests : IDisposable
{
    /// <summary>
    /// A fixed UTC time lets the summary's dates be compared as exact text.
    /// </summary>
    private static readonly DateTime At = new(2026, 12, 24, 20, 0, 0, DateTimeKind.Utc);
    private readonly string dataHome = Directory.CreateTempSubdirectory("velmora-analytics-").FullName;
    private readonly CommandLineHarness velmora = new();

    public AnalyticsCommandTests() => velmora.Environment["XDG_DATA_HOME"] = dataHome;

    public void Dispose() => Directory.Delete(dataHome, recursive: true);

    private void Record(string profile, params RecordedEvent[] events)
    {
        var folder = Path.Combine(dataHome, "velmora", profile);
        Directory.CreateDirectory(folder);
        // The log is closed when Record returns, before the command opens the same database.
        using var log = SqliteAnalyticsLog.Open(Path.Combine(folder, "analytics.db"));
        log.Append(events);
    }

    /// <summary>
    /// The balance given is the one before the change; the direction and the kind of the change are
    /// both in the property name.
    /// </summary>
    private static RecordedEvent Economy(int minute, double before, string kind, double amount) =>
        new(At.AddMinutes(minute), "coin_economy", [new("coin_balance", before), new(kind, amount)]);

    private static RecordedEvent Hand(int minute, string name, string machine) =>
        new(At.AddMinutes(minute), name, [new("bet_increment", "1"), new("bet_per_hand", 9L), new("credit_amount", "5"), new("spin_game", machine), new("spin_line", "9")]);

    [Fact]
    public void The_summary_gives_events_by_name_coins_by_kind_and_hands_by_machine()
    {
        // The balances chain: 0 + 10000 = 10000, then - 45 = 9955, then + 1250 = 11205. Keep them
        // consistent when editing, as the last assertion depends on them.
        Record("phone2",
            Economy(0, 0, "coins_earned_install", 10000),
            Economy(1, 10000, "coins_spent_gameplay", 45),
            Hand(1, "hands_played", "JacksOrBetter"),
            Economy(2, 9955, "coins_earned_gameplay", 1250),
            Hand(3, "hands_played_20", "DeucesWild"));

        var (code, output, error) = velmora.Run("analytics", "--profile", "phone2");

        Assert.True(code == 0, error);
        Assert.Contains("Profile phone2: 5 events from 2026-12-24 20:00 to 2026-12-24 20:03 UTC", output);
        // Line endings are normalised so that the patterns also match where the console writes
        // "\r\n".
        Assert.Matches(@"coin_economy\s+3\n", output.ReplaceLineEndings("\n"));
        Assert.Matches(@"install\s+10,000\n", output.ReplaceLineEndings("\n"));
        Assert.Matches(@"Coins spent by kind\n\s+gameplay\s+45\n", output.ReplaceLineEndings("\n"));
        // The columns are hands_played, hands_played_20 and their sum, so the two machines differ
        // in which of the first two holds the 1.
        Assert.Matches(@"Jacks or Better\s+1\s+0\s+1\n", output.ReplaceLineEndings("\n"));
        Assert.Matches(@"Deuces Wild\s+0\s+1\s+1\n", output.ReplaceLineEndings("\n"));
        // Lowest and highest look at balances after a change, so the 0 before the install coins
        // does not count as the lowest.
        Assert.Contains("Balance: 11,205 coins after 3 changes (lowest 9,955, highest 11,205)", output);
    }

    [Fact]
    public void The_chart_is_a_png_of_the_balance_and_is_refused_without_one_or_with_another_extension()
    {
        Record("default", Economy(0, 0, "coins_earned_install", 10000), Economy(5, 10000, "coins_spent_gameplay", 900));
        var chart = Path.Combine(dataHome, "balance.png");

        // With no --profile the command reads the profile named default, which is why the record
        // was written there.
        var (code, output, error) = velmora.Run("analytics", "--chart", chart);

        Assert.True(code == 0, error);
        Assert.Contains("Balance over time drawn in " + chart, output);
        var png = File.ReadAllBytes(chart);
        // The PNG signature is 8 bytes and the first chunk's length and type take 4 each, so the
        // width read below starts at byte 16.
        Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], png[..4]);
        // The IHDR chunk gives the picture's size.
        Assert.Equal(1200, System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)));
        // GetFiles does not descend into the profile folders, so this shows that the chart is the
        // one file added beside them.
        Assert.Single(Directory.GetFiles(dataHome));

        // A wrong extension ends with code 2, while a missing balance below ends with 1.
        Assert.Equal(2, velmora.Run("analytics", "--chart", Path.Combine(dataHome, "balance.jpg")).Code);
        // An empty profile still gets its summary message on the output; the refused chart is
        // reported separately as an error, and no file appears.
        var (emptyCode, empty, emptyError) = velmora.Run("analytics", "--profile", "nobody", "--chart", Path.Combine(dataHome, "none.png"));
        Assert.Equal(1, emptyCode);
        Assert.Contains("No analytics events recorded in profile nobody yet", empty);
        Assert.Contains("no change of the balance is recorded yet", emptyError);
        Assert.False(File.Exists(Path.Combine(dataHome, "none.png")));
    }

    [Fact]
    public void A_file_that_is_not_a_record_is_reported_and_left_as_it_was()
    {
        var folder = Path.Combine(dataHome, "velmora", "default");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "analytics.db"), "not a database");

        var (code, _, error) = velmora.Run("analytics");

        Assert.Equal(1, code);
        Assert.Contains("is not a readable analytics record", error);
        // The command must not replace or repair a file that it cannot read.
        Assert.Equal("not a database", File.ReadAllText(Path.Combine(folder, "analytics.db")));
    }
}
