namespace Velmora;

/// <summary>The fixed rule that says whether a downloaded cloud record replaces the local save, is ignored, or conflicts with it.</summary>
public static class PlayFabConflictDetection
{
    /// <summary>A cloud copy this many seconds or more older than the local save is a conflict, not a copy to ignore.</summary>
    public const double ConflictSeconds = 30;

    public static ConflictResult CheckForConflict(CloudSaveRecord cloudResult)
    {
        var store = GameStage.Prefs;
        string? localLastSaved = store.HasKey(StoreKeys.LastSaved) ? store.GetString(StoreKeys.LastSaved) : null;
        return Decide(store.GetInt(StoreKeys.LastUploadedDataVersionSaveKey, 0), cloudResult.DataVersion,
            cloudResult.Get(PlayFabDataSync.LastSavedDictEntryName), localLastSaved);
    }

    /// <param name="localVersion">The record version this device last uploaded, 0 for never.</param>
    /// <param name="cloudVersion">The downloaded record's version.</param>
    internal static ConflictResult Decide(int localVersion, int cloudVersion, string? cloudLastSaved, string? localLastSaved)
    {
        if (localVersion == 0)
        {
            return cloudVersion == 0 ? ConflictResult.LocalAndNoCloud : ConflictResult.UseCloud;
        }

        // Nobody uploaded since this device did.
        if (cloudVersion <= localVersion)
        {
            return ConflictResult.Ignore;
        }

        if (!SaveTime.TryParse(cloudLastSaved, out var cloudTime) || !SaveTime.TryParse(localLastSaved, out var localTime))
        {
            return ConflictResult.Ignore;
        }

        double seconds = (cloudTime - localTime).TotalSeconds;
        return seconds < -ConflictSeconds ? ConflictResult.Conflict
            : seconds > 0 ? ConflictResult.UseCloud
            : ConflictResult.Ignore;
    }
}
