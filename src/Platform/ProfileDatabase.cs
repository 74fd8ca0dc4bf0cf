using Microsoft.Data.Sqlite;

namespace Velmora.Platform;

/// <summary>What the profile's own SQLite files share: owner-only creation, and moving a damaged file aside.</summary>
internal static class ProfileDatabase
{
    /// <summary>The file is not a database, or not one of ours: it is moved aside and a fresh one begun.</summary>
    public static bool IsContentFault(SqliteException e) => (e.SqliteErrorCode & 0xFF) is 1 or 11 or 26;

    /// <summary>The first free "-corrupt-N" name, with the WAL sidecars moved along.</summary>
    public static string MoveAside(string path)
    {
        var n = 1;
        while (File.Exists($"{path}.corrupt-{n}"))
        {
            n++;
        }

        var aside = $"{path}.corrupt-{n}";
        File.Move(path, aside);
        foreach (var sidecar in new[] { "-wal", "-shm" })
        {
            if (File.Exists(path + sidecar))
            {
                File.Move(path + sidecar, aside + sidecar);
            }
        }

        return aside;
    }

    /// <summary>The file is the player's own: created readable by its owner only (profile folders are private on Windows).</summary>
    public static void PrepareFile(string path)
    {
        if (OperatingSystem.IsWindows() || File.Exists(path))
        {
            return;
        }

        using var _ = new FileStream(path, new FileStreamOptions
        {
            Mode = FileMode.CreateNew,
            Access = FileAccess.Write,
            UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite,
        });
    }

    /// <summary>Opens with WAL, so each committed transaction survives the process being killed right after.</summary>
    public static SqliteConnection OpenWritable(string path, string schema)
    {
        var db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = false }.ToString());
        try
        {
            db.Open();
            using var setup = db.CreateCommand();
            setup.CommandText = "PRAGMA journal_mode=WAL; PRAGMA synchronous=NORMAL; " + schema;
            setup.ExecuteNonQuery();
            return db;
        }
        catch
        {
            db.Dispose();
            throw;
        }
    }

    /// <summary>A read-only connection beside a game that may be writing; null when the file or the table is absent.</summary>
    public static SqliteConnection? OpenReadOnly(string path, string table)
    {
        if (!File.Exists(path))
        {
            return null;
        }

        var db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
        try
        {
            db.Open();
            using var probe = db.CreateCommand();
            probe.CommandText = "SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = $table;";
            probe.Parameters.AddWithValue("$table", table);
            if ((long)probe.ExecuteScalar()! == 0)
            {
                db.Dispose();
                return null;
            }

            return db;
        }
        catch
        {
            db.Dispose();
            throw;
        }
    }
}
