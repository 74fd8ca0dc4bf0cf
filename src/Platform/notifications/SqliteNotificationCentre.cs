/*
 * Keeps a schedule of local notifications in one SQLite file and hands out those whose time has
 * come. Open builds the instance through OpenAt and moves a file with unusable content aside for
 * one fresh try, while ReadFile reads a schedule without creating a centre. The writing methods go
 * through Command on the one connection that the instance owns until Dispose. A notification
 * starts as scheduled (displayed 0), is flipped to 1 by TakeDue, and stays in the table until it
 * is cancelled. Rows come back through Read, which depends on the column order in Columns.
 */
using Microsoft.Data.Sqlite;

namespace Velmora.Platform.Notifications;

/// <summary>
/// The desktop's notification centre: channels and notifications kept in the profile's notifications.db, each
/// change committed on its own, so the schedule survives restarts and kills. A file that is not such a schedule
/// is moved aside (never overwritten) and a fresh one begun.
/// </summary>
public sealed class SqliteNotificationCentre : INotificationCentre, IDisposable
{
    /// <summary>
    /// The table ReadFile names when it opens a file read-only.
    /// </summary>
    private const string Table = "notifications";
    /// <summary>
    /// IF NOT EXISTS lets the same text run at each open without touching existing rows.
    /// AUTOINCREMENT keeps SQLite from giving a deleted row's id to a later one, so an old id held
    /// by the game cannot cancel a newer notification.
    /// </summary>
    private const string Schema =
        "CREATE TABLE IF NOT EXISTS channels (id TEXT PRIMARY KEY, name TEXT NOT NULL, importance TEXT NOT NULL, description TEXT NOT NULL);" +
        "CREATE TABLE IF NOT EXISTS notifications (id INTEGER PRIMARY KEY AUTOINCREMENT, channel TEXT NOT NULL, title TEXT NOT NULL, " +
        "text TEXT NOT NULL, fire_at_ms INTEGER NOT NULL, colour INTEGER NOT NULL, small_icon TEXT NOT NULL, auto_cancel INTEGER NOT NULL, " +
        "displayed INTEGER NOT NULL DEFAULT 0);";

    /// <summary>
    /// Read takes these by position: 0 is id, 4 fire_at_ms, 5 colour, 7 auto_cancel and 8
    /// displayed. A change of order here needs the same change there.
    /// </summary>
    private const string Columns = "id, channel, title, text, fire_at_ms, colour, small_icon, auto_cancel, displayed";
    /// <summary>
    /// The id settles the order of notifications due in the same millisecond.
    /// </summary>
    private const string AllRows = $"SELECT {Columns} FROM notifications ORDER BY fire_at_ms, id;";

    private readonly SqliteConnection connection;

    private SqliteNotificationCentre(SqliteConnection connection, int platformVersion, string? movedAside)
    {
        this.connection = connection;
        PlatformVersion = platformVersion;
        MovedAside = movedAside;
    }

    public int PlatformVersion { get; }

    /// <summary>Set when a file had to be moved aside at open: where it went.</summary>
    public string? MovedAside { get; }

    public static SqliteNotificationCentre Open(string path, int platformVersion)
    {
        ProfileDatabase.PrepareFile(path);
        try
        {
            return OpenAt(path, platformVersion, null);
        }
        catch (SqliteException e) when (ProfileDatabase.IsContentFault(e))
        {
            // A pooled connection can hold the file open after its Dispose, so the pools are
            // emptied before the file is moved.
            SqliteConnection.ClearAllPools();
            var aside = ProfileDatabase.MoveAside(path);
            ProfileDatabase.PrepareFile(path);
            // This second try stands outside the try block, so a failure on the fresh file reaches
            // the caller instead of moving another file aside.
            return OpenAt(path, platformVersion, aside);
        }
    }

    /// <summary>The schedule of a profile, for reading beside a running game; a missing file has none.</summary>
    public static IReadOnlyList<LocalNotification> ReadFile(string path)
    {
        try
        {
            using var db = ProfileDatabase.OpenReadOnly(path, Table);
            return db is null ? [] : Read(db, AllRows);
        }
        catch (SqliteException e)
        {
            throw new InvalidDataException($"{path} is not a readable notification schedule ({e.Message})", e);
        }
    }

    /// <summary>
    /// Registering an id again updates its row instead of failing on the primary key. Importance is
    /// stored as the enum member's name, such as "High", so renaming a member changes what is
    /// written.
    /// </summary>
    public void RegisterChannel(NotificationChannel channel)
    {
        Execute("INSERT INTO channels (id, name, importance, description) VALUES ($id, $name, $importance, $description) " +
            "ON CONFLICT (id) DO UPDATE SET name = excluded.name, importance = excluded.importance, description = excluded.description;",
            ("$id", channel.Id), ("$name", channel.Name), ("$importance", channel.Importance.ToString()), ("$description", channel.Description));
    }

    public long Send(NotificationRequest request)
    {
        // The displayed column is left out, so its default of 0 makes the row scheduled. RETURNING
        // gives the new id in the same statement. The colour is widened to long, so 0xFFFFFFFF is
        // stored as 4294967295, within the range Read accepts.
        using var insert = Command(
            "INSERT INTO notifications (channel, title, text, fire_at_ms, colour, small_icon, auto_cancel) " +
            "VALUES ($channel, $title, $text, $at, $colour, $icon, $auto) RETURNING id;",
            ("$channel", request.ChannelId), ("$title", request.Title), ("$text", request.Text), ("$at", Milliseconds(request.FireAtUtc)),
            ("$colour", (long)request.ColourArgb), ("$icon", request.SmallIcon), ("$auto", request.AutoCancel ? 1 : 0));
        return (long)insert.ExecuteScalar()!;
    }

    /// <summary>
    /// The id is the primary key, so the count is 0 or 1.
    /// </summary>
    public bool Cancel(long id) => Execute("DELETE FROM notifications WHERE id = $id;", ("$id", id)) > 0;

    public void CancelAllScheduled() => Execute("DELETE FROM notifications WHERE displayed = 0;");

    public void CancelAllDisplayed() => Execute("DELETE FROM notifications WHERE displayed = 1;");

    public IReadOnlyList<LocalNotification> All() => Read(connection, AllRows);

    /// <summary>The scheduled notifications whose time has come, now marked displayed, oldest first.</summary>
    /// <exception cref="IOException">the schedule cannot be written (a read-only file or folder, a full disk)</exception>
    public IReadOnlyList<LocalNotification> TakeDue(DateTime utcNow)
    {
        try
        {
            // Marking and reading are one statement, so a second call with the same time does not
            // return these rows again. SQLite promises no order for RETURNING, hence the sort
            // here.
            return [.. Read(connection, $"UPDATE notifications SET displayed = 1 WHERE displayed = 0 AND fire_at_ms <= $now RETURNING {Columns};", ("$now", Milliseconds(utcNow)))
                .OrderBy(n => n.Request.FireAtUtc).ThenBy(n => n.Id)];
        }
        catch (SqliteException e)
        {
            throw new IOException("the notification schedule cannot be written (" + e.Message + ")", e);
        }
    }

    public void Dispose() => connection.Dispose();

    /// <summary>
    /// SpecifyKind relabels the value without shifting it, so the caller must pass UTC. Without it,
    /// a DateTime of unspecified kind would be taken as local time and moved by the machine's
    /// offset.
    /// </summary>
    private static long Milliseconds(DateTime utc) => new DateTimeOffset(DateTime.SpecifyKind(utc, DateTimeKind.Utc)).ToUnixTimeMilliseconds();

    /// <summary>
    /// Runs a statement that yields the Columns list, be it a SELECT or an UPDATE with RETURNING.
    /// It is static and takes the connection because ReadFile and OpenAt need it before an instance
    /// exists.
    /// </summary>
    private static List<LocalNotification> Read(SqliteConnection db, string sql, params (string Name, object Value)[] parameters)
    {
        using var select = db.CreateCommand();
        select.CommandText = sql;
        foreach (var (name, value) in parameters)
        {
            select.Parameters.AddWithValue(name, value);
        }

        var rows = new List<LocalNotification>();
        using var r = select.ExecuteReader();
        while (r.Read())
        {
            // Rows a hand edit left unreadable are skipped rather than end the schedule.
            if (r.GetFieldType(0) != typeof(long) || r.GetFieldType(4) != typeof(long) || r.GetFieldType(5) != typeof(long)
                || r.GetFieldType(1) != typeof(string) || r.GetFieldType(2) != typeof(string) || r.GetFieldType(3) != typeof(string)
                || r.GetFieldType(6) != typeof(string) || r.GetInt64(4) is < 0 or > 253402300799999 || r.GetInt64(5) is < 0 or > uint.MaxValue)
            {
                continue;
            }

            // The range checks above let these conversions succeed: the fire time is one that
            // FromUnixTimeMilliseconds accepts, and the colour fits in a uint without wrapping.
            var request = new NotificationRequest(r.GetString(1), r.GetString(2), r.GetString(3),
                DateTimeOffset.FromUnixTimeMilliseconds(r.GetInt64(4)).UtcDateTime, (uint)r.GetInt64(5), r.GetString(6), r.GetInt64(7) != 0);
            rows.Add(new LocalNotification(r.GetInt64(0), request, r.GetInt64(8) != 0));
        }

        return rows;
    }

    /// <summary>
    /// Opens the file, creates missing tables and probes the columns. The aside path is passed
    /// through to MovedAside and is null on the first try.
    /// </summary>
    private static SqliteNotificationCentre OpenAt(string path, int platformVersion, string? aside)
    {
        var db = ProfileDatabase.OpenWritable(path, Schema);
        try
        {
            // A table of that name with other columns is someone else's: reading it refuses it.
            _ = Read(db, $"SELECT {Columns} FROM notifications LIMIT 0;");
            return new SqliteNotificationCentre(db, platformVersion, aside);
        }
        catch
        {
            // No instance owns the connection yet, so it is closed here before Open's handler
            // tries to move the file.
            db.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Returns the number of rows changed, which Cancel turns into its answer.
    /// </summary>
    private int Execute(string sql, params (string Name, object Value)[] parameters)
    {
        using var command = Command(sql, parameters);
        return command.ExecuteNonQuery();
    }

    /// <summary>
    /// The caller disposes the command. Values travel as parameters, so quotes in a title or text
    /// cannot alter the SQL.
    /// </summary>
    private SqliteCommand Command(string sql, params (string Name, object Value)[] parameters)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        foreach (var (name, value) in parameters)
        {
            command.Parameters.AddWithValue(name, value);
        }

        return command;
    }
}
