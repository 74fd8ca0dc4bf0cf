namespace Velmora;

// What a downloaded record does to the local save, and the two ways out of a conflict.
public static partial class PlayFabDataSync
{
    /// <summary>
    /// Applies the conflict rule to a downloaded record: a conflict (or a forced merge) goes to <paramref name="onConflict"/>
    /// unless both saves are the same; a newer cloud save is restored; no readable cloud save goes to
    /// <paramref name="onNoDataToDownload"/>.
    /// </summary>
    internal static void ApplyDownloadedRecord(CloudSaveRecord cloud, bool forceMerge, Action? onSuccess, Action? onNoDataToDownload,
        Action<CloudSaveRecord>? onConflict)
    {
        if (cloud.Has(uploadDictEntryName) && !IsReadable(cloud))
        {
            KeepUnreadableCloudSave();
            onSuccess?.Invoke();
            return;
        }

        var rule = PlayFabConflictDetection.CheckForConflict(cloud);
        if (rule == ConflictResult.Conflict || forceMerge)
        {
            if (cloud.Has(LastSavedDictEntryName) && IsSameAsLocal(cloud))
            {
                onSuccess?.Invoke();
            }
            else
            {
                onConflict?.Invoke(cloud);
            }
        }
        else if (rule == ConflictResult.Ignore)
        {
            onSuccess?.Invoke();
        }
        // A save that cannot be read counts as none, so the local save goes up in its place.
        else if (rule == ConflictResult.UseCloud && cloud.Data.Count > 0 && cloud.Has(uploadDictEntryName)
            && WriteDownloadedData(cloud, isResolvingConflict: false))
        {
            StartBookkeeping.Recovered(GameStage.Prefs, fromCloud: true);
            onSuccess?.Invoke();
        }
        else
        {
            StartBookkeeping.Recovered(GameStage.Prefs, fromCloud: false);
            onNoDataToDownload?.Invoke();
        }
    }

    /// <summary>Takes the cloud copy, then uploads it so the record gets a version this device remembers.</summary>
    internal static void SolveConflictWithCloudSave(CloudSaveRecord cloudResult)
    {
        var local = LocalSaveSerializer.SerializeLocalSave();
        if (WriteDownloadedData(cloudResult, isResolvingConflict: true))
        {
            PlayerClaims.KeepFrom(local);
            UploadPlayerPrefKeys(null, null, true);
        }
    }

    /// <summary>Keeps the local game as the new save: an unforced upload; <paramref name="onDone"/> on its success.</summary>
    internal static void InitializeNewSaveGame(Action? onDone) => UploadPlayerPrefKeys(onDone, null, false);

    /// <summary>The local save stays; what the cloud save had claimed for the player stays claimed.</summary>
    internal static void KeepLocalSave(CloudSaveRecord cloudResult) =>
        PlayerClaims.KeepFrom(cloudResult.Has(uploadDictEntryName) ? DeserializeActualSaveData(cloudResult) : null);

    /// <summary>A save text that holds entries; one that is there but yields none (damaged, or no save at all) is not.</summary>
    private static bool IsReadable(CloudSaveRecord cloud) =>
        cloud.Data[uploadDictEntryName].Length == 0 || DeserializeActualSaveData(cloud) is { Count: > 0 };

    /// <summary>
    /// The cloud holds a save this build cannot read: it may hold coins and purchases all the same, so it is never
    /// replaced by this device's save in this run (its changes stay unsent) and the player is told.
    /// </summary>
    private static void KeepUnreadableCloudSave()
    {
        var stage = GameStage.Current;
        GameContext.Of(stage).cloudSaveUnreadable = true;
        stage.Log.Error(UnreadableCloudSaveMessage);
        CloudSaveNotice.Show(stage, UnreadableCloudSaveNotice);
    }

    internal const string UnreadableCloudSaveMessage =
        "The cloud save could not be read; it is kept as it is and this device's save does not replace it.";

    internal const string UnreadableCloudSaveNotice =
        "Your cloud save could not be read. It is kept as it is, and this device plays on its own save without replacing it. "
        + "Please contact support.";

    private static bool IsSameAsLocal(CloudSaveRecord cloud)
    {
        var cloudSave = cloud.Has(uploadDictEntryName) ? DeserializeActualSaveData(cloud) : null;
        return cloudSave != null && AreSavesIdentical(LocalSaveSerializer.SerializeLocalSave(), cloudSave);
    }
}
