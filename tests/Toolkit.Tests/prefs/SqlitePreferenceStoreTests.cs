/*
 * Checks the SQLite store against real files: what survives a close and reopen, and what Open does
 * with a missing folder, an unusable file or an impossible path. Each test has its own temp folder
 * and its own log, whose captured lines show whether the store stayed silent or reported a problem
 * once. Stores are closed at the end of their using scope, before a file is reopened and before
 * Dispose deletes the folder.
 */
using Velmora.Toolkit.Logging;
using Velmora.Toolkit.Prefs;

namespace Velmora.Toolkit.Tests.Prefs;

public sealed class SqlitePreferenceStoreTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly Log log = new();
    private readonly LogCapture capture;

    /// <summary>
    /// Capturing starts before any store is opened, so lines logged by Open itself are seen too.
    /// </summary>
    public SqlitePreferenceStoreTests() => capture = log.Capture();

    private string DbPath => folder.File("prefs.db");

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Reopening_finds_every_value_with_its_type_and_deletions_stay_deleted()
    {
        using (var store = SqlitePreferenceStore.Open(DbPath, log))
        {
            store.SetInt("coins", 10000);
            store.SetFloat("third", 1f / 3f);
            // SQLite turns a NaN real into NULL, so this value needs care to survive the file.
            store.SetFloat("nan", float.NaN);
            store.SetString("credit", "5");
            store.SetString("gone", "x");
            store.DeleteKey("gone");
        }

        using var reopened = SqlitePreferenceStore.Open(DbPath, log);
        Assert.Equal(10000, reopened.GetInt("coins"));
        Assert.Equal(1f / 3f, reopened.GetFloat("third"));
        Assert.True(float.IsNaN(reopened.GetFloat("nan")));
        Assert.Equal("5", reopened.GetString("credit"));
        // The type is read back from the file as well: "5" was saved as a string, so GetInt gives
        // its default, 0.
        Assert.Equal(0, reopened.GetInt("credit"));
        Assert.False(reopened.HasKey("gone"));
        // An ordinary open, close and reopen logs nothing.
        Assert.Empty(capture.Lines);
    }

    [Fact]
    public void Opening_creates_the_profile_folder()
    {
        // Neither "profile" nor "default" exists yet, so Open has two levels of folders to create.
        var nested = folder.File(Path.Combine("profile", "default", "prefs.db"));

        using (var store = SqlitePreferenceStore.Open(nested, log))
        {
            store.SetInt("a", 1);
        }

        using var reopened = SqlitePreferenceStore.Open(nested, log);
        Assert.Equal(1, reopened.GetInt("a"));
    }

    [Fact]
    public void A_garbage_file_is_moved_aside_with_an_error_and_a_fresh_store_works()
    {
        var garbage = "this is not a database, just some bytes of a broken copy"u8.ToArray();
        File.WriteAllBytes(DbPath, garbage);

        using (var store = SqlitePreferenceStore.Open(DbPath, log))
        {
            Assert.True(store.IsPersistent);
            Assert.False(store.HasKey("anything"));
            store.SetInt("coins", 42);
        }

        var aside = DbPath + ".corrupt-1";
        // The old bytes must be unchanged under the new name, so that a player's data can still be
        // examined.
        Assert.Equal(garbage, File.ReadAllBytes(aside));
        var error = Assert.Single(capture.Lines);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains(aside, error.Text);
        Assert.Contains("moved aside", error.Text);

        using var reopened = SqlitePreferenceStore.Open(DbPath, log);
        Assert.Equal(42, reopened.GetInt("coins"));
    }

    [Fact]
    public void A_second_bad_file_does_not_overwrite_the_first_copy_moved_aside()
    {
        File.WriteAllText(DbPath, "first broken copy");
        // Open alone moves the bad file aside, with no read or write needed. Disposing at once
        // closes the fresh database, so the next line can put the second bad file in its place. As
        // ".corrupt-1" is then taken, that one must go to ".corrupt-2".
        SqlitePreferenceStore.Open(DbPath, log).Dispose();
        File.WriteAllText(DbPath, "second broken copy");
        SqlitePreferenceStore.Open(DbPath, log).Dispose();

        Assert.Equal("first broken copy", File.ReadAllText(DbPath + ".corrupt-1"));
        Assert.Equal("second broken copy", File.ReadAllText(DbPath + ".corrupt-2"));
    }

    [Fact]
    public void A_sqlite_file_of_another_shape_is_moved_aside_not_reused()
    {
        // Without pooling, disposing the connection really closes the file; a pooled one could
        // keep it open while the store tries to move it.
        using (var other = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={DbPath};Pooling=False"))
        {
            other.Open();
            using var cmd = other.CreateCommand();
            // This is a valid database that even has a prefs table, so being readable by SQLite is
            // not enough for the store to accept a file.
            cmd.CommandText = "CREATE TABLE prefs (name TEXT, data BLOB); INSERT INTO prefs VALUES ('keep', x'01');";
            cmd.ExecuteNonQuery();
        }

        using var store = SqlitePreferenceStore.Open(DbPath, log);
        store.SetInt("coins", 1);

        Assert.True(File.Exists(DbPath + ".corrupt-1"));
        Assert.Equal(LogLevel.Error, Assert.Single(capture.Lines).Level);
        Assert.Equal(1, store.GetInt("coins"));
    }

    [Fact]
    public void A_path_that_cannot_hold_a_file_keeps_values_in_memory_and_says_so()
    {
        // A plain file stands where a folder is needed, so the path fails even for root, whom
        // missing permissions would not stop.
        var blocker = folder.File("not-a-folder");
        File.WriteAllText(blocker, "");

        using var store = SqlitePreferenceStore.Open(Path.Combine(blocker, "prefs.db"), log);
        store.SetInt("coins", 5);

        Assert.False(store.IsPersistent);
        Assert.Equal(5, store.GetInt("coins"));
        // One line covers both the failed open and the SetInt after it: the later write adds no
        // second message.
        Assert.Contains("will not be saved", Assert.Single(capture.Lines).Text);
    }
}
