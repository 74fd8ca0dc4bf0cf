using Microsoft.Data.Sqlite;
using Velmora.Toolkit.Logging;

namespace Velmora.Toolkit.Prefs;

/// <summary>
/// The preference store of one player profile: one SQLite file, every set committed before it returns.
/// Reads come from an in-memory copy loaded at open, so a frame never waits on the disk to read.
/// </summary>
/// <remarks>
/// The file runs in WAL mode with synchronous=NORMAL. Each set is its own transaction, and a commit in
/// WAL mode has written its frames into the -wal file (a completed write() into the kernel's page cache)
/// before it returns; a process killed right after still leaves them to the kernel, and the next open
/// replays them. FULL would add an fsync per set, which only matters when the whole machine loses power,
/// and would cost every coin change a disk flush on the frame thread.
/// </remarks>
public sealed class SqlitePreferenceStore : IPreferenceStore, IPreferenceStoreHealth, IDisposable
{
    private const string CreateTable = "CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value);";

    private readonly MemoryPreferenceStore cache = new();

    // Keys whose stored value could not be read: they read as the caller's default, and the file keeps
    // the original until the game writes the key.
    private readonly HashSet<string> unreadable = new(StringComparer.Ordinal);
    private readonly Log log;
    private SqliteConnection? connection;
    private SqliteCommand? upsert;
    private SqliteCommand? delete;

    private SqlitePreferenceStore(Log log) => this.log = log;

    /// <summary>The file the store writes to.</summary>
    public string Path { get; private init; } = "";

    /// <summary>False when no file could be opened and values live only until the process ends.</summary>
    public bool IsPersistent => connection != null;

    public string? OpenProblem { get; private set; }

    public string? SaveProblem { get; private set; }

    public string? MovedAside { get; private set; }

    /// <summary>
    /// Opens the store at <paramref name="path"/>, creating it (owner-only) when missing. A file that is not a
    /// readable store is moved aside (never overwritten) and a fresh store takes its place, holding whatever
    /// values could still be read; when even that fails the store keeps values in memory only. Never throws
    /// for a bad file.
    /// </summary>
    public static SqlitePreferenceStore Open(string path, Log log)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(log);
        var store = new SqlitePreferenceStore(log) { Path = path };
        store.OpenFile();
        return store;
    }

    public int GetInt(string key, int defaultValue = 0) => cache.GetInt(key, defaultValue);

    public float GetFloat(string key, float defaultValue = 0f) => cache.GetFloat(key, defaultValue);

    public string GetString(string key, string defaultValue = "") => cache.GetString(key, defaultValue);

    /// <summary>True also for a key whose stored value could not be read: the key is there, its value is not usable.</summary>
    public bool HasKey(string key) => cache.HasKey(key) || unreadable.Contains(key);

    public void SetInt(string key, int value) => Write(key, PreferenceValue.Of(value));

    public void SetFloat(string key, float value) => Write(key, PreferenceValue.Of(value));

    public void SetString(string key, string value) => Write(key, PreferenceValue.Of(value));

    /// <summary>One transaction for all of them, so a kill leaves either every value or none.</summary>
    public void SetAll(PreferenceWrites writes)
    {
        ArgumentNullException.ThrowIfNull(writes);
        var entries = writes.Entries;
        foreach (var (key, value) in entries)
        {
            cache.Put(key, value);
            unreadable.Remove(key);
        }

        if (upsert == null || entries.Count == 0)
        {
            return;
        }

        try
        {
            using var transaction = connection!.BeginTransaction();
            upsert.Transaction = transaction;
            foreach (var (key, value) in entries)
            {
                Bind(upsert, key, value);
                upsert.ExecuteNonQuery();
            }

            transaction.Commit();
            SaveWorked();
        }
        catch (SqliteException ex)
        {
            SaveFailed(entries[0].Key, ex);
        }
        finally
        {
            upsert.Transaction = null;
        }
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        cache.DeleteKey(key);
        unreadable.Remove(key);
        if (delete == null)
        {
            return;
        }

        try
        {
            delete.Parameters["$key"].Value = key;
            delete.ExecuteNonQuery();
            SaveWorked();
        }
        catch (SqliteException ex)
        {
            SaveFailed(key, ex);
        }
    }

    public void Dispose()
    {
        upsert?.Dispose();
        delete?.Dispose();
        connection?.Dispose();
        upsert = null;
        delete = null;
        connection = null;
    }

    private void Write(string key, PreferenceValue value)
    {
        cache.Put(key, value);
        unreadable.Remove(key);
        if (upsert == null)
        {
            return;
        }

        try
        {
            Bind(upsert, key, value);
            upsert.ExecuteNonQuery();
            SaveWorked();
        }
        catch (SqliteException ex)
        {
            // Not thrown: the value still reads back for the rest of this run.
            SaveFailed(key, ex);
        }
    }

    private static void Bind(SqliteCommand command, string key, PreferenceValue value)
    {
        command.Parameters["$key"].Value = key;
        command.Parameters["$kind"].Value = (int)value.Kind;
        command.Parameters["$value"].Value = value.Kind switch
        {
            PreferenceKind.Int => value.Int,
            // SQLite keeps NaN as NULL; the load turns a NULL float back into NaN.
            PreferenceKind.Float => float.IsNaN(value.Float) ? DBNull.Value : (double)value.Float,
            _ => value.Text!,
        };
    }

    /// <summary>Said once when writes start failing (a full disk fails every one), not once per coin change.</summary>
    private void SaveFailed(string key, SqliteException ex)
    {
        if (SaveProblem != null)
        {
            return;
        }

        SaveProblem = ex.Message;
        log.Error($"Could not save preference '{key}' to {Path}: {ex.Message}; progress is not being saved until writing works again.");
    }

    private void SaveWorked()
    {
        if (SaveProblem == null)
        {
            return;
        }

        SaveProblem = null;
        log.Message($"Preferences are saved to {Path} again.");
    }

    private void OpenFile()
    {
        try
        {
            var folder = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path));
            if (!string.IsNullOrEmpty(folder))
            {
                OwnerOnly.CreateFolder(folder);
            }

            FinishInterruptedRebuild();
            // A store of no bytes and no log beside it was cut off: it held a game once (a new store gets its table
            // before anything else), so it is damaged, not new.
            var cutOff = File.Exists(Path) && new FileInfo(Path).Length == 0
                && !(File.Exists(Path + "-wal") && new FileInfo(Path + "-wal").Length > 0);
            // SQLite gives its -wal and -shm files the mode of the store itself.
            OwnerOnly.PrepareFile(Path);
            string? reason;
            List<KeyValuePair<string, PreferenceValue>> salvaged;
            if (cutOff)
            {
                (reason, salvaged) = ("the file is empty", []);
            }
            else if (TryConnect(out reason, out salvaged))
            {
                return;
            }

            // What could be read goes into a complete file of its own before the bad one moves, so a kill at any
            // step leaves the bad file in place (and the next start salvages again) or the rebuilt one.
            if (salvaged.Count > 0)
            {
                WriteRebuild(salvaged);
            }

            var aside = MoveAside();
            if (salvaged.Count > 0)
            {
                File.Move(RebuildPath, Path);
            }
            else
            {
                OwnerOnly.PrepareFile(Path);
            }

            if (!TryConnect(out var freshReason, out _))
            {
                log.Error($"The preferences file {Path} could not be read as a store ({reason}); it was moved aside to {aside}.");
                GoMemoryOnly(freshReason ?? "the fresh file could not be opened");
                return;
            }

            MovedAside = aside;
            var kept = salvaged.Count == 0 ? "" : $" with the {salvaged.Count} values that could be read";
            log.Error($"The preferences file {Path} could not be read as a store ({reason}); " +
                      $"it was moved aside to {aside} and a fresh store was started{kept}.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or SqliteException)
        {
            if (!TryReadOnly(ex.Message))
            {
                GoMemoryOnly(ex.Message);
            }
        }
    }

    /// <summary>
    /// A file that cannot be written (a read-only disk or folder) is still read, so the player sees their own
    /// progress; nothing is saved this session, and the game says so.
    /// </summary>
    private bool TryReadOnly(string reason)
    {
        if (!File.Exists(Path))
        {
            return false;
        }

        // Read-only first, which still sees a WAL left by a killed run; immutable when even that needs a write.
        var sources = new[]
        {
            new SqliteConnectionStringBuilder { DataSource = Path, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString(),
            new SqliteConnectionStringBuilder { DataSource = new Uri(System.IO.Path.GetFullPath(Path)).AbsoluteUri + "?immutable=1", Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString(),
        };
        foreach (var source in sources)
        {
            try
            {
                using var db = new SqliteConnection(source);
                db.Open();
                if (PrefsTable.ShapeOf(db) == PrefsTable.Shape.Foreign)
                {
                    return false;
                }

                var rows = PrefsTable.ReadRows(db);
                foreach (var (key, value) in rows.Values)
                {
                    cache.Put(key, value);
                }

                SaveProblem = reason;
                log.Error($"The preferences file {Path} can be read but not written ({reason}); " +
                          "progress is not being saved this session.");
                ReportUnreadable(rows.Unreadable);
                return true;
            }
            catch (SqliteException)
            {
                cache.Clear();
            }
        }

        return false;
    }

    /// <summary>
    /// Connects and loads every value. Returns false with a reason when the file is not a store (garbage,
    /// corrupt, someone else's schema), with the values that could still be read from it; throws for faults
    /// that are not the file's content (no access, no space).
    /// </summary>
    private bool TryConnect(out string? notAStoreReason, out List<KeyValuePair<string, PreferenceValue>> salvaged)
    {
        notAStoreReason = null;
        salvaged = [];
        var candidate = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = Path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
            // A second game on the same profile may hold the write lock; wait briefly, never the default 30 s.
            DefaultTimeout = 1,
        }.ToString());
        try
        {
            candidate.Open();
            Execute(candidate, "PRAGMA journal_mode=WAL;");
            Execute(candidate, "PRAGMA synchronous=NORMAL;");
            if (Scalar(candidate, "PRAGMA quick_check;") is not "ok")
            {
                notAStoreReason = "the integrity check failed";
                candidate.Dispose();
                return false;
            }

            Execute(candidate, CreateTable);
            switch (PrefsTable.ShapeOf(candidate))
            {
                case PrefsTable.Shape.Foreign:
                    notAStoreReason = "its prefs table has unknown columns";
                    candidate.Dispose();
                    return false;
                case PrefsTable.Shape.Unkeyed:
                    salvaged = PrefsTable.ReadRows(candidate).Values;
                    notAStoreReason = "its prefs table is not keyed by name";
                    candidate.Dispose();
                    return false;
            }

            var rows = PrefsTable.ReadRows(candidate);
            foreach (var (key, value) in rows.Values)
            {
                cache.Put(key, value);
            }

            ReportUnreadable(rows.Unreadable);
        }
        catch (SqliteException ex) when (PrefsTable.IsContentFault(ex))
        {
            candidate.Dispose();
            cache.Clear();
            unreadable.Clear();
            notAStoreReason = ex.Message;
            return false;
        }
        catch
        {
            candidate.Dispose();
            throw;
        }

        connection = candidate;
        upsert = Prepare(candidate,
            "INSERT INTO prefs (key, kind, value) VALUES ($key, $kind, $value) " +
            "ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, value = excluded.value;",
            "$key", "$kind", "$value");
        delete = Prepare(candidate, "DELETE FROM prefs WHERE key = $key;", "$key");
        return true;
    }

    private void ReportUnreadable(List<string?> keys)
    {
        if (keys.Count == 0)
        {
            return;
        }

        foreach (var key in keys)
        {
            if (key != null)
            {
                unreadable.Add(key);
            }
        }

        var named = string.Join(", ", keys.Take(8).Select(k => k == null ? "(no key)" : $"'{k}'"));
        var more = keys.Count > 8 ? $" and {keys.Count - 8} more" : "";
        log.Error($"{keys.Count} stored value(s) in {Path} could not be read: {named}{more}; " +
                  "they read as their defaults and stay in the file until the game changes them.");
    }

    private string RebuildPath => Path + ".rebuild";

    /// <summary>Writes the values read from a bad file into a new store file beside it, in one transaction, and closes it.</summary>
    private void WriteRebuild(List<KeyValuePair<string, PreferenceValue>> values)
    {
        DeleteRebuild();
        OwnerOnly.PrepareFile(RebuildPath);
        using var db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = RebuildPath, Pooling = false }.ToString());
        db.Open();
        Execute(db, CreateTable);
        using var transaction = db.BeginTransaction();
        using var insert = Prepare(db, "INSERT OR REPLACE INTO prefs (key, kind, value) VALUES ($key, $kind, $value);", "$key", "$kind", "$value");
        insert.Transaction = transaction;
        foreach (var (key, value) in values)
        {
            Bind(insert, key, value);
            insert.ExecuteNonQuery();
        }

        transaction.Commit();
    }

    /// <summary>
    /// A start killed while replacing a bad file: with the bad file still there the rebuild is redone from it;
    /// with it already moved aside, the finished rebuild takes its place (after the moved file's WAL sidecars,
    /// should the kill have left them behind, which must never be replayed into another file).
    /// </summary>
    private void FinishInterruptedRebuild()
    {
        if (!File.Exists(RebuildPath))
        {
            return;
        }

        if (File.Exists(Path))
        {
            DeleteRebuild();
            return;
        }

        var n = 1;
        while (File.Exists($"{Path}.orphan-{n}-wal") || File.Exists($"{Path}.orphan-{n}-shm"))
        {
            n++;
        }

        foreach (var sidecar in new[] { "-wal", "-shm" })
        {
            if (File.Exists(Path + sidecar))
            {
                File.Move(Path + sidecar, $"{Path}.orphan-{n}{sidecar}");
            }
        }

        File.Move(RebuildPath, Path);
    }

    private void DeleteRebuild()
    {
        File.Delete(RebuildPath);
        File.Delete(RebuildPath + "-journal");
    }

    /// <summary>Renames the bad file (and its WAL sidecars) to the first free "-corrupt-N" name.</summary>
    private string MoveAside()
    {
        var n = 1;
        while (File.Exists($"{Path}.corrupt-{n}"))
        {
            n++;
        }

        var aside = $"{Path}.corrupt-{n}";
        File.Move(Path, aside);
        foreach (var sidecar in new[] { "-wal", "-shm" })
        {
            // A stale WAL next to a fresh file would be replayed into it.
            if (File.Exists(Path + sidecar))
            {
                File.Move(Path + sidecar, aside + sidecar);
            }
        }

        return aside;
    }

    private void GoMemoryOnly(string reason)
    {
        Dispose();
        OpenProblem = reason;
        log.Error($"The preferences file {Path} could not be opened ({reason}); " +
                  "settings and progress will not be saved this session.");
    }

    private static void Execute(SqliteConnection db, string sql)
    {
        using var cmd = db.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    private static object? Scalar(SqliteConnection db, string sql)
    {
        using var cmd = db.CreateCommand();
        cmd.CommandText = sql;
        return cmd.ExecuteScalar();
    }

    private static SqliteCommand Prepare(SqliteConnection db, string sql, params string[] parameters)
    {
        var cmd = db.CreateCommand();
        cmd.CommandText = sql;
        foreach (var name in parameters)
        {
            cmd.Parameters.Add(new SqliteParameter { ParameterName = name });
        }

        cmd.Prepare();
        return cmd;
    }
}
