using Velmora.Toolkit.Scene;

namespace Velmora;

/// <summary>The Apple login button: its face shows only where Apple sign-in is supported, which is nowhere in these builds.</summary>
public sealed class AppleLoginButton : Component
{
    public ScreenObject? buttonFace;
    public bool iOSSupportsSignIn;

    protected override void Start() => iOSSupportsSignIn = false;

    protected override void Update() =>
        buttonFace?.SetActive(iOSSupportsSignIn && !PlayFabFacebook.IsLoggedIn && !AppleSignInHandler.isLoggedIn);

    public void ButtonPressed()
    {
        GameSounds.Play(AudioNames.SND_BUTTON1);
        var log = Stage.Log;
        PlayFabLogin.LoginWithApple(
            result =>
            {
                log.Message("Successfully logged into playfab using Apple.");
                PlayFabUserData.SetPlayfabData(result);
                OnLoggedIn();
            },
            _ =>
            {
                log.Message("Successfully linked playfab to Apple.");
                OnLoggedIn();
            },
            result =>
            {
                log.Message("The Apple user that was logged in was already linked to a different playfab account. User was logged into that playfab account.");
                PlayFabUserData.SetPlayfabData(result);
                PlayFabLogin.OnLoggedIntoPlayfab.Invoke();
                OnLoggedIn();
            },
            error => log.Error("Error while trying to login with Apple. \n" + error.ErrorReport));
    }

    private void OnLoggedIn() => ScreenObject.SetActive(!AppleSignInHandler.isLoggedIn);
}
