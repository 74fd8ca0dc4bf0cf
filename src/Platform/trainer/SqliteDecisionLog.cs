using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Velmora.Platform.Trainer;

/// <summary>
/// The record of decisions as one SQLite table in the profile. Each record is its own transaction in WAL mode,
/// so a record that was appended survives the process being killed right after. A file that is not such a
/// store is moved aside (never overwritten) and a fresh one is begun.
/// </summary>
public sealed class SqliteDecisionLog : IDecisionLog, IDisposable
{
    private const string CreateTable =
        "CREATE TABLE IF NOT EXISTS decisions (id INTEGER PRIMARY KEY, at TEXT NOT NULL, variant TEXT NOT NULL, " +
        "lines INTEGER NOT NULL, bet INTEGER NOT NULL, credit_value REAL NOT NULL, dealt TEXT NOT NULL, " +
        "held INTEGER NOT NULL, best INTEGER NOT NULL, held_credits REAL NOT NULL, best_credits REAL NOT NULL, " +
        "cost REAL NOT NULL, won REAL NOT NULL);";

    private const string Columns = "at, variant, lines, bet, credit_value, dealt, held, best, held_credits, best_credits, cost, won";

    private readonly object gate = new();
    private readonly SqliteConnection connection;
    private readonly SqliteCommand? insert;

    private SqliteDecisionLog(SqliteConnection connection, SqliteCommand? insert)
    {
        this.connection = connection;
        this.insert = insert;
    }

    /// <summary>Set when a file had to be moved aside at open: where it went.</summary>
    public string? MovedAside { get; private init; }

    /// <summary>Opens (or creates, owner-only) the record at <paramref name="path"/> for writing.</summary>
    public static SqliteDecisionLog Open(string path)
    {
        PrepareFile(path);
        try
        {
            return OpenWritable(path, null);
        }
        catch (SqliteException e) when (IsContentFault(e))
        {
            SqliteConnection.ClearAllPools();
            var aside = MoveAside(path);
            PrepareFile(path);
            return OpenWritable(path, aside);
        }
    }

    /// <summary>
    /// Opens the record for reading only, beside a game that may be writing it; a missing file reads as no
    /// decisions. Throws <see cref="InvalidDataException"/> when the file is not a record of decisions.
    /// </summary>
    public static IReadOnlyList<DecisionRecord> ReadFile(string path)
    {
        if (!File.Exists(path))
        {
            return [];
        }

        try
        {
            using var db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
            db.Open();
            using var probe = db.CreateCommand();
            probe.CommandText = "SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = 'decisions';";
            return (long)probe.ExecuteScalar()! == 0 ? [] : Read(db);
        }
        catch (SqliteException e)
        {
            throw new InvalidDataException($"{path} is not a readable record of decisions ({e.Message})", e);
        }
    }

    public void Append(DecisionRecord record)
    {
        ArgumentNullException.ThrowIfNull(record);
        lock (gate)
        {
            var p = insert!.Parameters;
            p["$at"].Value = record.AtUtc.ToUniversalTime().ToString("o", CultureInfo.InvariantCulture);
            p["$variant"].Value = record.Variant;
            p["$lines"].Value = record.Lines;
            p["$bet"].Value = record.Bet;
            p["$credit"].Value = record.CreditValue;
            p["$dealt"].Value = string.Join(' ', record.Dealt.Select(c => c.ToString(CultureInfo.InvariantCulture)));
            p["$held"].Value = record.HeldMask;
            p["$best"].Value = record.BestMask;
            p["$heldCredits"].Value = record.HeldCredits;
            p["$bestCredits"].Value = record.BestCredits;
            p["$cost"].Value = record.CostCoins;
            p["$won"].Value = record.WonCoins;
            insert.ExecuteNonQuery();
        }
    }

    public IReadOnlyList<DecisionRecord> ReadAll()
    {
        lock (gate)
        {
            return Read(connection);
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            insert?.Dispose();
            connection.Dispose();
        }
    }

    private static SqliteDecisionLog OpenWritable(string path, string? aside)
    {
        var db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = false }.ToString());
        try
        {
            db.Open();
            using (var setup = db.CreateCommand())
            {
                setup.CommandText = "PRAGMA journal_mode=WAL; PRAGMA synchronous=NORMAL; " + CreateTable;
                setup.ExecuteNonQuery();
            }

            // A table of that name with other columns is someone else's: the insert below refuses it.
            var insert = db.CreateCommand();
            insert.CommandText = $"INSERT INTO decisions ({Columns}) VALUES ($at, $variant, $lines, $bet, $credit, $dealt, $held, $best, $heldCredits, $bestCredits, $cost, $won);";
            foreach (var name in new[] { "$at", "$variant", "$lines", "$bet", "$credit", "$dealt", "$held", "$best", "$heldCredits", "$bestCredits", "$cost", "$won" })
            {
                insert.Parameters.Add(new SqliteParameter { ParameterName = name });
            }

            insert.Prepare();
            return new SqliteDecisionLog(db, insert) { MovedAside = aside };
        }
        catch
        {
            db.Dispose();
            throw;
        }
    }

    /// <summary>Rows that do not read as a decision (a hand-edited file) are skipped, not fatal.</summary>
    private static List<DecisionRecord> Read(SqliteConnection db)
    {
        var rows = new List<DecisionRecord>();
        using var select = db.CreateCommand();
        select.CommandText = $"SELECT {Columns} FROM decisions ORDER BY id;";
        using var reader = select.ExecuteReader();
        while (reader.Read())
        {
            if (ReadRow(reader) is { } record)
            {
                rows.Add(record);
            }
        }

        return rows;
    }

    private static DecisionRecord? ReadRow(SqliteDataReader r)
    {
        if (r.GetValue(0) is not string at
            || !DateTime.TryParse(at, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var when)
            || r.GetValue(1) is not string variant
            || r.GetValue(5) is not string dealtText)
        {
            return null;
        }

        var dealt = new int[5];
        var parts = dealtText.Split(' ');
        if (parts.Length != 5)
        {
            return null;
        }

        for (var i = 0; i < 5; i++)
        {
            if (!int.TryParse(parts[i], NumberStyles.None, CultureInfo.InvariantCulture, out dealt[i]))
            {
                return null;
            }
        }

        if (Whole(r, 2) is not { } lines || Whole(r, 3) is not { } bet || Whole(r, 6) is not { } held || Whole(r, 7) is not { } best
            || Number(r, 4) is not { } credit || Number(r, 8) is not { } heldCredits || Number(r, 9) is not { } bestCredits
            || Number(r, 10) is not { } cost || Number(r, 11) is not { } won)
        {
            return null;
        }

        return new DecisionRecord(when.ToUniversalTime(), variant, lines, bet, credit, dealt, held, best, heldCredits, bestCredits, cost, won);
    }

    private static int? Whole(SqliteDataReader r, int column) =>
        r.GetValue(column) is long n && n is >= int.MinValue and <= int.MaxValue ? (int)n : null;

    private static double? Number(SqliteDataReader r, int column) => r.GetValue(column) switch
    {
        double d when double.IsFinite(d) => d,
        long n => n,
        _ => null,
    };

    private static bool IsContentFault(SqliteException e) => (e.SqliteErrorCode & 0xFF) is 1 or 11 or 26;

    /// <summary>The first free "-corrupt-N" name, with the WAL sidecars moved along.</summary>
    private static string MoveAside(string path)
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

    /// <summary>The record is the player's own: created readable by its owner only (profile folders are private on Windows).</summary>
    private static void PrepareFile(string path)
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
}
