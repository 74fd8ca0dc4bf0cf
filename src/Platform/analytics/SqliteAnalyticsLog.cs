/*
 * Stores analytics events in a SQLite file and reads them back. Open prepares the file and one
 * reusable insert, then ProfileAnalytics hands batches to Append, which turns each event's
 * parameters into JSON text through Json. ReadFile goes the other way on its own read-only
 * connection, with Parse rebuilding the parameters, so what Json writes must stay readable by
 * Parse. The connection and the insert live as long as the instance and are released by Dispose.
 */
using System.Text;
using System.Text.Json;
using Microsoft.Data.Sqlite;

namespace Velmora.Platform.Analytics;

/// <summary>
/// The profile's analytics record: one row per event with its time, name and parameters (a JSON array of
/// {"name", and one of "text", "long", "double"}, in the order given). Written by one thread, read by anyone.
/// A file that is not such a record is moved aside (never overwritten) and a fresh one begun.
/// </summary>
public sealed class SqliteAnalyticsLog : IDisposable
{
    private const string Table = "events";
    /// <summary>
    /// IF NOT EXISTS leaves an existing events table as it is, whatever its columns. The integer
    /// primary key gives ReadFile its oldest-first order.
    /// </summary>
    private const string Schema = "CREATE TABLE IF NOT EXISTS events (id INTEGER PRIMARY KEY, at_ms INTEGER NOT NULL, name TEXT NOT NULL, parameters TEXT NOT NULL);";

    private readonly SqliteConnection connection;
    /// <summary>
    /// Shared by all Append calls, which overwrite its parameter values, so two appends must not
    /// overlap.
    /// </summary>
    private readonly SqliteCommand insert;

    private SqliteAnalyticsLog(SqliteConnection connection, SqliteCommand insert, string? movedAside)
    {
        this.connection = connection;
        this.insert = insert;
        MovedAside = movedAside;
    }

    /// <summary>Set when a file had to be moved aside at open: where it went.</summary>
    internal string? MovedAside { get; }

    /// <summary>
    /// Only result codes 1, 11 and 26 lead to a move and a second try. Other failures, such as a
    /// locked file, reach the caller with the file left in place, as does a failure of the second
    /// try.
    /// </summary>
    public static SqliteAnalyticsLog Open(string path)
    {
        ProfileDatabase.PrepareFile(path);
        try
        {
            return OpenAt(path, null);
        }
        catch (SqliteException e) when (ProfileDatabase.IsContentFault(e))
        {
            // Pooled connections can hold a file open, and on Windows an open handle can block the
            // move.
            SqliteConnection.ClearAllPools();
            var aside = ProfileDatabase.MoveAside(path);
            ProfileDatabase.PrepareFile(path);
            return OpenAt(path, aside);
        }
    }

    /// <summary>Every event of the file, oldest first; a missing file has none. Rows that do not read are skipped.</summary>
    public static IReadOnlyList<RecordedEvent> ReadFile(string path)
    {
        try
        {
            using var db = ProfileDatabase.OpenReadOnly(path, Table);
            if (db is null)
            {
                return [];
            }

            var events = new List<RecordedEvent>();
            using var select = db.CreateCommand();
            select.CommandText = "SELECT at_ms, name, parameters FROM events ORDER BY id;";
            using var reader = select.ExecuteReader();
            while (reader.Read())
            {
                // SQLite does not hold a column to its declared type, so each value's type is
                // checked before it is read. The time range is what FromUnixTimeMilliseconds can
                // turn into a UtcDateTime from 1970 to the end of year 9999; beyond that it would
                // throw.
                if (reader.GetFieldType(0) == typeof(long) && reader.GetFieldType(1) == typeof(string) && reader.GetFieldType(2) == typeof(string)
                    && reader.GetInt64(0) is >= 0 and <= 253402300799999
                    && Parse(reader.GetString(2)) is { } parameters)
                {
                    events.Add(new RecordedEvent(DateTimeOffset.FromUnixTimeMilliseconds(reader.GetInt64(0)).UtcDateTime, reader.GetString(1), parameters));
                }
            }

            return events;
        }
        catch (SqliteException e)
        {
            // Unlike a missing file, a damaged one raises an error, so it can't pass for an empty
            // record.
            throw new InvalidDataException($"{path} is not a readable analytics record ({e.Message})", e);
        }
    }

    /// <summary>Keeps the events in one transaction: all of them are on disk when this returns, or none.</summary>
    internal void Append(IReadOnlyList<RecordedEvent> events)
    {
        using var transaction = connection.BeginTransaction();
        // The command outlives each transaction, and the provider refuses to run it unless it
        // carries the connection's current one. If an insert throws, disposing the uncommitted
        // transaction rolls the batch back.
        insert.Transaction = transaction;
        foreach (var e in events)
        {
            insert.Parameters["$at"].Value = new DateTimeOffset(e.AtUtc.ToUniversalTime()).ToUnixTimeMilliseconds();
            insert.Parameters["$name"].Value = e.Name;
            insert.Parameters["$parameters"].Value = Json(e.Parameters);
            insert.ExecuteNonQuery();
        }

        transaction.Commit();
    }

    public void Dispose()
    {
        insert.Dispose();
        connection.Dispose();
    }

    /// <summary>
    /// A parameter "level" with the long 7 becomes [{"name":"level","long":7}]; no parameters give
    /// [].
    /// </summary>
    internal static string Json(EventParameter[] parameters)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartArray();
            foreach (var p in parameters)
            {
                json.WriteStartObject();
                json.WriteString("name", p.Name);
                switch (p.Value)
                {
                    // Matches a boxed long only: an int 7 falls to the default case and is stored
                    // as the text "7".
                    case long l:
                        json.WriteNumber("long", l);
                        break;
                    case double d when double.IsFinite(d):
                        json.WriteNumber("double", d);
                        break;
                    // JSON has no NaN or infinity and the writer throws on them, so they are
                    // stored as strings, which Number turns back into doubles.
                    case double d:
                        json.WriteString("double", d.ToString(System.Globalization.CultureInfo.InvariantCulture));
                        break;
                    default:
                        json.WriteString("text", Convert.ToString(p.Value, System.Globalization.CultureInfo.InvariantCulture));
                        break;
                }

                json.WriteEndObject();
            }

            json.WriteEndArray();
        }

        // The buffer can be longer than what was written, so the length bounds the decoding. The
        // inner using has already flushed the writer.
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    /// <summary>
    /// One bad item makes the whole result null, and ReadFile then skips that row; an empty array
    /// is valid and keeps the row.
    /// </summary>
    internal static EventParameter[]? Parse(string text)
    {
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Array)
            {
                return null;
            }

            var parameters = new List<EventParameter>();
            foreach (var item in doc.RootElement.EnumerateArray())
            {
                if (item.ValueKind != JsonValueKind.Object || !item.TryGetProperty("name", out var name) || name.ValueKind != JsonValueKind.String)
                {
                    return null;
                }

                // The first usable key decides the type. A "double" that Number can't read gives
                // null without trying "text".
                object? value = item.TryGetProperty("long", out var l) && l.TryGetInt64(out var whole) ? whole
                    : item.TryGetProperty("double", out var d) ? Number(d)
                    : item.TryGetProperty("text", out var t) && t.ValueKind == JsonValueKind.String ? t.GetString()
                    : null;
                if (value is null)
                {
                    return null;
                }

                parameters.Add(new EventParameter(name.GetString()!, value));
            }

            return [.. parameters];
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private static object? Number(JsonElement d) =>
        d.ValueKind == JsonValueKind.Number && d.TryGetDouble(out var value) ? value
        : d.ValueKind == JsonValueKind.String && double.TryParse(d.GetString(), System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var special) ? special
        : null;

    /// <summary>
    /// On success the returned log owns the connection. On failure it is closed here, before Open
    /// tries to move the file.
    /// </summary>
    private static SqliteAnalyticsLog OpenAt(string path, string? aside)
    {
        var db = ProfileDatabase.OpenWritable(path, Schema);
        try
        {
            // A table of that name with other columns is someone else's: preparing the insert refuses it.
            var insert = db.CreateCommand();
            insert.CommandText = "INSERT INTO events (at_ms, name, parameters) VALUES ($at, $name, $parameters);";
            foreach (var name in new[] { "$at", "$name", "$parameters" })
            {
                insert.Parameters.Add(new SqliteParameter { ParameterName = name });
            }

            // A column mismatch fails with SQLite's generic error 1, which IsContentFault accepts,
            // so Open moves that file aside.
            insert.Prepare();
            return new SqliteAnalyticsLog(db, insert, aside);
        }
        catch
        {
            db.Dispose();
            throw;
        }
    }
}
