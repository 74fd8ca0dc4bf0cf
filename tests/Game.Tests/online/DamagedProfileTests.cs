using Microsoft.Data.Sqlite;
using Velmora.Assets;
using Velmora.Toolkit.Logging;
using Velmora.Toolkit.Prefs;

namespace Velmora.Tests.Online;

/// <summary>Damaged preference files, through both ways into the game: it starts, says what it did and keeps what it could.</summary>
public sealed class DamagedProfileTests : IDisposable
{
    private const string OurTable = "CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value);";
    private const string Played = "('SESSION_COUNT', 0, 4), ('CREDIT_VALUE', 2, '25')";

    private readonly string folder = Directory.CreateTempSubdirectory("velmora-damaged-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private string DbPath => Path.Combine(folder, "prefs.db");

    /// <summary>What is in the file; the balance the game shows after starting; a text its errors must contain.</summary>
    public static TheoryData<string, string?, double, string> Damages => new()
    {
        { "sound", $"{OurTable} INSERT INTO prefs VALUES ('COINS', 2, '8675'), {Played};", 8675, "" },
        { "count beyond 32 bits", $"{OurTable} INSERT INTO prefs VALUES ('COINS', 2, '8675'), ('SESSION_COUNT', 0, 5000000000), ('CREDIT_VALUE', 2, '25');", 8675, "'SESSION_COUNT'" },
        { "balance of a huge kind", $"{OurTable} INSERT INTO prefs VALUES ('COINS', 9223372036854775807, '8675'), {Played};", 0, "'COINS'" },
        { "balance stored as bytes", $"{OurTable} INSERT INTO prefs VALUES ('COINS', 2, x'3836'), {Played};", 0, "'COINS'" },
        { "NULL keys and kinds", $"CREATE TABLE prefs (key, kind, value); INSERT INTO prefs VALUES ('COINS', 2, '8675'), (NULL, 0, 1), ('HANDS_PLAYED', NULL, 3), {Played};", 8675, "moved aside" },
        // A store begun afresh makes up no balance: the cloud save comes at the next online start.
        { "foreign schema", "CREATE TABLE prefs (name TEXT, data BLOB); INSERT INTO prefs VALUES ('COINS', x'01');", 0, "moved aside" },
        { "not a database", null, 0, "moved aside" },
        { "no bytes at all", "", 0, "moved aside" },
        { "NaN balance", $"{OurTable} INSERT INTO prefs VALUES ('COINS', 2, 'NaN'), {Played};", 0, "COINS held \"NaN\"" },
        { "negative huge balance", $"{OurTable} INSERT INTO prefs VALUES ('COINS', 2, '-1e308'), {Played};", 0, "COINS held \"-1e308\"" },
        { "tiny credit value", $"{OurTable} INSERT INTO prefs VALUES ('COINS', 2, '8675'), ('SESSION_COUNT', 0, 4), ('CREDIT_VALUE', 2, '1e-300');", 8675, "CREDIT_VALUE held \"1e-300\"" },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void The_start_screen_opens_the_lobby_and_its_first_machine_deals(string what, string? sql, double balance, string said)
    {
        var (run, openLog) = StartOn(what, sql);
        run.Open(GameScreens.Start);
        run.Host.AdvanceSeconds(3.1);
        Assert.Equal(GameScreens.Lobby, run.Screen);

        // The mode chooser, then the first machine, whose first-visit explanation a key closes.
        run.Press(Toolkit.Input.Key.Enter);
        run.Press(Toolkit.Input.Key.Enter);
        run.Host.AdvanceSeconds(0.5);
        run.Press(Toolkit.Input.Key.Escape);

        Assert.Equal(GameScreens.Game, run.Screen);
        AssertPlays(run, openLog, balance, said);
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_machine_opened_directly_deals_when_there_are_coins(string what, string? sql, double balance, string said)
    {
        var (run, openLog) = StartOn(what, sql);
        Assert.True(GameScreens.TryOpenMachine(run.Stage, "JacksOrBetter", out _));
        run.Host.AdvanceSeconds(0.5);

        Assert.Equal(GameScreens.Game, run.Screen);
        AssertPlays(run, openLog, balance, said);
    }

    private (GameRun Run, LogCapture OpenLog) StartOn(string what, string? sql)
    {
        if (sql is null)
        {
            File.WriteAllText(DbPath, "half a copy of something " + what);
        }
        else if (sql.Length == 0)
        {
            File.WriteAllBytes(DbPath, []);
        }
        else
        {
            using var db = new SqliteConnection($"Data Source={DbPath};Pooling=False");
            db.Open();
            using var cmd = db.CreateCommand();
            cmd.CommandText = sql;
            cmd.ExecuteNonQuery();
        }

        var log = new Log();
        var openLog = log.Capture();
        return (new GameRun(SqlitePreferenceStore.Open(DbPath, log)), openLog);
    }

    /// <summary>The machine shows the balance it kept, and a deal with coins takes its bet at a sound credit value.</summary>
    private static void AssertPlays(GameRun run, LogCapture openLog, double balance, string said)
    {
        Assert.Equal(balance, GlobalsAccessor.Coins);
        if (balance > 0)
        {
            // One line of one credit: the bet is the credit value, never a fraction of a coin.
            var credit = GlobalsAccessor.CreditValue;
            Assert.InRange(credit, 5, 25);
            run.Press(Toolkit.Input.Key.Space);
            Assert.Equal(balance - credit, GlobalsAccessor.Coins);
        }

        run.AssertNoComponentFailed();
        // The backend is not there in these runs; its login and upload errors are not the store's.
        var errors = openLog.Lines.Concat(run.Host.LogLines)
            .Where(l => l.Level == LogLevel.Error && !l.Text.Contains("upload", StringComparison.OrdinalIgnoreCase)
                && !l.Text.StartsWith("Error during Login.", StringComparison.Ordinal))
            .Select(l => l.Text).ToList();
        if (said.Length == 0)
        {
            Assert.Empty(errors);
        }
        else
        {
            Assert.Single(errors, e => e.Contains(said, StringComparison.Ordinal));
        }

        ((IDisposable)run.Prefs).Dispose();
    }
}
