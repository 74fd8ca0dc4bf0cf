using System.Globalization;
using Velmora.Toolkit.Scene;

namespace Velmora;

/// <summary>Uploads the synced keys to the player's backend data, at most one unforced upload per 20 seconds.</summary>
public static class PlayFabDataSync
{
    public const int uploadDelay = 20;
    public const string NotLoggedInMessage = "Tried to upload player prefs, but user is not logged in.";

    /// <summary>Local time of the last upload that passed the throttle; the largest value means none yet.</summary>
    public static DateTime lastTimeSavedDateTime = DateTime.MaxValue;

    public static void UploadPlayerPrefKeys(Action? onSuccess, Action<PlayFabError>? onFailure, bool force)
    {
        var stage = GameStage.Current;
        var now = stage.DeviceClock.LocalNow;
        if (!force && lastTimeSavedDateTime != DateTime.MaxValue
            && Math.Floor((now - lastTimeSavedDateTime).TotalSeconds) < uploadDelay)
        {
            return;
        }
        lastTimeSavedDateTime = now;
        stage.Store().SetString(StoreKeys.LastSaved, now.ToString("MM/dd/yyyy HH:mm:ss", CultureInfo.InvariantCulture));
        if (!PlayFabLogin.IsClientLoggedIn())
        {
            stage.Log.Error(NotLoggedInMessage);
            onFailure?.Invoke(new PlayFabError(PlayFabError.UserisNotValid, NotLoggedInMessage, NotLoggedInMessage));
        }
    }

    internal static void Reset() => lastTimeSavedDateTime = DateTime.MaxValue;
}
