using Velmora.Lanternkit;

namespace Velmora;

/// <summary>
/// Sign in with Apple. The Android builds (the desktop is one) have no Apple sign-in, so the handler removes
/// itself there; where it stays, no Apple authentication exists on this machine, so only an Apple identity
/// stored earlier signs in.
/// </summary>
internal sealed class AppleSignInHandler : Toolkit.Scene.Component
{
    public static AppleSignInHandler? instance { get => IdentityState.Current.appleHandler; set => IdentityState.Current.appleHandler = value; }

    /// <summary>Becomes true at the first sign-in and never falls back.</summary>
    public static bool isLoggedIn { get => IdentityState.Current.appleLoggedIn; set => IdentityState.Current.appleLoggedIn = value; }

    protected override void Awake()
    {
        var platform = CurrentPlatform.instance.platform;
        if (platform is CurrentPlatform.ANDROID or CurrentPlatform.FIREOS || PersistentInstance.IsLive(instance))
        {
            ScreenObject.Destroy();
            return;
        }
        instance = this;
    }

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    /// <summary>Answers true with a stored Apple identity; without one no Apple login can be started here.</summary>
    public static void Login(Action<bool> callback)
    {
        var userId = GameStage.Prefs.GetString(PlayerPrefKeysNotSync.APPLE_SIGN_IN_USER_ID, "");
        if (userId.Length > 0)
        {
            GameStage.Current.Log.Message("APPLE USER ID = " + userId);
            isLoggedIn = true;
            callback(true);
            return;
        }
        callback(isLoggedIn);
    }
}
