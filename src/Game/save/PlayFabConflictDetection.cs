namespace Velmora;

/// <summary>The fixed rule that says whether a downloaded cloud record replaces the local save, is ignored, or conflicts with it.</summary>
internal static class PlayFabConflictDetection
{
    /// <summary>A cloud copy this many seconds or more older than the local save is a conflict, not a copy to ignore.</summary>
    public const double ConflictSeconds = 30;

    public static ConflictResult CheckForConflict(CloudSaveRecord cloudResult)
    {
        var store = GameStage.Prefs;
        // A store found damaged and begun afresh holds nothing of the player's: the cloud save is theirs, unasked.
        if (store.HasKey(StoreKeys.RecoverFromCloud))
        {
            return cloudResult.DataVersion == 0 ? ConflictResult.LocalAndNoCloud : ConflictResult.UseCloud;
        }
        string? localLastSaved = store.HasKey(StoreKeys.LastSaved) ? store.GetString(StoreKeys.LastSaved) : null;
        return Decide(new LocalSaveState(store.GetInt(StoreKeys.LastUploadedDataVersionSaveKey, 0), localLastSaved,
                store.GetString(StoreKeys.UploadSentSavedAt, ""), PlayFabDataSync.HasUnsentChanges(store)),
            cloudResult.DataVersion, cloudResult.Get(PlayFabDataSync.LastSavedDictEntryName));
    }

    /// <param name="local">What this device knows of its own uploads.</param>
    /// <param name="cloudVersion">The downloaded record's version.</param>
    /// <param name="cloudLastSaved">The downloaded record's "LastSaved" entry.</param>
    internal static ConflictResult Decide(LocalSaveState local, int cloudVersion, string? cloudLastSaved)
    {
        if (local.UploadedVersion == 0)
        {
            // A reinstall takes the cloud save, but changes made here before the login are not thrown away unasked.
            return cloudVersion == 0 ? ConflictResult.LocalAndNoCloud
                : local.HasUnsentChanges ? ConflictResult.Conflict
                : ConflictResult.UseCloud;
        }

        // The record's version rises at every write of the player's data, a gift's delete or an operator's entry
        // too: only a "LastSaved" this device did not write marks another device's save.
        if (local.IsOwnUpload(cloudLastSaved) || cloudVersion <= local.UploadedVersion)
        {
            return ConflictResult.Ignore;
        }

        // Another device's save, and changes here it cannot hold: the player chooses.
        if (local.HasUnsentChanges)
        {
            return ConflictResult.Conflict;
        }

        if (!SaveTime.TryParse(cloudLastSaved, out var cloudTime) || !SaveTime.TryParse(local.LastSaved, out var localTime))
        {
            return ConflictResult.Ignore;
        }

        double seconds = (cloudTime - localTime).TotalSeconds;
        return seconds < -ConflictSeconds ? ConflictResult.Conflict
            : seconds > 0 ? ConflictResult.UseCloud
            : ConflictResult.Ignore;
    }
}

/// <summary>
/// This device's side of the conflict rule: the version and "LastSaved" of its last answered upload, the "LastSaved"
/// of one sent and not answered, and whether changes are waiting to go up.
/// </summary>
internal readonly record struct LocalSaveState(int UploadedVersion, string? LastSaved, string? SentSavedAt, bool HasUnsentChanges)
{
    public bool IsOwnUpload(string? cloudLastSaved) =>
        !string.IsNullOrEmpty(cloudLastSaved)
        && (string.Equals(cloudLastSaved, LastSaved, StringComparison.Ordinal) || string.Equals(cloudLastSaved, SentSavedAt, StringComparison.Ordinal));
}
