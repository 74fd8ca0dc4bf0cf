/*
 * Feeds the preference store SQLite files with wrong cell types, another table shape or the
 * leftovers of an interrupted replacement, then checks the values read, the log lines and the
 * files on disk. Seed and RawRow reach the file through connections of their own, so a test can
 * write cells before the store opens the file and compare them raw afterwards. The stores of a
 * test share one Log, and its capture gathers their lines across reopenings. A store is disposed
 * before its file is read raw or opened again.
 */
using Microsoft.Data.Sqlite;
using Velmora.Toolkit.Logging;
using Velmora.Toolkit.Prefs;

namespace Velmora.Toolkit.Tests.Prefs;

/// <summary>Store files the game never wrote that way: it opens them, keeps what it can read and says what it did once.</summary>
public sealed class DamagedStoreTests : IDisposable
{
    private const string OurTable = "CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value);";

    private readonly TempFolder folder = new();
    private readonly Log log = new();
    private readonly LogCapture capture;

    /// <summary>
    /// A field initializer cannot read another instance field, so the capture is started here,
    /// before a test opens a store.
    /// </summary>
    public DamagedStoreTests() => capture = log.Capture();

    private string DbPath => folder.File("prefs.db");

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Each row is a label and an SQL tuple of key, kind and value, where kind 0 goes with ints, 1
    /// with floats and 2 with texts. 5000000000 is past int.MaxValue (2147483647) and 1e300 is past
    /// float.MaxValue (about 3.4e38). SQLite accepts them because the value column declares no
    /// type.
    /// </summary>
    public static TheoryData<string, string> UnreadableRows => new()
    {
        { "int beyond 32 bits", "('bad', 0, 5000000000)" },
        { "int below 32 bits", "('bad', 0, -5000000000)" },
        { "huge kind", "('bad', 9223372036854775807, 1)" },
        { "negative kind", "('bad', -1, 1)" },
        { "int stored as text", "('bad', 0, 'twelve')" },
        { "int stored as a real", "('bad', 0, 2.5)" },
        { "int that is NULL", "('bad', 0, NULL)" },
        { "float beyond 32 bits", "('bad', 1, 1e300)" },
        { "float stored as text", "('bad', 1, 'x')" },
        { "text stored as bytes", "('bad', 2, x'00ff')" },
    };

    [Theory]
    [InlineData("12345", "12345")]
    [InlineData("12345.0", "12345")]
    [InlineData("1234.5", "1234.5")]
    [InlineData("-7", "-7")]
    public void A_number_where_a_text_belongs_reads_as_that_number(string cell, string read)
    {
        // The cell goes into the SQL without quotes, so SQLite stores a number under the text
        // kind. 12345.0 is stored as a real and must still read as "12345".
        Seed(OurTable, $"INSERT INTO prefs VALUES ('COINS', 2, {cell});");

        using var store = SqlitePreferenceStore.Open(DbPath, log);

        Assert.Equal(read, store.GetString("COINS"));
        Assert.Empty(capture.Lines);
    }

    [Theory]
    [MemberData(nameof(UnreadableRows))]
    public void An_unreadable_value_reads_as_its_default_with_one_error_and_stays_in_the_file(string what, string row)
    {
        Seed(OurTable, $"INSERT INTO prefs VALUES ('coins', 2, '8675'), {row};");
        var before = RawRow("bad");

        using (var store = SqlitePreferenceStore.Open(DbPath, log))
        {
            Assert.True(store.IsPersistent, what);
            Assert.Equal("8675", store.GetString("coins"));
            // The bad row is read twice, as an int and as a string, and each read gives the
            // caller's default. The single error asserted below has to cover both.
            Assert.Equal(-1, store.GetInt("bad", -1));
            Assert.Equal("dflt", store.GetString("bad", "dflt"));
            Assert.True(store.HasKey("bad"));
            // Saving another key gives the store a reason to write, so the raw comparison below
            // also shows that a save leaves the bad row alone.
            store.SetInt("other", 1);
        }

        var error = Assert.Single(capture.Lines);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains("'bad'", error.Text);
        Assert.False(File.Exists(DbPath + ".corrupt-1"));
        Assert.Equal(before, RawRow("bad"));

        // The game's own write replaces it.
        using (var store = SqlitePreferenceStore.Open(DbPath, log))
        {
            store.SetInt("bad", 3);
        }

        using var reopened = SqlitePreferenceStore.Open(DbPath, log);
        Assert.Equal(3, reopened.GetInt("bad"));
    }

    [Theory]
    [InlineData("no key constraint", "CREATE TABLE prefs (key, kind, value);")]
    [InlineData("nullable columns", "CREATE TABLE prefs (key TEXT, kind INTEGER, value);")]
    [InlineData("a view", "CREATE TABLE t (key, kind, value); CREATE VIEW prefs AS SELECT * FROM t;")]
    public void A_table_with_our_columns_but_not_our_keys_is_moved_aside_and_its_readable_values_kept(string what, string schema)
    {
        // SQLite refuses inserts into a plain view, so the rows go into the table beneath it.
        var insertInto = schema.Contains("VIEW", StringComparison.Ordinal) ? "t" : "prefs";
        // Only two of the five rows can be used: 'coins' and the second 'speed'. The others have a
        // NULL key, a NULL kind and a blob as key, hence the "2 values" in the log line.
        Seed(schema, $"INSERT INTO {insertInto} VALUES ('coins', 2, '8675'), (NULL, 0, 1), ('speed', NULL, 2), ('speed', 0, 3), (x'07', 0, 4);");

        using (var store = SqlitePreferenceStore.Open(DbPath, log))
        {
            Assert.True(store.IsPersistent, what);
            store.SetInt("after", 1);
        }

        var error = Assert.Single(capture.Lines);
        Assert.Contains("moved aside", error.Text);
        Assert.Contains("2 values", error.Text);
        Assert.True(File.Exists(DbPath + ".corrupt-1"));

        using var reopened = SqlitePreferenceStore.Open(DbPath, log);
        Assert.Equal("8675", reopened.GetString("coins"));
        Assert.Equal(3, reopened.GetInt("speed"));
        Assert.Equal(1, reopened.GetInt("after"));
        // Still the one line from the first opening: the rebuilt file must open without a new
        // complaint.
        Assert.Single(capture.Lines);
    }

    [Fact]
    public void A_start_killed_while_replacing_a_bad_file_finishes_the_replacement_on_the_next_start()
    {
        // Killed after the bad file moved aside but before the rebuilt one took its place, the bad file's WAL left behind.
        using (var rebuilt = SqlitePreferenceStore.Open(DbPath + ".rebuild", log))
        {
            // Leaves a complete store under the .rebuild name and nothing at DbPath, which is the
            // state after such a kill.
            rebuilt.SetString("coins", "8675");
        }

        // SQLite looks for a database's WAL at its path plus "-wal", so this leftover would sit
        // beside the rebuilt file once that is renamed. It must be set aside with its content
        // intact.
        File.WriteAllText(DbPath + "-wal", "the WAL of the file moved aside");
        capture.Clear();

        using (var store = SqlitePreferenceStore.Open(DbPath, log))
        {
            Assert.Equal("8675", store.GetString("coins"));
        }

        Assert.Empty(capture.Lines);
        Assert.False(File.Exists(DbPath + ".rebuild"));
        Assert.Equal("the WAL of the file moved aside", File.ReadAllText(DbPath + ".orphan-1-wal"));

        // Killed before the bad file moved: the half-made rebuild goes and the file in place is read again.
        File.WriteAllText(DbPath + ".rebuild", "half a rebuild");
        // DbPath now holds a good store, so the .rebuild text must be dropped and not put in its
        // place.
        using (var store = SqlitePreferenceStore.Open(DbPath, log))
        {
            Assert.Equal("8675", store.GetString("coins"));
        }

        Assert.False(File.Exists(DbPath + ".rebuild"));
    }

    private void Seed(params string[] sql)
    {
        // Without pooling, disposing the connection really closes the file, so no idle handle is
        // left when the store opens or moves it.
        using var db = new SqliteConnection($"Data Source={DbPath};Pooling=False");
        db.Open();
        foreach (var statement in sql)
        {
            using var cmd = db.CreateCommand();
            cmd.CommandText = statement;
            cmd.ExecuteNonQuery();
        }
    }

    private string RawRow(string key)
    {
        using var db = new SqliteConnection($"Data Source={DbPath};Mode=ReadOnly;Pooling=False");
        db.Open();
        using var cmd = db.CreateCommand();
        // quote() writes each cell as an SQL literal, so the snapshot shows its type as well as
        // its value. A NULL becomes the text NULL, as in "0 NULL"; joined unquoted it would turn
        // the whole result into NULL.
        cmd.CommandText = "SELECT quote(kind) || ' ' || quote(value) FROM prefs WHERE key = $key;";
        cmd.Parameters.AddWithValue("$key", key);
        return (string)cmd.ExecuteScalar()!;
    }
}
