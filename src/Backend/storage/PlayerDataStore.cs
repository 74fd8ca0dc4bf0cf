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
        engine.WriteOneCommandAsync(connection => WriteAsync(connection, playerId, sets, removes, permission, now), cancellationToken);

    /// <summary>
    /// The update as one command, inside a transaction the caller holds or as one of its own; a save it writes is kept
    /// among the player's last saves. Its statements after the first name the player's row, so that for a player who
    /// does not exist none of them writes anything.
    /// </summary>
    public static async Task<long> WriteAsync(DbConnection connection, string playerId, IReadOnlyDictionary<string, string> sets,
        IReadOnlyCollection<string> removes, string permission, long now)
    {
        var parameters = new List<(string, object?)> { ("p", playerId), ("now", now) };
        var statements = new List<string> { "UPDATE players SET data_version = data_version + 1 WHERE id = @p RETURNING data_version" };
        SaveVersionStore.AddKeepStatements(statements, parameters, sets);
        if (sets.Count > 0)
        {
            parameters.Add(("perm", permission));
            var rows = new List<string>();
            foreach (var (key, value) in sets)
            {
                var n = rows.Count;
                rows.Add($"(@k{n}, @v{n})");
                parameters.Add(($"k{n}", key));
                parameters.Add(($"v{n}", value));
            }
            statements.Add(
                $"""
                INSERT INTO user_data (player_id, name, value, permission, last_updated)
                SELECT players.id, v.column1, v.column2, @perm, @now FROM players, (VALUES {string.Join(", ", rows)}) AS v WHERE players.id = @p
                ON CONFLICT (player_id, name) DO UPDATE SET value = excluded.value, permission = excluded.permission,
                    last_updated = excluded.last_updated
                """);
        }
        if (removes.Count > 0)
        {
            var names = removes.Select((key, n) => ($"r{n}", (object?)key)).ToList();
            parameters.AddRange(names);
            statements.Add($"DELETE FROM user_data WHERE player_id = @p AND name IN ({string.Join(", ", names.Select(n => "@" + n.Item1))})");
        }
        var version = await connection.StatementsAsync(string.Join(";\n", statements), r => r.GetInt64(0), [.. parameters]);
        return version.Count == 1 ? version[0] : throw ApiError.AccountNotFound();
    }
}
