using System.Data.Common;
using System.Globalization;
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

    /// <summary>
    /// Adds to the write that sets <paramref name="sets"/>, after the statement raising the player's data version, the
    /// statements that keep the save it writes (and, the first time, the one it replaces) and drop the oldest past
    /// <see cref="Kept"/>. They read the parameters @p and @now.
    /// </summary>
    public static void AddKeepStatements(List<string> statements, List<(string, object?)> parameters, IReadOnlyDictionary<string, string> sets)
    {
        if (!sets.TryGetValue(SaveEntry, out var save)) return;
        parameters.Add(("save_entry", SaveEntry));
        parameters.Add(("last_entry", LastSavedEntry));
        parameters.Add(("save", save));
        parameters.Add(("last_saved", sets.TryGetValue(LastSavedEntry, out var lastSaved) ? lastSaved : null));
        parameters.Add(("newest_dropped", (long)Kept));
        // A save written before versions were kept is the first one this write would lose.
        statements.Add(
            """
            INSERT INTO save_versions (player_id, data_version, save_data, last_saved, saved)
            SELECT p.id, p.data_version - 1, s.value, l.value, s.last_updated
            FROM players p JOIN user_data s ON s.player_id = p.id AND s.name = @save_entry
                LEFT JOIN user_data l ON l.player_id = p.id AND l.name = @last_entry
            WHERE p.id = @p AND NOT EXISTS (SELECT 1 FROM save_versions WHERE player_id = @p)
            ON CONFLICT (player_id, data_version) DO NOTHING
            """);
        statements.Add(
            """
            INSERT INTO save_versions (player_id, data_version, save_data, last_saved, saved)
            SELECT id, data_version, @save, CAST(@last_saved AS TEXT), @now FROM players WHERE id = @p
            ON CONFLICT (player_id, data_version) DO NOTHING
            """);
        statements.Add(
            """
            DELETE FROM save_versions WHERE player_id = @p AND data_version <=
                (SELECT data_version FROM save_versions WHERE player_id = @p ORDER BY data_version DESC LIMIT 1 OFFSET @newest_dropped)
            """);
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
            var replaced = (string?)await connection.ScalarAsync(
                "SELECT value FROM user_data WHERE player_id = @p AND name = @l", ("p", playerId), ("l", LastSavedEntry));
            var sets = new Dictionary<string, string>(StringComparer.Ordinal) { [SaveEntry] = found[0].Save };
            if (RestoredSaveTime(found[0].LastSaved, replaced) is { } lastSaved) sets[LastSavedEntry] = lastSaved;
            return await PlayerDataStore.WriteAsync(connection, playerId, sets, [], PlayerDataStore.Private, now);
        }, cancellationToken);

    /// <summary>
    /// The save time a restored save goes up with: its own, or one second past the save it replaces when that is
    /// later. A device takes the cloud save unasked only when its save time is later than the device's own, and
    /// ignores one up to 30 s earlier, so an old time would leave the restore unseen or questioned.
    /// </summary>
    public static string? RestoredSaveTime(string? restored, string? replaced)
    {
        if (!TryParseSaveTime(replaced, out var replacedTime)) return restored;
        return TryParseSaveTime(restored, out var restoredTime) && restoredTime > replacedTime
            ? restored
            : replacedTime.AddSeconds(1).ToString(SaveTimePattern, CultureInfo.InvariantCulture);
    }

    // The game's "LastSaved" text, read with its own parser.
    private const string SaveTimePattern = "MM/dd/yyyy HH:mm:ss";

    private static bool TryParseSaveTime(string? text, out DateTime time) =>
        DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.None, out time);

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
}
