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
public sealed class SqlitePreferenceStore : IPreferenceStore, IDisposable
{
    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

    private readonly MemoryPreferenceStore cache = new();
    private readonly Log log;
    private SqliteConnection? connection;
    private SqliteCommand? upsert;
    private SqliteCommand? delete;

    private SqlitePreferenceStore(Log log) => this.log = log;

    /// <summary>The file the store writes to.</summary>
    public string Path { get; private init; } = "";

    /// <summary>False when no file could be opened and values live only until the process ends.</summary>
    public bool IsPersistent => connection != null;

    /// <summary>
    /// Opens the store at <paramref name="path"/>, creating it when missing. A file that is not a readable
    /// store is moved aside (never overwritten) and a fresh store takes its place; when even that fails the
    /// store keeps values in memory only. Never throws for a bad file.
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

    public bool HasKey(string key) => cache.HasKey(key);

    public void SetInt(string key, int value) => Write(key, PreferenceValue.Of(value));

    public void SetFloat(string key, float value) => Write(key, PreferenceValue.Of(value));

    public void SetString(string key, string value) => Write(key, PreferenceValue.Of(value));

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        cache.DeleteKey(key);
        if (delete == null)
        {
            return;
        }

        try
        {
            delete.Parameters["$key"].Value = key;
            delete.ExecuteNonQuery();
        }
        catch (SqliteException ex)
        {
            log.Error($"Could not delete preference '{key}' from {Path}: {ex.Message}");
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
        if (upsert == null)
        {
            return;
        }

        try
        {
            upsert.Parameters["$key"].Value = key;
            upsert.Parameters["$kind"].Value = (int)value.Kind;
            upsert.Parameters["$value"].Value = value.Kind switch
            {
                PreferenceKind.Int => value.Int,
                // SQLite keeps NaN as NULL; the load turns a NULL float back into NaN.
                PreferenceKind.Float => float.IsNaN(value.Float) ? DBNull.Value : (double)value.Float,
                _ => value.Text!,
            };
            upsert.ExecuteNonQuery();
        }
        catch (SqliteException ex)
        {
            // Logged, not thrown: the value still reads back for the rest of this run.
            log.Error($"Could not save preference '{key}' to {Path}: {ex.Message}");
        }
    }

    private void OpenFile()
    {
        try
        {
            var folder = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path));
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            if (TryConnect(out var reason))
            {
                return;
            }

            var aside = MoveAside();
            log.Error($"The preferences file {Path} could not be read as a store ({reason}); " +
                      $"it was moved aside to {aside} and a fresh store was started.");
            if (!TryConnect(out reason))
            {
                GoMemoryOnly(reason ?? "the fresh file could not be opened");
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or SqliteException)
        {
            GoMemoryOnly(ex.Message);
        }
    }

    /// <summary>
    /// Connects and loads every value. Returns false with a reason when the file is not a store
    /// (garbage, corrupt, someone else's schema); throws for faults that are not the file's content.
    /// </summary>
    private bool TryConnect(out string? notAStoreReason)
    {
        notAStoreReason = null;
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

            Execute(candidate, "CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value);");
            if (!HasOurColumns(candidate))
            {
                notAStoreReason = "its prefs table has unknown columns";
                candidate.Dispose();
                return false;
            }

            LoadAll(candidate);
        }
        catch (SqliteException ex) when ((ex.SqliteErrorCode & 0xFF) is SqliteCorrupt or SqliteNotADatabase)
        {
            candidate.Dispose();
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

    private static bool HasOurColumns(SqliteConnection db)
    {
        using var cmd = db.CreateCommand();
        cmd.CommandText = "SELECT name FROM pragma_table_info('prefs') ORDER BY cid;";
        var names = new List<string>();
        using (var reader = cmd.ExecuteReader())
        {
            while (reader.Read())
            {
                names.Add(reader.GetString(0));
            }
        }

        return names is ["key", "kind", "value"];
    }

    private void LoadAll(SqliteConnection db)
    {
        using var cmd = db.CreateCommand();
        cmd.CommandText = "SELECT key, kind, value FROM prefs;";
        using var reader = cmd.ExecuteReader();
        while (reader.Read())
        {
            var key = reader.GetString(0);
            var isNull = reader.IsDBNull(2);
            switch ((PreferenceKind)reader.GetInt32(1))
            {
                case PreferenceKind.Int when !isNull:
                    cache.Put(key, PreferenceValue.Of(reader.GetInt32(2)));
                    break;
                case PreferenceKind.Float:
                    cache.Put(key, PreferenceValue.Of(isNull ? float.NaN : (float)reader.GetDouble(2)));
                    break;
                case PreferenceKind.Text when !isNull:
                    cache.Put(key, PreferenceValue.Of(reader.GetString(2)));
                    break;
                default:
                    log.Warning($"Skipped preference '{key}' in {Path}: unknown value type.");
                    break;
            }
        }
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
