namespace Velmora;

/// <summary>
/// The backend's push registration. A desktop receives no push messages, so registering only records that the
/// player wants them; the registration runs on the main thread.
/// </summary>
public static class PlayFabAndroidPushNotifications
{
    public static bool registered { get => GameContext.Current.pushRegistered; private set => GameContext.Current.pushRegistered = value; }

    public static void RegisterForPush()
    {
        registered = true;
        GameStage.Current.Log.Message("Push: registered for backend push messages");
    }

    public static void UnregisterFromPush()
    {
        registered = false;
        GameStage.Current.Log.Message("Push: unregistered from backend push messages");
    }

}
