using System.Collections;
using Velmora.Platform;
using Velmora.Toolkit.Prefs;
using Velmora.Toolkit.Scene;
using Velmora.Toolkit.Time;

namespace Velmora;

/// <summary>
/// Uploads the synced keys to the player's backend data (one at a time, and at most one unforced upload per 20
/// seconds) and downloads them. A change that could not go up yet stays marked in the store until an upload carries
/// it: after the throttle's window, after the login, or at quit.
/// </summary>
public static partial class PlayFabDataSync
{
    internal const int uploadDelay = 20;
    // An upload unanswered this long is taken as lost, so that later ones never wait behind it for ever: its
    // collection takes a few seconds of frames and the backend answers or times out within 10 s.
    private const double GiveUpOnUploadSeconds = 60;
    internal const string NotLoggedInMessage = "Tried to upload player prefs, but user is not logged in.";
    internal const string NotLoggedInDownloadMessage = "Tried to download player prefs, but user is not logged in.";

    /// <summary>Local time of the last upload that passed the throttle; the largest value means none yet.</summary>
    internal static DateTime lastTimeSavedDateTime { get => GameContext.Current.lastTimeSavedDateTime; set => GameContext.Current.lastTimeSavedDateTime = value; }

    /// <summary>Asks for an upload after a change of the synced keys; a change that cannot go up now goes up later.</summary>
    internal static void UploadPlayerPrefKeys(Action? onSuccess, Action<PlayFabError>? onFailure, bool force) =>
        Upload(GameStage.Current, onSuccess, onFailure, force, marksChange: true);

    /// <summary>The start sequence's upload: it carries the start's counters, which are no change worth keeping unsent.</summary>
    internal static void UploadStartSave(Action? onSuccess, Action<PlayFabError>? onFailure) =>
        Upload(GameStage.Current, onSuccess, onFailure, force: false, marksChange: false);

    /// <summary>Whether the store holds changes that no upload has carried yet (kept across runs).</summary>
    internal static bool HasUnsentChanges(IPreferenceStore store) => store.GetString(StoreKeys.UnsentChangesSince, "").Length > 0;

    /// <summary>Sends the changes still unsent, when a login exists (the start-up login just completed, say).</summary>
    internal static void UploadUnsentChanges()
    {
        var stage = GameStage.Current;
        if (HasUnsentChanges(stage.Store()) && PlayFabLogin.IsClientLoggedIn())
        {
            Upload(stage, null, null, force: false, marksChange: false);
        }
    }

    /// <summary>The store write that marks a change as unsent, or nothing when an earlier one is still unsent.</summary>
    internal static void MarkUnsent(IPreferenceStore store, PreferenceWrites writes, DateTime now)
    {
        if (!HasUnsentChanges(store))
        {
            writes.Text(StoreKeys.UnsentChangesSince, SaveTime.Format(now));
        }
    }

    private static void Upload(Stage stage, Action? onSuccess, Action<PlayFabError>? onFailure, bool force, bool marksChange)
    {
        var context = GameContext.Of(stage);
        var store = stage.Store();
        var now = stage.DeviceClock.LocalNow;
        if (marksChange)
        {
            context.changesAsked++;
            var mark = new PreferenceWrites();
            MarkUnsent(store, mark, now);
            if (mark.Count > 0) store.SetAll(mark);
        }

        if (!force && IsThrottled(now))
        {
            // Held, not dropped: one upload at the window's end carries every change made in it.
            ScheduleTrailingUpload(stage, lastTimeSavedDateTime.AddSeconds(uploadDelay) - now);
            return;
        }

        // A refused attempt sends nothing: it neither restarts the throttle nor moves "LastSaved".
        if (!PlayFabLogin.IsClientLoggedIn())
        {
            NotLoggedIn(stage, onFailure);
            return;
        }

        if (context.cloudSaveUnreadable)
        {
            onFailure?.Invoke(new PlayFabError(PlayFabError.UserisNotValid, UnreadableCloudSaveMessage, UnreadableCloudSaveMessage));
            return;
        }

        var previous = lastTimeSavedDateTime;
        lastTimeSavedDateTime = now;
        // The time is taken before the collection starts, which spreads over frames.
        string savedAt = SaveTime.Format(now);
        if (context.uploadInFlight != 0 && stage.Clock.Time - context.uploadStartedAt < GiveUpOnUploadSeconds)
        {
            // One upload at a time: an earlier one answered later would leave the cloud an older save. This one is
            // collected when the one in flight is answered, for every request made meanwhile.
            var waiting = context.uploadWaiting ??= new WaitingUpload { PreviousThrottle = previous };
            waiting.SavedAt = savedAt;
            waiting.OnSuccess += onSuccess;
            waiting.OnFailure += onFailure;
            return;
        }
        Collect(stage, savedAt, previous, onSuccess, onFailure);
    }

    private static void Collect(Stage stage, string savedAt, DateTime previousThrottle, Action? onSuccess, Action<PlayFabError>? onFailure)
    {
        var context = GameContext.Of(stage);
        var upload = context.uploadInFlight = ++context.uploadsStarted;
        context.uploadStartedAt = stage.Clock.Time;
        context.changesInFlight = context.changesAsked;
        var sent = new SentUpload(upload, savedAt, previousThrottle, onSuccess, onFailure);
        if (context.quitting)
        {
            // No frames run any more: the save is gathered at once.
            Send(stage, sent, LocalSaveSerializer.SerializeLocalSave());
            return;
        }
        context.uploadCollecting = LocalSaveSerializer.SerializeLocalSaveAsync(save =>
        {
            context.uploadCollecting = null;
            Send(stage, sent, save);
        });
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
            lastTimeSavedDateTime = next.PreviousThrottle;
            NotLoggedIn(stage, next.OnFailure);
            return;
        }
        Collect(stage, next.SavedAt, next.PreviousThrottle, next.OnSuccess, next.OnFailure);
    }

    private static void NotLoggedIn(Stage stage, Action<PlayFabError>? onFailure)
    {
        stage.Log.Error(NotLoggedInMessage);
        onFailure?.Invoke(new PlayFabError(PlayFabError.UserisNotValid, NotLoggedInMessage, NotLoggedInMessage));
    }

    private static void ScheduleTrailingUpload(Stage stage, TimeSpan wait)
    {
        var context = GameContext.Of(stage);
        if (context.trailingUpload is { IsRunning: true }) return;
        context.trailingUpload = TimedTaskHelper.StartGlobalTask(TrailingUpload(Math.Max(1.0, wait.TotalSeconds)));
    }

    private static IEnumerator TrailingUpload(double seconds)
    {
        yield return Wait.Seconds(seconds);
        var context = GameContext.Current;
        context.trailingUpload = null;
        if (HasUnsentChanges(GameStage.Prefs) && context.uploadInFlight == 0 && context.uploadWaiting == null)
        {
            // The window is over by the frame clock; the device clock may say otherwise, and this is the upload the
            // throttle held back.
            Upload(GameStage.Current, null, null, force: true, marksChange: false);
        }
    }

    /// <summary>
    /// At quit: sends what is still unsent and waits for the answer, at most <paramref name="slices"/> times
    /// <paramref name="slice"/> (a backend that is away or silent never holds the quit longer). What does not go up
    /// stays marked in the store for the next start.
    /// </summary>
    public static void FinishUploadsAtQuit(Stage stage, int slices, TimeSpan slice)
    {
        ArgumentNullException.ThrowIfNull(stage);
        var context = GameContext.Of(stage);
        context.quitting = true;
        TimedTaskHelper.StopGlobalTask(context.trailingUpload);
        context.trailingUpload = null;
        if (context.uploadCollecting is { } collecting)
        {
            // Its frames will not come: gathered again at once below.
            TimedTaskHelper.StopGlobalTask(collecting);
            context.uploadCollecting = null;
            context.uploadInFlight = 0;
            context.uploadWaiting ??= new WaitingUpload { PreviousThrottle = lastTimeSavedDateTime };
        }

        bool unsent = HasUnsentChanges(stage.Store()) || context.uploadWaiting != null;
        if (!PlayFabLogin.IsClientLoggedIn() || context.cloudSaveUnreadable || (!unsent && context.uploadInFlight == 0)) return;
        if (context.uploadInFlight == 0)
        {
            var waiting = context.uploadWaiting;
            context.uploadWaiting = null;
            Collect(stage, SaveTime.Format(stage.DeviceClock.LocalNow), lastTimeSavedDateTime, waiting?.OnSuccess, waiting?.OnFailure);
        }

        for (int i = 0; i < slices && (context.uploadInFlight != 0 || context.uploadWaiting != null); i++)
        {
            stage.Dispatcher.WaitForPosted(slice);
            stage.Dispatcher.RunPending();
        }
        if (context.uploadInFlight != 0) stage.Log.Warning("The backend did not answer the last upload in time; it goes up at the next start.");
    }

    /// <summary>
    /// Downloads the player's backend data and applies the conflict rule: <paramref name="onSuccess"/> when the local
    /// save stands or the cloud save was restored, <paramref name="onNoDataToDownload"/> when the cloud holds no save,
    /// <paramref name="onConflict"/> with the record when the player must choose.
    /// </summary>
    /// <param name="onHandleMerge">Accepted for callers' sake; never called.</param>
    /// <param name="onMergeResolved">Accepted for callers' sake; never called.</param>
    internal static void DownloadPlayerPrefKeys(Action? onSuccess, Action? onNoDataToDownload, Action<CloudSaveRecord>? onConflict,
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

    private static void Send(Stage stage, SentUpload sent, OrderedDictionary<string, string> save)
    {
        var store = stage.Store();
        // Written before it goes, so that a kill before the answer still knows the cloud's copy as its own.
        store.SetString(StoreKeys.UploadSentSavedAt, sent.SavedAt);
        var carried = GameContext.Of(stage).changesInFlight;
        var request = new UpdateUserDataRequest
        {
            Data = new Dictionary<string, string?>
            {
                [uploadDictEntryName] = PlayfabDictionarySerializer.SerializeJson(save),
                [LastSavedDictEntryName] = sent.SavedAt,
                [backendVersionName] = backendVersion,
            },
        };
        stage.Online().Backend.UpdateUserData(
            request,
            result =>
            {
                var context = GameContext.Of(stage);
                var writes = new PreferenceWrites()
                    .Int(LastUploadedDataVersionSaveKey, unchecked((int)result.DataVersion))
                    .Text(StoreKeys.LastSaved, sent.SavedAt)
                    .Text(StoreKeys.UploadSentSavedAt, "");
                // Changes asked for after the collection began are not in this save: they stay unsent.
                if (carried == context.changesAsked && context.uploadWaiting == null)
                {
                    writes.Text(StoreKeys.UnsentChangesSince, "");
                }
                store.SetAll(writes);
                try
                {
                    sent.OnSuccess?.Invoke();
                }
                finally
                {
                    Answered(stage, sent.Upload);
                }
            },
            error =>
            {
                stage.Log.Error("Error while uploading data to playfab.");
                var context = GameContext.Of(stage);
                if (context.uploadInFlight == sent.Upload)
                {
                    // Nothing went up: the next change may try at once, and an idle player's change still goes soon.
                    lastTimeSavedDateTime = sent.PreviousThrottle;
                    if (!context.quitting) ScheduleTrailingUpload(stage, TimeSpan.FromSeconds(uploadDelay));
                }
                try
                {
                    sent.OnFailure?.Invoke(error);
                }
                finally
                {
                    Answered(stage, sent.Upload);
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

    private sealed record SentUpload(int Upload, string SavedAt, DateTime PreviousThrottle, Action? OnSuccess, Action<PlayFabError>? OnFailure);
}
