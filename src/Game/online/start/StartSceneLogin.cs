using Velmora.Toolkit.Scene;

namespace Velmora;

/// <summary>
/// The start-up login. There is no backend yet, so a login completes at once; the live instance
/// survives screen changes so that later logins and retries have one home.
/// </summary>
public sealed class StartSceneLogin : Component
{
    public static StartSceneLogin? instance { get => GameContext.Current.startSceneLogin; set => GameContext.Current.startSceneLogin = value; }

    /// <summary>Raised when the start-up login and sync are over.</summary>
    public Signal LoginComplete { get; } = new();

    public bool IsLoggedIn { get; private set; }

    protected override void Awake()
    {
        if (instance != null && !instance.ScreenObject.IsDestroyed)
        {
            ScreenObject.Destroy();
            return;
        }

        instance = this;
        ScreenObject.MarkPersistent();
    }

    /// <summary>Starts one login attempt.</summary>
    public void Login() => TryInitialFacebookLogin();

    private void TryInitialFacebookLogin()
    {
        Stage.Log.Message("TRY INITIAL FACEBOOK LOGIN----- LOGIN COMPLETE");
        LoginComplete.Invoke();
        IsLoggedIn = true;
    }
}
