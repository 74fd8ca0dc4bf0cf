using Velmora.Lanternkit;

namespace Velmora;

/// <summary>
/// The backend's push registration: once the device asks for push messages (the reminders' permission) and a player
/// is logged in, the install's messaging token is sent to that player's account; a new player after a login gets it
/// too (except on Fire OS). A desktop receives no push messages, but the backend keeps the token as it would for a
/// phone. Runs on the main thread.
/// </summary>
internal static class PlayFabAndroidPushNotifications
{
    /// <summary>The device asks for push messages in this run.</summary>
    public static bool registered { get => NotificationState.Current.pushRegistered; private set => NotificationState.Current.pushRegistered = value; }

    /// <summary>The player whose account holds this install's token, as the backend confirmed in this run; empty until then.</summary>
    public static string registeredPlayer { get => NotificationState.Current.pushTokenPlayer; private set => NotificationState.Current.pushTokenPlayer = value; }

    public static void RegisterForPush()
    {
        registered = true;
        SendToken();
    }

    public static void UnregisterFromPush()
    {
        registered = false;
        registeredPlayer = "";
        // The backend has no call that forgets a token: it keeps it, and this run sends no other.
        GameStage.Current.Log.Message("Push: this device asks for no push messages now; the backend keeps the token it holds");
    }

    /// <summary>The logged-in player changed: the token goes to that account as soon as the messaging service is up.</summary>
    internal static void PlayerChanged()
    {
        if (!registered || CurrentPlatform.instance.platform == CurrentPlatform.FIREOS)
        {
            return;
        }
        if (FirebaseInitializer.isInitialized)
        {
            SendToken();
        }
        else
        {
            FirebaseInitializer.OnInitialized.AddSingleCallListener(SendToken);
        }
    }

    /// <summary>Sends the install's token to the logged-in player's account, once a player a run; without a login, the login sends it.</summary>
    private static void SendToken()
    {
        var stage = GameStage.Current;
        var backend = stage.Online().Backend;
        var player = PlayFabUserData.CurrentPlayfabID;
        if (!registered || !backend.IsClientLoggedIn() || player.Length == 0 || player == registeredPlayer)
        {
            return;
        }
        FirebaseMessaging.RequestToken(token => backend.AndroidDevicePushNotificationRegistration(
            new AndroidDevicePushNotificationRegistrationRequest { DeviceToken = token },
            _ =>
            {
                registeredPlayer = player;
                stage.Log.Message("Push: the backend holds this device's token for player " + player);
            },
            error => stage.Log.Warning("Push: the backend did not take this device's token: " + error.ErrorMessage)));
    }
}
