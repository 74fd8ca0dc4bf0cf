using System.Data;
using System.Data.Common;
using Npgsql;

namespace Velmora.Backend.Storage;

/// <summary>
/// A PostgreSQL database shared by any number of stateless server processes. Each unit of work is one
/// transaction; the row locks its statements take order simultaneous writers, and a unit that lost a
/// race (a serialisation failure, a deadlock, a unique key taken in between) is run again from the start.
/// </summary>
internal sealed class PostgresEngine : IStorageEngine
{
    private const int Attempts = 5;
    private const long MigrationLock = 0x56454C4D4F5241; // any constant all servers agree on
    private readonly NpgsqlDataSource dataSource;

    // Connections whose commits do not wait for the disk, for writes a crash may lose without harm.
    private readonly NpgsqlDataSource lightSource;

    private PostgresEngine(NpgsqlDataSource dataSource, NpgsqlDataSource lightSource)
    {
        this.dataSource = dataSource;
        this.lightSource = lightSource;
    }

    public string Name => "PostgreSQL";

    public static PostgresEngine Open(string connectionString)
    {
        NpgsqlConnectionStringBuilder builder;
        try
        {
            builder = new NpgsqlConnectionStringBuilder(connectionString);
        }
        catch (ArgumentException)
        {
            // The message of a bad connection string can echo its password: name the fault only.
            throw new ArgumentException("the database connection string is not valid: check its keywords and values");
        }
        // The same few statements run all the time: let the driver keep them prepared on the server.
        if (builder.MaxAutoPrepare == 0) builder.MaxAutoPrepare = 32;
        // No statement sets session state, so a connection back from the pool needs no reset: without this, each
        // use after the first began with seven resetting statements for the server to run.
        builder.NoResetOnClose = true;
        var light = new NpgsqlConnectionStringBuilder(builder.ConnectionString);
        light.Options = ((light.Options ?? "") + " -c synchronous_commit=off").Trim();
        // Its statements are short: a few connections serve them, and leave the database's room to the rest.
        light.MaxPoolSize = Math.Max(4, builder.MaxPoolSize / 8);
        return new PostgresEngine(NpgsqlDataSource.Create(builder), NpgsqlDataSource.Create(light));
    }

    public async Task MigrateAsync(IReadOnlyList<SchemaStep> steps, CancellationToken cancellationToken)
    {
        await WriteAsync(async connection =>
        {
            await connection.ExecuteAsync("SELECT pg_advisory_xact_lock(@lock)", ("lock", MigrationLock));
            await connection.ExecuteAsync("CREATE TABLE IF NOT EXISTS schema_version (version BIGINT NOT NULL)");
            await SchemaMigration.ApplyAsync(connection, steps);
            return 0;
        }, cancellationToken);
    }

    /// <summary>
    /// Reads without a transaction of their own, a round trip less: each statement sees one committed state,
    /// which is why a read that must be consistent across rows is written as one statement.
    /// </summary>
    public async Task<T> ReadAsync<T>(Func<DbConnection, Task<T>> work, CancellationToken cancellationToken)
    {
        await using var connection = await dataSource.OpenConnectionAsync(cancellationToken);
        return await work(connection);
    }

    public async Task<T> WriteAsync<T>(Func<DbConnection, Task<T>> work, CancellationToken cancellationToken)
    {
        for (var attempt = 1; ; attempt++)
        {
            await using var connection = await dataSource.OpenConnectionAsync(cancellationToken);
            await using var transaction = await connection.BeginTransactionAsync(IsolationLevel.ReadCommitted, cancellationToken);
            try
            {
                var result = await work(connection);
                await transaction.CommitAsync(cancellationToken);
                return result;
            }
            catch (PostgresException e) when (attempt < Attempts && IsLostRace(e))
            {
                await transaction.RollbackAsync(CancellationToken.None);
            }
        }
    }

    /// <summary>
    /// The statements of one command sent before one Sync run as one implicit transaction, committed (and waited for
    /// on disk) before the command's last reply: a round trip in all.
    /// </summary>
    public async Task<T> WriteOneCommandAsync<T>(Func<DbConnection, Task<T>> work, CancellationToken cancellationToken)
    {
        for (var attempt = 1; ; attempt++)
        {
            await using var connection = await dataSource.OpenConnectionAsync(cancellationToken);
            try
            {
                return await work(connection);
            }
            catch (PostgresException e) when (attempt < Attempts && IsLostRace(e))
            {
            }
        }
    }

    /// <summary>One statement on its own, committed without waiting for the disk: a round trip, no transaction.</summary>
    public async Task<T> WriteLightAsync<T>(Func<DbConnection, Task<T>> work, CancellationToken cancellationToken)
    {
        await using var connection = await lightSource.OpenConnectionAsync(cancellationToken);
        return await work(connection);
    }

    private static bool IsLostRace(PostgresException e) =>
        e.SqlState is PostgresErrorCodes.SerializationFailure or PostgresErrorCodes.DeadlockDetected or PostgresErrorCodes.UniqueViolation;

    public async ValueTask DisposeAsync()
    {
        await dataSource.DisposeAsync();
        await lightSource.DisposeAsync();
    }
}
