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

    /// <summary>The player's data, or null when there is no such player.</summary>
    public Task<PlayerData?> GetAsync(string playerId, IReadOnlyCollection<string>? keys, bool publicOnly,
        CancellationToken cancellationToken) =>
        engine.ReadAsync(async connection =>
        {
            var version = await connection.ScalarAsync("SELECT data_version FROM players WHERE id = @p", ("p", playerId));
            if (version is null) return null;
            var records = await connection.ListAsync(
                "SELECT name, value, permission, last_updated FROM user_data WHERE player_id = @p AND (@all = 1 OR permission = @pub) ORDER BY name",
                r => new DataRecord(r.GetString(0), r.GetString(1), r.GetString(2), r.GetInt64(3)),
                ("p", playerId), ("all", publicOnly ? 0L : 1L), ("pub", Public));
            if (keys is not null)
            {
                var wanted = keys.ToHashSet(StringComparer.Ordinal);
                records = records.Where(r => wanted.Contains(r.Key)).ToList();
            }
            return new PlayerData(Convert.ToInt64(version), records);
        }, cancellationToken);

    /// <summary>Sets and removes keys in one step and answers the new data version.</summary>
    public Task<long> UpdateAsync(string playerId, IReadOnlyDictionary<string, string> sets, IReadOnlyCollection<string> removes,
        string permission, long now, CancellationToken cancellationToken) =>
        engine.WriteAsync(async connection =>
        {
            var version = await connection.ScalarAsync(
                "UPDATE players SET data_version = data_version + 1 WHERE id = @p RETURNING data_version", ("p", playerId));
            if (version is null) throw ApiError.AccountNotFound();
            foreach (var (key, value) in sets)
            {
                await connection.ExecuteAsync(
                    """
                    INSERT INTO user_data (player_id, name, value, permission, last_updated) VALUES (@p, @k, @v, @perm, @now)
                    ON CONFLICT (player_id, name) DO UPDATE SET value = excluded.value, permission = excluded.permission,
                        last_updated = excluded.last_updated
                    """,
                    ("p", playerId), ("k", key), ("v", value), ("perm", permission), ("now", now));
            }
            foreach (var key in removes)
                await connection.ExecuteAsync("DELETE FROM user_data WHERE player_id = @p AND name = @k", ("p", playerId), ("k", key));
            return Convert.ToInt64(version);
        }, cancellationToken);
}
