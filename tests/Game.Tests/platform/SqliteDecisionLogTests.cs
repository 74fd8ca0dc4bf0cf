/*
 * Exercises the decision log on real SQLite files in a temporary folder. Tests append sample
 * decisions through an open log, then read them back through it or through the static readers,
 * which need only a path. Damaged and older tables are made with a raw connection, closed before
 * the log is used again. A list-backed log is the yardstick for how mistakes are ordered.
 */
using Velmora.Platform.Trainer;

namespace Velmora.Tests.Platform;

/// <summary>The trainer's record on disk: kept across runs, a damaged file moved aside, readable beside a writer.</summary>
public sealed class SqliteDecisionLogTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so no test sees another's files.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("velmora-trainer-").FullName;

    private string PathOf(string name = "trainer.db") => System.IO.Path.Combine(folder, name);

    /// <summary>
    /// Recursive, since moved-aside files lie here too. Logs and connections must be disposed by
    /// now, as Windows refuses to delete an open file.
    /// </summary>
    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// n is also the second of the timestamp, so it must stay within 0 to 59 and a higher n is
    /// newer. Odd n has no chart line. Sample(2) holds card 15, HeldCredits 3.25 and WonCoins 2001.
    /// </summary>
    private static DecisionRecord Sample(int n) => new(new DateTime(2026, 12, 24, 20, 0, n, DateTimeKind.Utc), "DeucesWild", 20, 5, 2500,
        [52, 13 + n, 26, 39, 7], 0b10001, 0b00001, 1.25 + n, 2.5, 250000, n * 1000.5, n % 2 == 0 ? "One Deuce alone" : null);

    [Fact]
    public void Records_come_back_in_order_with_every_field_after_the_file_is_reopened()
    {
        using (var log = SqliteDecisionLog.Open(PathOf()))
        {
            log.Append(Sample(1));
            log.Append(Sample(2));
            Assert.Equal(2, log.ReadAll().Count);
        }

        var back = SqliteDecisionLog.ReadFile(PathOf());
        Assert.Equal(2, back.Count);
        for (var i = 0; i < 2; i++)
        {
            var expected = Sample(i + 1);
            // Record equality leaves the cards to the list's own equality, which may go by
            // reference, so the list read back is swapped in here and the cards are compared one
            // by one next.
            Assert.Equal(expected with { Dealt = back[i].Dealt }, back[i]);
            Assert.Equal(expected.Dealt, back[i].Dealt);
            // DateTime equality ignores Kind, so the UTC mark needs its own check.
            Assert.Equal(DateTimeKind.Utc, back[i].AtUtc.Kind);
        }

        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(PathOf()));
        }
    }

    [Fact]
    public void A_reader_sees_what_a_running_writer_has_appended()
    {
        using var log = SqliteDecisionLog.Open(PathOf());
        log.Append(Sample(1));
        Assert.Single(SqliteDecisionLog.ReadFile(PathOf()));
        log.Append(Sample(2));
        Assert.Equal(2, SqliteDecisionLog.ReadFile(PathOf()).Count);
    }

    [Fact]
    public void A_file_that_is_not_a_record_is_kept_aside_and_a_new_record_begun()
    {
        File.WriteAllText(PathOf(), "not a database, but the player's bytes all the same");
        // A plain read refuses the file but leaves it in place, so Open still finds it to move
        // aside.
        Assert.Throws<InvalidDataException>(() => SqliteDecisionLog.ReadFile(PathOf()));

        using (var log = SqliteDecisionLog.Open(PathOf()))
        {
            Assert.Equal(PathOf() + ".corrupt-1", log.MovedAside);
            log.Append(Sample(1));
        }

        Assert.Equal("not a database, but the player's bytes all the same", File.ReadAllText(PathOf() + ".corrupt-1"));
        Assert.Single(SqliteDecisionLog.ReadFile(PathOf()));
    }

    [Fact]
    public void A_missing_file_reads_as_no_decisions_and_a_damaged_row_is_skipped()
    {
        Assert.Empty(SqliteDecisionLog.ReadFile(PathOf("none.db")));
        using (var log = SqliteDecisionLog.Open(PathOf()))
        {
            log.Append(Sample(1));
            log.Append(Sample(2));
        }

        // Without pooling, disposing the connection really closes the file; a pooled one could
        // hold it open past the test.
        using (var db = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + PathOf() + ";Pooling=False"))
        {
            db.Open();
            using var edit = db.CreateCommand();
            edit.CommandText = "UPDATE decisions SET dealt = 'five cards' WHERE id = 1;";
            edit.ExecuteNonQuery();
        }

        // Row 1 no longer parses into cards, so the one decision left must be row 2, told apart by
        // its second card: 15, not 14.
        Assert.Equal(Sample(2).Dealt, Assert.Single(SqliteDecisionLog.ReadFile(PathOf())).Dealt);

        // The statistics read only the summed columns: a row with bad cards still counts, one with a bad pay does not.
        Assert.Equal(2, SqliteDecisionLog.ReadOutcomesFile(PathOf()).Count);
        using (var db = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + PathOf() + ";Pooling=False"))
        {
            db.Open();
            using var edit = db.CreateCommand();
            edit.CommandText = "UPDATE decisions SET won = 'lots' WHERE id = 2;";
            edit.ExecuteNonQuery();
        }

        Assert.Equal(Sample(1).WonCoins, Assert.Single(SqliteDecisionLog.ReadOutcomesFile(PathOf())).WonCoins);
    }

    [Fact]
    public void A_record_begun_before_the_charts_reads_without_lines_and_gains_the_column_when_opened()
    {
        using (var db = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + PathOf() + ";Pooling=False"))
        {
            db.Open();
            using var create = db.CreateCommand();
            // The row gives up 2.5 - 1.25 = 1.25 credits per line, so the mistakes reader must
            // return it as well.
            create.CommandText = "CREATE TABLE decisions (id INTEGER PRIMARY KEY, at_ms INTEGER NOT NULL, variant TEXT NOT NULL, " +
                "lines INTEGER NOT NULL, bet INTEGER NOT NULL, credit_value REAL NOT NULL, dealt TEXT NOT NULL, held INTEGER NOT NULL, " +
                "best INTEGER NOT NULL, held_credits REAL NOT NULL, best_credits REAL NOT NULL, cost REAL NOT NULL, won REAL NOT NULL);" +
                "INSERT INTO decisions VALUES (1, 1766606400000, 'DeucesWild', 20, 5, 2500, '52 14 26 39 7', 17, 1, 1.25, 2.5, 250000, 0);";
            create.ExecuteNonQuery();
        }

        // These reads come before Open, so the readers themselves must cope with the absent
        // column.
        Assert.Null(Assert.Single(SqliteDecisionLog.ReadFile(PathOf())).ChartLine);
        Assert.Null(Assert.Single(SqliteDecisionLog.ReadOutcomesFile(PathOf())).ChartLine);
        Assert.Single(SqliteDecisionLog.ReadMistakesFile(PathOf(), newestFirst: false, 10));

        using (var log = SqliteDecisionLog.Open(PathOf()))
        {
            log.Append(Sample(2));
        }

        Assert.Equal([null, "One Deuce alone"], SqliteDecisionLog.ReadFile(PathOf()).Select(r => r.ChartLine));
    }

    [Fact]
    public void Mistakes_come_costliest_or_newest_first_and_best_holds_are_left_out()
    {
        using var log = SqliteDecisionLog.Open(PathOf());
        // Given up per line: 0.25, 1.25, none (a best hold), 0.5; lines 20, 20, 20, 9.
        log.Append(Sample(1) with { HeldCredits = 2.25 });
        log.Append(Sample(2) with { HeldCredits = 1.25 });
        log.Append(Sample(3) with { HeldCredits = 2.5 });
        log.Append(Sample(4) with { HeldCredits = 2.0, Lines = 9 });

        // Cost counts the lines played: 1.25 x 20 = 25, 0.25 x 20 = 5, 0.5 x 9 = 4.5. By loss per
        // line alone, 0.5 would come before 0.25.
        Assert.Equal([1.25, 0.25, 0.5], log.ReadMistakes(newestFirst: false, 10).Select(r => r.BestCredits - r.HeldCredits));
        // The limit of 2 counts mistakes only: the third record, a best hold, is passed over and
        // does not use up a place.
        Assert.Equal([0.5, 1.25], SqliteDecisionLog.ReadMistakesFile(PathOf(), newestFirst: true, 2).Select(r => r.BestCredits - r.HeldCredits));
        // The cast reaches the interface's default ReadMistakes, which ListLog does not implement.
        // Timestamps identify the records, as each sample has its own second.
        Assert.Equal(log.ReadMistakes(false, 10).Select(r => r.AtUtc), ((IDecisionLog)new ListLog(log.ReadAll())).ReadMistakes(false, 10).Select(r => r.AtUtc));
    }

    /// <summary>The interface's own way, which logs without a database use.</summary>
    private sealed class ListLog(IReadOnlyList<DecisionRecord> records) : IDecisionLog
    {
        public void Append(DecisionRecord record) => throw new NotSupportedException();

        public IReadOnlyList<DecisionRecord> ReadAll() => records;
    }
}
