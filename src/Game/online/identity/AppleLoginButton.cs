/*
 * Drives the Apple login button: it hides or shows the face on each update and, when pressed, runs
 * the login and then brings the player's saved data over. ButtonPressed hands
 * PlayFabLogin.LoginWithApple four callbacks, for a plain login, a link, a move to another account
 * and a failure. The first two go through Download, the move goes through StartSceneLogin. The
 * loader shown at the press has to be hidden on whichever path ends the attempt.
 */
using Velmora.Toolkit.Scene;

namespace Velmora;

/// <summary>The Apple login button: its face shows only where Apple sign-in is supported, which is nowhere in these builds.</summary>
internal sealed class AppleLoginButton : Component
{
    public ScreenObject? buttonFace { get; set; }
    private bool iOSSupportsSignIn;

    protected override void Start() => iOSSupportsSignIn = false;

    protected override void Update() =>
        buttonFace?.SetActive(iOSSupportsSignIn && !PlayFabFacebook.IsLoggedIn && !AppleSignInHandler.isLoggedIn);

    public void ButtonPressed()
    {
        GameSounds.Play(AudioNames.SND_BUTTON1);
        var previousId = PlayFabUserData.CurrentPlayfabID;
        // True only when an account was known before the press and a different one is current now:
        // "" to "B" is no move, "A" to "B" is one. The old id must be read before the login
        // starts, because PlayFabLogin overwrites CurrentPlayfabID before it calls back.
        bool Moved() => previousId.Length > 0 && previousId != PlayFabUserData.CurrentPlayfabID;
        var log = Stage.Log;
        CanvasLoader.Show();
        PlayFabLogin.LoginWithApple(
            result =>
            {
                log.Message("Successfully logged into playfab using Apple.");
                var moved = Moved();
                PlayFabUserData.SetPlayfabData(result);
                Download(moved, OnLoggedIn);
            },
            _ =>
            {
                log.Message("Successfully linked playfab to Apple.");
                Download(Moved(), OnLoggedIn);
            },
            result =>
            {
                log.Message("The Apple user that was logged in was already linked to a different playfab account. User was logged into that playfab account.");
                PlayFabUserData.SetPlayfabData(result);
                StartSceneLogin.DownloadPlayerData(false, () =>
                {
                    // The login itself already raised this signal; it is raised again once the
                    // download has finished, so its listeners can run twice for one press.
                    PlayFabLogin.OnLoggedIntoPlayfab.Invoke();
                    OnLoggedIn();
                });
            },
            error =>
            {
                log.Error("Error while trying to login with Apple. \n" + error.ErrorReport);
                CanvasLoader.Hide();
            });
    }

    // No merge dialogue from here: a conflict leaves both saves as they are.
    private void Download(bool forceMerge, Action onDone)
    {
        var log = Stage.Log;
        PlayFabDataSync.DownloadPlayerPrefKeys(
            () =>
            {
                log.Message("PLAYER PREFS DOWNLOAD SUCCESS");
                onDone();
            },
            () =>
            {
                log.Message("PLAYER PREFS DOWNLOAD NO DATA TO DOWNLOAD");
                CanvasLoader.Hide();
            },
            _ =>
            {
                log.Message("PLAYER PREFS DOWNLOAD CONFLICT");
                CanvasLoader.Hide();
            },
            error =>
            {
                CanvasLoader.Hide();
                log.Error("Error while trying download Player Prefs. \n" + error.ErrorReport);
            },
            forceMerge);
    }

    private void OnLoggedIn()
    {
        ScreenObject.SetActive(!AppleSignInHandler.isLoggedIn);
        CanvasLoader.Hide();
    }
}
