using System.Data.Common;
using Velmora.Backend.Http;

namespace Velmora.Backend.Storage;

/// <summary>One kept copy of a player's save: the data version that wrote it, its texts and when it arrived.</summary>
internal sealed record SaveVersion(long DataVersion, string SaveData, string? LastSaved, long Saved);

/// <summary>
/// The last saves of each player, so that a save replaced on a merge, or by a device that should not have, can be
/// brought back by the operator. Every write of the save entry keeps a copy in the same transaction as the write.
/// </summary>
internal sealed class SaveVersionStore(IStorageEngine engine)
{
    public const string SaveEntry = "SaveData";
    public const string LastSavedEntry = "LastSaved";
    public const int Kept = 20;

    /// <summary>Inside the write that sets <paramref name="sets"/>: keeps the save it writes (and, the first time, the one it replaces).</summary>
    public static async Task KeepAsync(DbConnection connection, string playerId, long version, IReadOnlyDictionary<string, string> sets, long now)
    {
        if (!sets.TryGetValue(SaveEntry, out var save)) return;
        var kept = Convert.ToInt64(await connection.ScalarAsync("SELECT COUNT(*) FROM save_versions WHERE player_id = @p", ("p", playerId)) ?? 0L);
        if (kept == 0)
        {
            // A save written before versions were kept is the first one this write would lose.
            var earlier = await connection.ListAsync(
                "SELECT name, value, last_updated FROM user_data WHERE player_id = @p AND name IN (@s, @l)",
                r => (Name: r.GetString(0), Value: r.GetString(1), Updated: r.GetInt64(2)), ("p", playerId), ("s", SaveEntry), ("l", LastSavedEntry));
            if (earlier.FirstOrDefault(e => e.Name == SaveEntry) is { Value: not null } old)
            {
                await InsertAsync(connection, playerId, version - 1, old.Value, earlier.FirstOrDefault(e => e.Name == LastSavedEntry).Value, old.Updated);
            }
        }

        await InsertAsync(connection, playerId, version, save, sets.TryGetValue(LastSavedEntry, out var lastSaved) ? lastSaved : null, now);
        await connection.ExecuteAsync(
            """
            DELETE FROM save_versions WHERE player_id = @p AND data_version NOT IN
                (SELECT data_version FROM save_versions WHERE player_id = @p ORDER BY data_version DESC LIMIT @kept)
            """, ("p", playerId), ("kept", (long)Kept));
    }

    /// <summary>The kept saves of a player, newest first; null when there is no such player.</summary>
    public Task<IReadOnlyList<SaveVersion>?> ListAsync(string playerId, CancellationToken cancellationToken) =>
        engine.ReadAsync<IReadOnlyList<SaveVersion>?>(async connection =>
        {
            if (await connection.ScalarAsync("SELECT 1 FROM players WHERE id = @p", ("p", playerId)) is null) return null;
            return await connection.ListAsync(
                "SELECT data_version, save_data, last_saved, saved FROM save_versions WHERE player_id = @p ORDER BY data_version DESC",
                r => new SaveVersion(r.GetInt64(0), r.GetString(1), r.IsDBNull(2) ? null : r.GetString(2), r.GetInt64(3)), ("p", playerId));
        }, cancellationToken);

    /// <summary>
    /// Makes a kept save the player's save again, as a new write (so every device sees a save newer than its own);
    /// answers the new data version, or null when the player or that version is not kept.
    /// </summary>
    public Task<long?> RestoreAsync(string playerId, long dataVersion, long now, CancellationToken cancellationToken) =>
        engine.WriteAsync<long?>(async connection =>
        {
            var found = await connection.ListAsync(
                "SELECT save_data, last_saved FROM save_versions WHERE player_id = @p AND data_version = @v",
                r => (Save: r.GetString(0), LastSaved: r.IsDBNull(1) ? null : r.GetString(1)), ("p", playerId), ("v", dataVersion));
            if (found.Count == 0) return null;
            var sets = new Dictionary<string, string>(StringComparer.Ordinal) { [SaveEntry] = found[0].Save };
            if (found[0].LastSaved is { } lastSaved) sets[LastSavedEntry] = lastSaved;
            return await PlayerDataStore.WriteAsync(connection, playerId, sets, [], PlayerDataStore.Private, now);
        }, cancellationToken);

    /// <summary>The balance a save text holds, for the operator's list; null when it has none.</summary>
    public static string? CoinsIn(string saveData)
    {
        const string marker = "\"COINS\":\"";
        var start = saveData.IndexOf(marker, StringComparison.Ordinal);
        if (start < 0) return null;
        start += marker.Length;
        var end = saveData.IndexOf('"', start);
        return end < 0 ? null : saveData[start..end];
    }

    private static Task InsertAsync(DbConnection connection, string playerId, long version, string save, string? lastSaved, long saved) =>
        connection.ExecuteAsync(
            """
            INSERT INTO save_versions (player_id, data_version, save_data, last_saved, saved) VALUES (@p, @v, @s, @l, @t)
            ON CONFLICT (player_id, data_version) DO NOTHING
            """, ("p", playerId), ("v", version), ("s", save), ("l", lastSaved), ("t", saved));
}
