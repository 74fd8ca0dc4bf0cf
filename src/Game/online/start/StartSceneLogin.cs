using Velmora.Toolkit.Scene;

namespace Velmora;

/// <summary>
/// The start-up login. It starts the device login and, until the cloud download and the retries are
/// built on it, reports the start-up login complete at once; the live instance survives screen changes
/// so that later logins and retries have one home.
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
    public void Login()
    {
        PlayFabLogin.LoginWithDeviceID(OnLoginSuccess, error => Stage.Log.Error("Error during Login. \n" + error.ErrorReport));
        TryInitialFacebookLogin();
    }

    private void OnLoginSuccess(LoginResult result)
    {
        Stage.Log.Message(string.Format(
            System.Globalization.CultureInfo.InvariantCulture,
            "Successfully logged in. \nData: \nPlayfabID: {0} \nLastLogin: {1} \nNewAccount: {2}",
            result.PlayFabId, result.LastLoginTime, result.NewlyCreated));
        PlayFabUserData.SetPlayfabData(result);
    }

    private void TryInitialFacebookLogin()
    {
        Stage.Log.Message("TRY INITIAL FACEBOOK LOGIN----- LOGIN COMPLETE");
        LoginComplete.Invoke();
        IsLoggedIn = true;
    }
}
