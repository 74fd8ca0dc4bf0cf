using System.Data.Common;
using Velmora.Backend.Http;

namespace Velmora.Backend.Storage;

internal sealed record DataRecord(string Key, string Value, string Permission, long LastUpdated);

internal sealed record PlayerData(long DataVersion, IReadOnlyList<DataRecord> Records);

/// <summary>
/// A player's key-value data and its version. Every write raises the version by one, taking the player's
/// row lock first, so writers through any number of server processes are ordered and none is lost.
/// </summary>
internal sealed class PlayerDataStore(IStorageEngine engine)
{
    public const string Private = "Private";
    public const string Public = "Public";

    /// <summary>The player's data, or null when there is no such player. One statement, so one consistent state.</summary>
    public Task<PlayerData?> GetAsync(string playerId, IReadOnlyCollection<string>? keys, bool publicOnly,
        CancellationToken cancellationToken) =>
        engine.ReadAsync(async connection =>
        {
            var rows = await connection.ListAsync(
                """
                SELECT p.data_version, d.name, d.value, d.permission, d.last_updated
                FROM players p LEFT JOIN user_data d ON d.player_id = p.id AND (@all = 1 OR d.permission = @pub)
                WHERE p.id = @p ORDER BY d.name
                """,
                r => (Version: r.GetInt64(0), Record: r.IsDBNull(1) ? null : new DataRecord(r.GetString(1), r.GetString(2), r.GetString(3), r.GetInt64(4))),
                ("p", playerId), ("all", publicOnly ? 0L : 1L), ("pub", Public));
            if (rows.Count == 0) return null;
            var wanted = keys?.ToHashSet(StringComparer.Ordinal);
            var records = rows.Select(r => r.Record).OfType<DataRecord>().Where(r => wanted is null || wanted.Contains(r.Key)).ToList();
            return new PlayerData(rows[0].Version, records);
        }, cancellationToken);

    /// <summary>Sets and removes keys in one step and answers the new data version.</summary>
    public Task<long> UpdateAsync(string playerId, IReadOnlyDictionary<string, string> sets, IReadOnlyCollection<string> removes,
        string permission, long now, CancellationToken cancellationToken) =>
        engine.WriteAsync(connection => WriteAsync(connection, playerId, sets, removes, permission, now), cancellationToken);

    /// <summary>The update inside a transaction the caller holds; a save it writes is kept among the player's last saves.</summary>
    public static async Task<long> WriteAsync(DbConnection connection, string playerId, IReadOnlyDictionary<string, string> sets,
        IReadOnlyCollection<string> removes, string permission, long now)
    {
        var version = await connection.ScalarAsync(
            "UPDATE players SET data_version = data_version + 1 WHERE id = @p RETURNING data_version", ("p", playerId));
        if (version is null) throw ApiError.AccountNotFound();
        await SaveVersionStore.KeepAsync(connection, playerId, Convert.ToInt64(version), sets, now);
        // One statement for all the keys set and one for all removed: fewer round trips to a database server.
        if (sets.Count > 0)
        {
            var values = new List<(string, object?)> { ("p", playerId), ("perm", permission), ("now", now) };
            var rows = new List<string>();
            foreach (var (key, value) in sets)
            {
                var n = rows.Count;
                rows.Add($"(@p, @k{n}, @v{n}, @perm, @now)");
                values.Add(($"k{n}", key));
                values.Add(($"v{n}", value));
            }
            await connection.ExecuteAsync(
                $"""
                INSERT INTO user_data (player_id, name, value, permission, last_updated) VALUES {string.Join(", ", rows)}
                ON CONFLICT (player_id, name) DO UPDATE SET value = excluded.value, permission = excluded.permission,
                    last_updated = excluded.last_updated
                """, [.. values]);
        }
        if (removes.Count > 0)
        {
            var names = removes.Select((key, n) => ($"r{n}", (object?)key)).ToList();
            await connection.ExecuteAsync(
                $"DELETE FROM user_data WHERE player_id = @p AND name IN ({string.Join(", ", names.Select(n => "@" + n.Item1))})",
                [("p", playerId), .. names]);
        }
        return Convert.ToInt64(version);
    }
}
