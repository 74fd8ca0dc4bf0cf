using System.Collections.Concurrent;
using System.Data.Common;
using System.Threading.Channels;
using Microsoft.Data.Sqlite;

namespace Velmora.Backend.Storage;

/// <summary>
/// One SQLite file in WAL mode, shared by every server process that opens it. Writes of this process
/// go through one writer connection that commits whatever has queued up in one transaction (each unit
/// of work in its own savepoint), so an fsync is paid per batch, not per request; no caller is answered
/// before the commit that holds its work is on disk (synchronous=FULL).
/// </summary>
internal sealed class SqliteEngine : IStorageEngine
{
    private const int MaxBatch = 256;
    private readonly string connectionString;
    private readonly SqliteConnection writer;
    private readonly Channel<WriteJob> queue = Channel.CreateUnbounded<WriteJob>(new UnboundedChannelOptions { SingleReader = true });
    private readonly ConcurrentBag<SqliteConnection> readers = [];
    private readonly Task writerLoop;

    private SqliteEngine(string path)
    {
        connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
            DefaultTimeout = 30,
        }.ToString();
        writer = OpenConnection();
        Execute(writer, "PRAGMA journal_mode=WAL");
        // The first player's first read need not wait for a connection to open.
        readers.Add(OpenConnection());
        writerLoop = Task.Factory.StartNew(WriteLoop, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default).Unwrap();
    }

    public string Name => "SQLite";

    public static SqliteEngine Open(string path)
    {
        // SQLite gives its -wal and -shm files the database file's permissions: made owner-only here,
        // they stay so even in a folder others can read.
        if (!OperatingSystem.IsWindows() && !File.Exists(path))
        {
            try
            {
                using var file = new FileStream(path, new FileStreamOptions
                {
                    Mode = FileMode.CreateNew, Access = FileAccess.Write, UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite,
                });
            }
            catch (IOException) when (File.Exists(path))
            {
                // Another server made it at the same moment.
            }
        }
        return new SqliteEngine(path);
    }

    private SqliteConnection OpenConnection()
    {
        var connection = new SqliteConnection(connectionString);
        connection.Open();
        // Other server processes may hold the write lock for a moment: wait for it rather than fail.
        Execute(connection, "PRAGMA busy_timeout=10000");
        Execute(connection, "PRAGMA synchronous=FULL");
        Execute(connection, "PRAGMA foreign_keys=ON");
        return connection;
    }

    private static void Execute(SqliteConnection connection, string sql) =>
        connection.ExecuteAsync(sql).GetAwaiter().GetResult();

    private static void Close(SqliteConnection connection)
    {
        Sql.Forget(connection);
        connection.Dispose();
    }

    public async Task MigrateAsync(IReadOnlyList<SchemaStep> steps, CancellationToken cancellationToken)
    {
        await WriteAsync(async connection =>
        {
            await connection.ExecuteAsync("CREATE TABLE IF NOT EXISTS schema_version (version BIGINT NOT NULL)");
            await SchemaMigration.ApplyAsync(connection, steps);
            return 0;
        }, cancellationToken);
    }

    public async Task<T> ReadAsync<T>(Func<DbConnection, Task<T>> work, CancellationToken cancellationToken)
    {
        if (!readers.TryTake(out var connection)) connection = OpenConnection();
        var healthy = false;
        try
        {
            Execute(connection, "BEGIN");
            try
            {
                var result = await work(connection);
                healthy = true;
                return result;
            }
            finally
            {
                Execute(connection, "ROLLBACK");
            }
        }
        finally
        {
            if (healthy) readers.Add(connection);
            else Close(connection);
        }
    }

    /// <summary>Joins the next batch, as every write does.</summary>
    public Task<T> WriteOneCommandAsync<T>(Func<DbConnection, Task<T>> work, CancellationToken cancellationToken) => WriteAsync(work, cancellationToken);

    /// <summary>Joins the next batch: its commit's wait is shared by the whole batch already.</summary>
    public Task<T> WriteLightAsync<T>(Func<DbConnection, Task<T>> work, CancellationToken cancellationToken) => WriteAsync(work, cancellationToken);

    public Task<T> WriteAsync<T>(Func<DbConnection, Task<T>> work, CancellationToken cancellationToken)
    {
        var job = new WriteJob<T>(work);
        if (!queue.Writer.TryWrite(job)) throw new ObjectDisposedException(nameof(SqliteEngine));
        return job.Completion.Task;
    }

    private async Task WriteLoop()
    {
        var batch = new List<WriteJob>(MaxBatch);
        while (await queue.Reader.WaitToReadAsync())
        {
            batch.Clear();
            while (batch.Count < MaxBatch && queue.Reader.TryRead(out var job)) batch.Add(job);
            try
            {
                Execute(writer, "BEGIN IMMEDIATE");
                foreach (var job in batch)
                {
                    Execute(writer, "SAVEPOINT job");
                    if (await job.RunAsync(writer)) Execute(writer, "RELEASE job");
                    else
                    {
                        Execute(writer, "ROLLBACK TO job");
                        Execute(writer, "RELEASE job");
                    }
                }
                Execute(writer, "COMMIT");
                foreach (var job in batch) job.Finish(null);
            }
            catch (Exception failure)
            {
                if (!writer.AutoCommit()) TryRollback();
                foreach (var job in batch) job.Finish(failure);
            }
        }
    }

    private void TryRollback()
    {
        try { Execute(writer, "ROLLBACK"); }
        catch (SqliteException) { /* the transaction is already gone */ }
    }

    public async ValueTask DisposeAsync()
    {
        queue.Writer.TryComplete();
        await writerLoop;
        Close(writer);
        while (readers.TryTake(out var connection)) Close(connection);
    }

    private abstract class WriteJob
    {
        /// <summary>Runs the work; false when it failed and its savepoint must be undone.</summary>
        public abstract Task<bool> RunAsync(DbConnection connection);

        /// <summary>Answers the caller once the batch's commit is known: a commit failure fails every job.</summary>
        public abstract void Finish(Exception? commitFailure);
    }

    private sealed class WriteJob<T>(Func<DbConnection, Task<T>> work) : WriteJob
    {
        private T? result;
        private Exception? error;

        public TaskCompletionSource<T> Completion { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public override async Task<bool> RunAsync(DbConnection connection)
        {
            try
            {
                result = await work(connection);
                return true;
            }
            catch (Exception e)
            {
                error = e;
                return false;
            }
        }

        public override void Finish(Exception? commitFailure)
        {
            if (error is not null) Completion.TrySetException(error);
            else if (commitFailure is not null) Completion.TrySetException(commitFailure);
            else Completion.TrySetResult(result!);
        }
    }
}

internal static class SqliteConnectionState
{
    /// <summary>True when no transaction is open on the connection.</summary>
    public static bool AutoCommit(this SqliteConnection connection) =>
        SQLitePCL.raw.sqlite3_get_autocommit(connection.Handle) != 0;
}
