using Velmora.Platform;
using Velmora.Toolkit.Scene;

namespace Velmora;

/// <summary>
/// Uploads the synced keys to the player's backend data (one at a time, and at most one unforced upload per 20
/// seconds) and downloads them.
/// </summary>
public static partial class PlayFabDataSync
{
    public const int uploadDelay = 20;
    // An upload unanswered this long is taken as lost, so that later ones never wait behind it for ever: its
    // collection takes a few seconds of frames and the backend answers or times out within 10 s.
    private const double GiveUpOnUploadSeconds = 60;
    public const string NotLoggedInMessage = "Tried to upload player prefs, but user is not logged in.";
    public const string NotLoggedInDownloadMessage = "Tried to download player prefs, but user is not logged in.";

    /// <summary>Local time of the last upload that passed the throttle; the largest value means none yet.</summary>
    public static DateTime lastTimeSavedDateTime { get => GameContext.Current.lastTimeSavedDateTime; set => GameContext.Current.lastTimeSavedDateTime = value; }

    public static void UploadPlayerPrefKeys(Action? onSuccess, Action<PlayFabError>? onFailure, bool force)
    {
        var stage = GameStage.Current;
        var now = stage.DeviceClock.LocalNow;
        if (!force && IsThrottled(now))
        {
            return;
        }

        lastTimeSavedDateTime = now;
        // The time is taken before the collection starts, which spreads over frames.
        string savedAt = SaveTime.Format(now);
        stage.Store().SetString(StoreKeys.LastSaved, savedAt);
        if (!PlayFabLogin.IsClientLoggedIn())
        {
            NotLoggedIn(stage, onFailure);
            return;
        }

        var context = GameContext.Of(stage);
        if (context.uploadInFlight != 0 && stage.Clock.Time - context.uploadStartedAt < GiveUpOnUploadSeconds)
        {
            // One upload at a time: an earlier one answered later would leave the cloud an older save. This one is
            // collected when the one in flight is answered, for every request made meanwhile.
            var waiting = context.uploadWaiting ??= new WaitingUpload();
            waiting.SavedAt = savedAt;
            waiting.OnSuccess += onSuccess;
            waiting.OnFailure += onFailure;
            return;
        }
        Collect(stage, savedAt, onSuccess, onFailure);
    }

    private static void Collect(Stage stage, string savedAt, Action? onSuccess, Action<PlayFabError>? onFailure)
    {
        var context = GameContext.Of(stage);
        var upload = context.uploadInFlight = ++context.uploadsStarted;
        context.uploadStartedAt = stage.Clock.Time;
        LocalSaveSerializer.SerializeLocalSaveAsync(save => Send(stage, upload, save, savedAt, onSuccess, onFailure));
    }

    private static void Answered(Stage stage, int upload)
    {
        var context = GameContext.Of(stage);
        // The late answer of an upload given up on changes nothing.
        if (context.uploadInFlight != upload) return;
        context.uploadInFlight = 0;
        if (context.uploadWaiting is not { } next) return;
        context.uploadWaiting = null;
        if (!PlayFabLogin.IsClientLoggedIn())
        {
            NotLoggedIn(stage, next.OnFailure);
            return;
        }
        Collect(stage, next.SavedAt, next.OnSuccess, next.OnFailure);
    }

    private static void NotLoggedIn(Stage stage, Action<PlayFabError>? onFailure)
    {
        stage.Log.Error(NotLoggedInMessage);
        onFailure?.Invoke(new PlayFabError(PlayFabError.UserisNotValid, NotLoggedInMessage, NotLoggedInMessage));
    }

    /// <summary>
    /// Downloads the player's backend data and applies the conflict rule: <paramref name="onSuccess"/> when the local
    /// save stands or the cloud save was restored, <paramref name="onNoDataToDownload"/> when the cloud holds no save,
    /// <paramref name="onConflict"/> with the record when the player must choose.
    /// </summary>
    /// <param name="onHandleMerge">Accepted for callers' sake; never called.</param>
    /// <param name="onMergeResolved">Accepted for callers' sake; never called.</param>
    public static void DownloadPlayerPrefKeys(Action? onSuccess, Action? onNoDataToDownload, Action<CloudSaveRecord>? onConflict,
        Action<PlayFabError>? onFailure, bool forceMerge = false, Action? onHandleMerge = null, Action? onMergeResolved = null)
    {
        var stage = GameStage.Current;
        if (!PlayFabLogin.IsClientLoggedIn())
        {
            stage.Log.Error(NotLoggedInDownloadMessage);
            return;
        }

        stage.Online().Backend.GetUserData(
            new GetUserDataRequest(),
            result => ApplyDownloadedRecord(ToRecord(result), forceMerge, onSuccess, onNoDataToDownload, onConflict),
            error => onFailure?.Invoke(error));
    }

    private static void Send(Stage stage, int upload, OrderedDictionary<string, string> save, string savedAt, Action? onSuccess, Action<PlayFabError>? onFailure)
    {
        var request = new UpdateUserDataRequest
        {
            Data = new Dictionary<string, string?>
            {
                [uploadDictEntryName] = PlayfabDictionarySerializer.SerializeJson(save),
                [LastSavedDictEntryName] = savedAt,
                [backendVersionName] = backendVersion,
            },
        };
        stage.Online().Backend.UpdateUserData(
            request,
            result =>
            {
                stage.Store().SetInt(LastUploadedDataVersionSaveKey, unchecked((int)result.DataVersion));
                try
                {
                    onSuccess?.Invoke();
                }
                finally
                {
                    Answered(stage, upload);
                }
            },
            error =>
            {
                stage.Log.Error("Error while uploading data to playfab.");
                try
                {
                    onFailure?.Invoke(error);
                }
                finally
                {
                    Answered(stage, upload);
                }
            });
    }

    private static CloudSaveRecord ToRecord(GetUserDataResult result) =>
        new(result.Data.ToDictionary(entry => entry.Key, entry => entry.Value.Value ?? "", StringComparer.Ordinal), unchecked((int)result.DataVersion));

    private static bool IsThrottled(DateTime now)
    {
        if (lastTimeSavedDateTime == DateTime.MaxValue)
        {
            return false;
        }

        // A device clock set back would otherwise hold every unforced upload until it caught up again.
        double elapsed = (now - lastTimeSavedDateTime).TotalSeconds;
        return elapsed >= 0 && Math.Floor(elapsed) < uploadDelay;
    }
}
