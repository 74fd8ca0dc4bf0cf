
namespace Velmora;

/// <summary>Uploads the synced keys to the player's backend data, at most one unforced upload per 20 seconds.</summary>
public static partial class PlayFabDataSync
{
    public const int uploadDelay = 20;
    public const string NotLoggedInMessage = "Tried to upload player prefs, but user is not logged in.";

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
        stage.Store().SetString(StoreKeys.LastSaved, SaveTime.Format(now));
        if (!PlayFabLogin.IsClientLoggedIn())
        {
            stage.Log.Error(NotLoggedInMessage);
            onFailure?.Invoke(new PlayFabError(PlayFabError.UserisNotValid, NotLoggedInMessage, NotLoggedInMessage));
        }
    }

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
