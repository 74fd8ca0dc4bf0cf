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

    private PostgresEngine(NpgsqlDataSource dataSource) => this.dataSource = dataSource;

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
        return new PostgresEngine(NpgsqlDataSource.Create(builder));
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

    private static bool IsLostRace(PostgresException e) =>
        e.SqlState is PostgresErrorCodes.SerializationFailure or PostgresErrorCodes.DeadlockDetected or PostgresErrorCodes.UniqueViolation;

    public ValueTask DisposeAsync() => dataSource.DisposeAsync();
}
