/*
 * Checks the trainer's record of decisions: exact round trips, reading while a writer is open, and
 * the handling of damaged files and rows. Tests append Sample records through an opened log and
 * read them back by path with the static ReadFile or ReadOutcomesFile. One test damages single
 * rows by running SQL on the file through its own connection. Each test has its own temporary
 * folder, which Dispose deletes after the test's logs and connections are closed.
 */
using Velmora.Platform.Trainer;

namespace Velmora.Tests.Platform;

/// <summary>The trainer's record on disk: kept across runs, a damaged file moved aside, readable beside a writer.</summary>
public sealed class SqliteDecisionLogTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("velmora-trainer-").FullName;

    private string PathOf(string name = "trainer.db") => System.IO.Path.Combine(folder, name);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Builds a record whose time, second card and two of the amounts depend on n, so that mixed-up
    /// records are noticed. Sample(2) has second 2, card 15, and the values 3.25 and 2001. As n is
    /// also the seconds part, it must lie between 0 and 59.
    /// </summary>
    private static DecisionRecord Sample(int n) => new(new DateTime(2026, 12, 24, 20, 0, n, DateTimeKind.Utc), "DeucesWild", 20, 5, 2500,
        [52, 13 + n, 26, 39, 7], 0b10001, 0b00001, 1.25 + n, 2.5, 250000, n * 1000.5);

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
            // Record equality compares the list of cards as an object, not card by card. The list
            // read back is therefore put into the expected record first, and its contents are
            // compared on the next line.
            Assert.Equal(expected with { Dealt = back[i].Dealt }, back[i]);
            Assert.Equal(expected.Dealt, back[i].Dealt);
            // Needs its own check because DateTime equality ignores the kind.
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
        // Stays open to the end of the test, so each ReadFile below reads beside a live writer and
        // must see the latest Append.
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
        // Reading refuses a foreign file and leaves it in place; only Open moves it aside, so this
        // check has to come before Open.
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
        // keep it open and hinder the deletion of the folder on Windows.
        using (var db = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + PathOf() + ";Pooling=False"))
        {
            db.Open();
            using var edit = db.CreateCommand();
            edit.CommandText = "UPDATE decisions SET dealt = 'five cards' WHERE id = 1;";
            edit.ExecuteNonQuery();
        }

        // Row 1 no longer has readable cards, so the second record is the only one returned, and
        // no exception is thrown.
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

        // Row 1, with its damaged cards, is the one left, now that row 2 has lost its readable
        // pay.
        Assert.Equal(Sample(1).WonCoins, Assert.Single(SqliteDecisionLog.ReadOutcomesFile(PathOf())).WonCoins);
    }
}
