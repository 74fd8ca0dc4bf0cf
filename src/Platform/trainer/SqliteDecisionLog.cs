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
        "CREATE TABLE IF NOT EXISTS decisions (id INTEGER PRIMARY KEY, at_ms INTEGER NOT NULL, variant TEXT NOT NULL, " +
        "lines INTEGER NOT NULL, bet INTEGER NOT NULL, credit_value REAL NOT NULL, dealt TEXT NOT NULL, " +
        "held INTEGER NOT NULL, best INTEGER NOT NULL, held_credits REAL NOT NULL, best_credits REAL NOT NULL, " +
        "cost REAL NOT NULL, won REAL NOT NULL, chart_line TEXT);";

    private const string Columns = "at_ms, variant, lines, bet, credit_value, dealt, held, best, held_credits, best_credits, cost, won, chart_line";

    /// <summary>The machine's expected credits given up, as SQLite works it out for ordering.</summary>
    private const string GivenUp = "(best_credits - held_credits) * lines";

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
        ProfileDatabase.PrepareFile(path);
        try
        {
            return OpenWritable(path, null);
        }
        catch (SqliteException e) when (ProfileDatabase.IsContentFault(e))
        {
            SqliteConnection.ClearAllPools();
            var aside = ProfileDatabase.MoveAside(path);
            ProfileDatabase.PrepareFile(path);
            return OpenWritable(path, aside);
        }
    }

    /// <summary>
    /// Opens the record for reading only, beside a game that may be writing it; a missing file reads as no
    /// decisions. Throws <see cref="InvalidDataException"/> when the file is not a record of decisions.
    /// </summary>
    public static IReadOnlyList<DecisionRecord> ReadFile(string path) => ReadOnly(path, Read);

    private static IReadOnlyList<T> ReadOnly<T>(string path, Func<SqliteConnection, List<T>> read)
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
            return (long)probe.ExecuteScalar()! == 0 ? [] : read(db);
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
            p["$at"].Value = new DateTimeOffset(record.AtUtc.ToUniversalTime()).ToUnixTimeMilliseconds();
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
            p["$line"].Value = (object?)record.ChartLine ?? DBNull.Value;
            insert.ExecuteNonQuery();
        }
    }

    internal IReadOnlyList<DecisionOutcome> ReadOutcomes()
    {
        lock (gate)
        {
            return Outcomes(connection);
        }
    }

    /// <summary>The outcomes of the record at <paramref name="path"/>, read beside a running game; see <see cref="ReadFile"/>.</summary>
    public static IReadOnlyList<DecisionOutcome> ReadOutcomesFile(string path) => ReadOnly(path, Outcomes);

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

            // A record begun before the charts gains their column; its old rows name no line.
            if (!HasColumn(db, "chart_line") && HasColumn(db, "best_credits"))
            {
                using var add = db.CreateCommand();
                add.CommandText = "ALTER TABLE decisions ADD COLUMN chart_line TEXT;";
                add.ExecuteNonQuery();
            }

            // A table of that name with other columns is someone else's: the insert below refuses it.
            var insert = db.CreateCommand();
            insert.CommandText = $"INSERT INTO decisions ({Columns}) VALUES ($at, $variant, $lines, $bet, $credit, $dealt, $held, $best, $heldCredits, $bestCredits, $cost, $won, $line);";
            foreach (var name in new[] { "$at", "$variant", "$lines", "$bet", "$credit", "$dealt", "$held", "$best", "$heldCredits", "$bestCredits", "$cost", "$won", "$line" })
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

    /// <summary>The rows whose summed columns have the right types (checked by SQLite, not per cell here).</summary>
    private static List<DecisionOutcome> Outcomes(SqliteConnection db)
    {
        var rows = new List<DecisionOutcome>();
        using var select = db.CreateCommand();
        select.CommandText = $"SELECT variant, lines, held_credits, best_credits, cost, won, {LineColumn(db)} FROM decisions " +
            "WHERE typeof(variant) = 'text' AND typeof(lines) = 'integer' AND lines BETWEEN 0 AND 2147483647 " +
            "AND typeof(held_credits) IN ('real', 'integer') AND typeof(best_credits) IN ('real', 'integer') " +
            "AND typeof(cost) IN ('real', 'integer') AND typeof(won) IN ('real', 'integer') ORDER BY id;";
        using var reader = select.ExecuteReader();
        while (reader.Read())
        {
            var outcome = new DecisionOutcome(reader.GetString(0), reader.GetInt32(1), reader.GetDouble(2), reader.GetDouble(3), reader.GetDouble(4), reader.GetDouble(5),
                reader.IsDBNull(6) ? null : reader.GetString(6));
            if (double.IsFinite(outcome.HeldCredits) && double.IsFinite(outcome.BestCredits) && double.IsFinite(outcome.CostCoins) && double.IsFinite(outcome.WonCoins))
            {
                rows.Add(outcome);
            }
        }

        return rows;
    }

    /// <summary>Rows that do not read as a decision (a hand-edited file) are skipped, not fatal.</summary>
    private static List<DecisionRecord> Read(SqliteConnection db) => Select(db, "ORDER BY id");

    /// <summary>
    /// The decisions that gave up most (or the newest that gave up anything), at most <paramref name="limit"/>: the
    /// database orders them, so a long record is not read whole.
    /// </summary>
    internal IReadOnlyList<DecisionRecord> ReadMistakes(bool newestFirst, int limit)
    {
        lock (gate)
        {
            return Mistakes(connection, newestFirst, limit);
        }
    }

    /// <summary>The same from the record at <paramref name="path"/>, read beside a running game; see <see cref="ReadFile"/>.</summary>
    public static IReadOnlyList<DecisionRecord> ReadMistakesFile(string path, bool newestFirst, int limit) =>
        ReadOnly(path, db => Mistakes(db, newestFirst, limit));

    private static List<DecisionRecord> Mistakes(SqliteConnection db, bool newestFirst, int limit) =>
        Select(db, $"WHERE {GivenUp} > 1e-9 ORDER BY {(newestFirst ? "id DESC" : GivenUp + " DESC, id DESC")} LIMIT {Math.Max(0, limit)}");

    private static List<DecisionRecord> Select(SqliteConnection db, string rest)
    {
        var rows = new List<DecisionRecord>();
        using var select = db.CreateCommand();
        select.CommandText = $"SELECT {Columns.Replace("chart_line", LineColumn(db), StringComparison.Ordinal)} FROM decisions {rest};";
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

    /// <summary>Typed reads: a statistics screen reads a hundred thousand of these at once.</summary>
    private static DecisionRecord? ReadRow(SqliteDataReader r)
    {
        if (!Whole(r, 0, out var atMs) || atMs is < -62135596800000 or > 253402300799999
            || r.GetFieldType(1) != typeof(string) || r.GetFieldType(5) != typeof(string)
            || !Whole(r, 2, out var lines) || !Whole(r, 3, out var bet) || !Whole(r, 6, out var held) || !Whole(r, 7, out var best)
            || !Number(r, 4, out var credit) || !Number(r, 8, out var heldCredits) || !Number(r, 9, out var bestCredits)
            || !Number(r, 10, out var cost) || !Number(r, 11, out var won)
            || lines is < 0 or > int.MaxValue || bet is < 0 or > int.MaxValue || held is < 0 or > 31 || best is < 0 or > 31
            || Cards(r.GetString(5)) is not { } dealt)
        {
            return null;
        }

        return new DecisionRecord(DateTimeOffset.FromUnixTimeMilliseconds(atMs).UtcDateTime, r.GetString(1), (int)lines, (int)bet, credit,
            dealt, (int)held, (int)best, heldCredits, bestCredits, cost, won, r.IsDBNull(12) ? null : r.GetString(12));
    }

    /// <summary>Five card ids written as "8 9 10 11 12".</summary>
    private static int[]? Cards(string text)
    {
        var cards = new int[5];
        var span = text.AsSpan();
        for (var i = 0; i < 5; i++)
        {
            var space = span.IndexOf(' ');
            var part = i < 4 ? (space < 0 ? ReadOnlySpan<char>.Empty : span[..space]) : span;
            if (!int.TryParse(part, NumberStyles.None, CultureInfo.InvariantCulture, out cards[i]))
            {
                return null;
            }

            span = i < 4 ? span[(space + 1)..] : span;
        }

        return cards;
    }

    /// <summary>The chart line's column, or NULL in a record made before it (read-only readers cannot add it).</summary>
    private static string LineColumn(SqliteConnection db) => HasColumn(db, "chart_line") ? "chart_line" : "NULL";

    private static bool HasColumn(SqliteConnection db, string name)
    {
        using var probe = db.CreateCommand();
        probe.CommandText = "SELECT count(*) FROM pragma_table_info('decisions') WHERE name = $name;";
        probe.Parameters.AddWithValue("$name", name);
        return (long)probe.ExecuteScalar()! > 0;
    }

    private static bool Whole(SqliteDataReader r, int column, out long value)
    {
        var ok = r.GetFieldType(column) == typeof(long);
        value = ok ? r.GetInt64(column) : 0;
        return ok;
    }

    private static bool Number(SqliteDataReader r, int column, out double value)
    {
        var type = r.GetFieldType(column);
        value = type == typeof(double) || type == typeof(long) ? r.GetDouble(column) : double.NaN;
        return double.IsFinite(value);
    }
}
