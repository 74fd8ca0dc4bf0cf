/*
 * Compares the highest version recorded in schema_version with the steps given, and runs the
 * missing ones in ascending order on the caller's connection and transaction.
 */
using System.Data.Common;

namespace Velmora.Backend.Storage;

/// <summary>Brings a database up to the newest schema step; the engine holds its migration lock meanwhile.</summary>
internal static class SchemaMigration
{
    /// <summary>
    /// The schema_version table must exist already, and steps must not be empty, because Max throws
    /// on an empty list.
    /// </summary>
    public static async Task ApplyAsync(DbConnection connection, IReadOnlyList<SchemaStep> steps)
    {
        // With no version recorded yet the database counts as version 0, so every step with a
        // positive version runs.
        var current = Convert.ToInt64(await connection.ScalarAsync("SELECT MAX(version) FROM schema_version") ?? 0L);
        var newest = steps.Max(s => s.Version);
        // An older server stops here before it touches tables whose layout it does not know.
        if (current > newest)
            throw new InvalidOperationException(
                $"the database has schema version {current}, newer than this server knows ({newest}); use a newer server");
        foreach (var step in steps.Where(s => s.Version > current).OrderBy(s => s.Version))
        {
            foreach (var statement in step.Statements) await connection.ExecuteAsync(statement);
            // Recorded in the same transaction as the step's statements, so a failure leaves
            // neither behind and the next start tries the step again.
            await connection.ExecuteAsync("INSERT INTO schema_version (version) VALUES (@v)", ("v", (long)step.Version));
        }
    }
}
