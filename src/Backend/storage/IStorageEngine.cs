using System.Data.Common;

namespace Velmora.Backend.Storage;

/// <summary>
/// The one seam between the server and its database. Both engines run the same SQL; a unit of work
/// runs inside one transaction and either all of it is kept or none of it.
/// </summary>
internal interface IStorageEngine : IAsyncDisposable
{
    string Name { get; }

    /// <summary>Creates or upgrades the schema, under a lock so that servers starting together agree.</summary>
    Task MigrateAsync(IReadOnlyList<SchemaStep> steps, CancellationToken cancellationToken);

    /// <summary>Runs <paramref name="work"/>, which only reads; each of its statements sees one committed state.</summary>
    Task<T> ReadAsync<T>(Func<DbConnection, Task<T>> work, CancellationToken cancellationToken);

    /// <summary>
    /// Runs <paramref name="work"/> atomically and returns only once its changes are durable.
    /// An exception from the work undoes everything it did and reaches the caller.
    /// </summary>
    Task<T> WriteAsync<T>(Func<DbConnection, Task<T>> work, CancellationToken cancellationToken);

    /// <summary>
    /// As <see cref="WriteAsync{T}"/>, for work that sends the database exactly one command (of one or more
    /// statements): where the engine can, that command is its own transaction, begun and committed without a
    /// round trip of their own.
    /// </summary>
    Task<T> WriteOneCommandAsync<T>(Func<DbConnection, Task<T>> work, CancellationToken cancellationToken);

    /// <summary>
    /// Runs one statement that writes what a crash may lose without harm (a rate limit's count): atomic, but not
    /// waited for on disk where the engine can tell them apart.
    /// </summary>
    Task<T> WriteLightAsync<T>(Func<DbConnection, Task<T>> work, CancellationToken cancellationToken);
}

/// <summary>One schema version: the statements that lead to it from the one before.</summary>
internal sealed record SchemaStep(int Version, IReadOnlyList<string> Statements);
