using System.Data.Common;

namespace Velmora.Backend.Storage;

/// <summary>
/// Parameterised commands over either engine's connection. SQLite connections live as long as the server,
/// so their commands are kept and reused, which keeps each statement prepared; PostgreSQL connections
/// come from a pool and prepare through the driver.
/// </summary>
internal static class Sql
{
    /// <summary>
    /// Keys are held weakly, so an entry here does not by itself keep a connection alive.
    /// </summary>
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<DbConnection, Dictionary<string, DbCommand>> Kept = new();

    private static DbCommand Command(DbConnection connection, string text, (string Name, object? Value)[] parameters)
    {
        if (connection is Microsoft.Data.Sqlite.SqliteConnection)
        {
            var kept = Kept.GetOrCreateValue(connection);
            // Reuse needs the same text and the same number of parameters; with another count a
            // new command takes the slot. Names are not compared here, so one text must keep the
            // same parameter names on each call.
            if (kept.TryGetValue(text, out var reused) && reused.Parameters.Count == parameters.Length)
            {
                foreach (var (name, value) in parameters) reused.Parameters[name].Value = value ?? DBNull.Value;
                return reused;
            }
            var made = Make(connection, text, parameters);
            kept[text] = made;
            return made;
        }
        return Make(connection, text, parameters);
    }

    private static DbCommand Make(DbConnection connection, string text, (string Name, object? Value)[] parameters)
    {
        var command = connection.CreateCommand();
        command.CommandText = text;
        foreach (var (name, value) in parameters)
        {
            var parameter = command.CreateParameter();
            parameter.ParameterName = name;
            parameter.Value = value ?? DBNull.Value;
            command.Parameters.Add(parameter);
        }
        return command;
    }

    /// <summary>Disposes a command unless it is one kept for reuse.</summary>
    private static async ValueTask Release(DbConnection connection, DbCommand command)
    {
        // A SQLite command is left alone because Kept still refers to it and the next call with
        // that text will run it.
        if (connection is not Microsoft.Data.Sqlite.SqliteConnection) await command.DisposeAsync();
    }

    /// <summary>Drops the commands kept for a connection that is being closed.</summary>
    public static void Forget(DbConnection connection)
    {
        // A connection with nothing kept, such as a PostgreSQL one, has nothing to drop.
        if (!Kept.TryGetValue(connection, out var kept)) return;
        foreach (var command in kept.Values) command.Dispose();
        Kept.Remove(connection);
    }

    public static async Task<int> ExecuteAsync(this DbConnection connection, string text, params (string, object?)[] parameters)
    {
        var command = Command(connection, text, parameters);
        try { return await command.ExecuteNonQueryAsync(); }
        finally { await Release(connection, command); }
    }

    public static async Task<object?> ScalarAsync(this DbConnection connection, string text, params (string, object?)[] parameters)
    {
        var command = Command(connection, text, parameters);
        try
        {
            var value = await command.ExecuteScalarAsync();
            // A NULL value and a result without rows both come back as null, so callers cannot
            // tell them apart.
            return value is DBNull ? null : value;
        }
        finally { await Release(connection, command); }
    }

    public static async Task<List<T>> ListAsync<T>(this DbConnection connection, string text, Func<DbDataReader, T> row,
        params (string, object?)[] parameters)
    {
        var command = Command(connection, text, parameters);
        try
        {
            // The reader closes before the command is released. Until then row must not run the
            // same text on this SQLite connection, since it would get the command being read.
            await using var reader = await command.ExecuteReaderAsync();
            var rows = new List<T>();
            while (await reader.ReadAsync()) rows.Add(row(reader));
            return rows;
        }
        finally { await Release(connection, command); }
    }

    public static async Task<T?> SingleAsync<T>(this DbConnection connection, string text, Func<DbDataReader, T> row,
        params (string, object?)[] parameters) where T : class
    {
        var command = Command(connection, text, parameters);
        try
        {
            await using var reader = await command.ExecuteReaderAsync();
            // Reads at most the first row and ignores later ones; no row gives null.
            return await reader.ReadAsync() ? row(reader) : null;
        }
        finally { await Release(connection, command); }
    }

    /// <summary>
    /// Runs every statement of a command of several and answers the rows of the first that returns rows; the rest
    /// are run to their end (and, as one command's, in one round trip to a database server).
    /// </summary>
    public static async Task<List<T>> StatementsAsync<T>(this DbConnection connection, string text, Func<DbDataReader, T> row,
        params (string, object?)[] parameters)
    {
        var command = Command(connection, text, parameters);
        try
        {
            await using var reader = await command.ExecuteReaderAsync();
            var rows = new List<T>();
            while (await reader.ReadAsync()) rows.Add(row(reader));
            while (await reader.NextResultAsync())
            {
            }
            return rows;
        }
        finally { await Release(connection, command); }
    }

    public static string? NullableString(this DbDataReader reader, int ordinal) =>
        reader.IsDBNull(ordinal) ? null : reader.GetString(ordinal);

    public static long? NullableLong(this DbDataReader reader, int ordinal) =>
        reader.IsDBNull(ordinal) ? null : reader.GetInt64(ordinal);
}
