using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Velmora.Toolkit.Prefs;

/// <summary>Reads the prefs table of a store file row by row, trusting nothing that is in it.</summary>
internal static class PrefsTable
{
    public enum Shape
    {
        /// <summary>The table the store creates: key, kind, value, keyed by key.</summary>
        Ours,

        /// <summary>The same three columns without the key constraint (a hand-made or older copy): readable, not writable.</summary>
        Unkeyed,

        /// <summary>Anything else: nothing in it is ours.</summary>
        Foreign,
    }

    public readonly record struct Rows(List<KeyValuePair<string, PreferenceValue>> Values, List<string?> Unreadable);

    public static Shape ShapeOf(SqliteConnection db)
    {
        using var cmd = db.CreateCommand();
        cmd.CommandText = "SELECT p.name, p.pk, m.type FROM sqlite_master m JOIN pragma_table_info(m.name) p " +
                          "WHERE m.name = 'prefs' ORDER BY p.cid;";
        var columns = new List<(string Name, long Pk, string Type)>();
        using (var reader = cmd.ExecuteReader())
        {
            while (reader.Read())
            {
                columns.Add((reader.GetString(0), reader.GetInt64(1), reader.GetString(2)));
            }
        }

        if (columns.Select(c => c.Name).ToArray() is not ["key", "kind", "value"])
        {
            return Shape.Foreign;
        }

        var keyedByKey = columns.All(c => c.Type == "table") && columns[0].Pk == 1 && columns.Count(c => c.Pk != 0) == 1;
        return keyedByKey ? Shape.Ours : Shape.Unkeyed;
    }

    /// <summary>Every row whose key, kind and value make sense; the keys of the others (null when the key itself is unusable).</summary>
    public static Rows ReadRows(SqliteConnection db)
    {
        var rows = new Rows([], []);
        using var cmd = db.CreateCommand();
        cmd.CommandText = "SELECT key, kind, value FROM prefs;";
        using var reader = cmd.ExecuteReader();
        while (reader.Read())
        {
            // GetValue gives each cell as SQLite stored it (long, double, string, bytes or DBNull), so nothing
            // here can overflow or throw on a value the game never wrote.
            if (reader.GetValue(0) is not string key)
            {
                rows.Unreadable.Add(null);
                continue;
            }

            var value = reader.GetValue(1) is long kind ? Decode(kind, reader.GetValue(2)) : null;
            if (value is { } readable)
            {
                rows.Values.Add(new(key, readable));
            }
            else
            {
                rows.Unreadable.Add(key);
            }
        }

        return rows;
    }

    /// <summary>Faults of the file's content, as opposed to faults of access, space or locking.</summary>
    public static bool IsContentFault(SqliteException ex) => (ex.SqliteErrorCode & 0xFF) is
        1 // SQLITE_ERROR: e.g. an index or view already named prefs
        or 11 // SQLITE_CORRUPT
        or 17 // SQLITE_SCHEMA
        or 20 // SQLITE_MISMATCH
        or 26; // SQLITE_NOTADB

    private static PreferenceValue? Decode(long kind, object cell) => (kind, cell) switch
    {
        ((long)PreferenceKind.Int, long i) when i is >= int.MinValue and <= int.MaxValue => PreferenceValue.Of((int)i),
        ((long)PreferenceKind.Float, DBNull) => PreferenceValue.Of(float.NaN),
        ((long)PreferenceKind.Float, double d) when double.IsNaN(d) || double.IsInfinity(d) || Math.Abs(d) <= float.MaxValue => PreferenceValue.Of((float)d),
        ((long)PreferenceKind.Float, long i) => PreferenceValue.Of((float)i),
        ((long)PreferenceKind.Text, string s) => PreferenceValue.Of(s),
        // Another tool or an older build may leave a number where a text belongs (a balance of 12345 or 12345.0):
        // it reads as that number, not as an empty text that the next write would turn into 0.
        ((long)PreferenceKind.Text, long i) => PreferenceValue.Of(i.ToString(CultureInfo.InvariantCulture)),
        ((long)PreferenceKind.Text, double d) when double.IsFinite(d) => PreferenceValue.Of(d.ToString("R", CultureInfo.InvariantCulture)),
        _ => null,
    };
}
