using System.Collections;
using System.Globalization;
using Velmora.Platform;
using Velmora.Toolkit.Scene;
using Velmora.Toolkit.Time;

namespace Velmora;

/// <summary>
/// The start-up login: chooses the device, Apple or Facebook login, downloads the cloud save, asks the player
/// when it conflicts with the local one, and retries every failure 2 seconds later. The live instance survives
/// screen changes, so its retries go on in the lobby.
/// </summary>
internal sealed class StartSceneLogin : Component
{
    public const double RetryDelay = 2.0;

    /// <summary>Failures after which the start-up is forced to finish; the retries go on all the same.</summary>
    public const int Retries = 3;

    public static StartSceneLogin? instance { get => GameContext.Current.startSceneLogin; set => GameContext.Current.startSceneLogin = value; }

    /// <summary>Raised when the start-up login and sync are over, successfully or because the retries ran out.</summary>
    public Signal LoginComplete { get; } = new();

    /// <summary>Raised at every login or download failure.</summary>
    public Signal OnError { get; } = new();

    public bool IsLoggedIn { get; private set; }

    public int curRetries { get; private set; }
    private bool didLinkFacebook;
    private bool didFacebookLoginTry;

    private TaskHandle? retryTask;

    /// <summary>
    /// Downloads the cloud save again on the live instance (after an account move), the merge forced when asked;
    /// <paramref name="onComplete"/> runs once, at the next completion.
    /// </summary>
    public static void DownloadPlayerData(bool forceMerge, Action onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        var live = instance;
        if (live == null || live.ScreenObject.IsDestroyed)
        {
            GameStage.Current.Log.Warning("No start-up login is running; the cloud save is not downloaded.");
            onComplete();
            return;
        }

        live.LoginComplete.AddSingleCallListener(onComplete);
        live.Download(forceMerge);
    }

    /// <summary>Starts one login attempt.</summary>
    public void Login()
    {
        var log = Stage.Log;
        if (Stage.Online().Backend.IsOffline)
        {
            // Played without a backend on purpose: nothing to log in to, nothing to retry.
            log.Message("No backend: the game plays on its local save.");
            TryInitialFacebookLogin();
            return;
        }

        log.Message("Checking if user can login with facebook.");
        if (!GlobalsAccessor.StartedIn1_4)
        {
            // An installation from before this version: any Facebook login it kept is not trusted.
            GlobalsAccessor.StartedIn1_4 = true;
            Stage.Store().SetInt(PlayerPrefKeys.HIDE_FI_INFO_BUBBLE, 0);
            didFacebookLoginTry = true;
            LogOutLeftoverFacebookLogin();
        }

        if (didFacebookLoginTry || !GlobalsAccessor.FacebookLogged)
        {
            if (Stage.Store().GetString(PlayerPrefKeysNotSync.APPLE_SIGN_IN_USER_ID).Length == 0)
            {
                log.Message("User can NOT login with Facebook, logging in with DeviceID...");
                PlayFabLogin.LoginWithDeviceID(OnLoginSuccess, OnLoginFailure);
                // Starts the Facebook library; the answer is not needed here.
                PlayFabFacebook.CanLogin(_ => { });
            }
            else
            {
                log.Message("User can login with Apple, logging in with Apple...");
                PlayFabLogin.LoginWithApple(OnLoginSuccess, OnAppleLinkedWithPlayfab, OnLoginSuccess, OnLoginFailure);
            }
        }
        else
        {
            log.Message("User can login with Facebook, logging in with facebook...");
            didFacebookLoginTry = true;
            PlayFabLogin.LoginWithFacebook(OnLoginSuccess, OnFacebookLinkedWithPlayfab, OnLoginSuccess, OnLoginFailure);
        }
    }

    // A login the Facebook library kept from an installation of an older build is not trusted.
    private void LogOutLeftoverFacebookLogin()
    {
        var sdk = PlayFabFacebook.Sdk;
        if (sdk == null)
        {
            return;
        }
        var log = Stage.Log;
        if (sdk.IsInitialized)
        {
            if (sdk.IsLoggedIn)
            {
                sdk.LogOut();
                log.Message("FB logged out");
                log.Message("FB logout complete");
            }
            return;
        }
        PlayFabFacebook.InitializeFacebook(ready =>
        {
            if (ready && sdk.IsLoggedIn)
            {
                sdk.LogOut();
                log.Message("FB logout complete");
            }
        });
    }

    /// <summary>The same as <see cref="Login"/>, for a button.</summary>
    public void DoLogin() => Login();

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

    private void OnLoginSuccess(LoginResult result)
    {
        Stage.Log.Message(string.Format(
            CultureInfo.InvariantCulture,
            "Successfully logged in. \nData: \nPlayfabID: {0} \nLastLogin: {1} \nNewAccount: {2}",
            result.PlayFabId, result.LastLoginTime, result.NewlyCreated));
        PlayFabUserData.SetPlayfabData(result);
        Download(forceMerge: false);
    }

    private void OnFacebookLinkedWithPlayfab(EmptyResult result)
    {
        Stage.Log.Message("Successfully linked facebook with Playfab.");
        Download(forceMerge: true);
        PlayFabUserData.SetFacebookData();
        PlayFabUserData.SetFacebookID();
        PlayFabUserData.SetInitialDisplayName();
    }

    private void OnAppleLinkedWithPlayfab(EmptyResult result)
    {
        Stage.Log.Message("Successfully linked facebook with Playfab.");
        didLinkFacebook = true;
        Download(forceMerge: true);
    }

    private void Download(bool forceMerge) =>
        PlayFabDataSync.DownloadPlayerPrefKeys(OnDownloadSuccess, OnNoDataDownloaded, OnDownloadConflict, OnDownloadFailure, forceMerge);

    private void OnDownloadSuccess()
    {
        Stage.Log.Message("Successfully downloaded the player data.");
        TryInitialFacebookLogin();
    }

    private void OnNoDataDownloaded()
    {
        Stage.Log.Message("No data was found on the playfab server.");
        PlayFabDataSync.UploadPlayerPrefKeys(null, null, true);
        TryInitialFacebookLogin();
    }

    private void OnDownloadConflict(CloudSaveRecord cloud)
    {
        Stage.Log.Message("Conflict found after downloading Data from Playfab Server. Add MergeUI here! Most likely, user downloaded an old save onto a new device here.");
        PlayfabMergeUI.OnDialogueChoiceMade.AddSingleCallListener(choice =>
        {
            switch (choice)
            {
                case MergeDialogueResult.UseNewGame:
                    PlayFabDataSync.KeepLocalSave(cloud);
                    PlayFabDataSync.InitializeNewSaveGame(null);
                    break;
                case MergeDialogueResult.UseCloud:
                    PlayFabDataSync.SolveConflictWithCloudSave(cloud);
                    break;
                default:
                    PlayFabDataSync.KeepLocalSave(cloud);
                    break;
            }

            TryInitialFacebookLogin();
        });
        PlayfabMergeUI.Show(cloud);
    }

    private void OnLoginFailure(PlayFabError error) => Retry(error, "Error during Login", isLogin: true);

    private void OnDownloadFailure(PlayFabError error) => Retry(error, "Error while downloading the player data", isLogin: false);

    private void Retry(PlayFabError error, string what, bool isLogin)
    {
        Stage.Log.Error(string.Format(CultureInfo.InvariantCulture, "{0}. Retrying in {1} Seconds. ({2}/{3})\n{4}",
            what, RetryDelay, curRetries, Retries, error.ErrorReport));
        OnError.Invoke();
        bool forced = curRetries > Retries - 1;
        if (forced)
        {
            Stage.Log.Message("Retries expired, forcing finish.");
            LoginComplete.Invoke();
            IsLoggedIn = true;
        }

        StopTask(retryTask);
        retryTask = StartTask(AfterRetryDelay(isLogin || forced ? Login : () => Download(didLinkFacebook)));
        curRetries++;
    }

    private static IEnumerator AfterRetryDelay(Action attempt)
    {
        yield return Wait.Seconds(RetryDelay);
        attempt();
    }

    private void TryInitialFacebookLogin()
    {
        Stage.Log.Message("TRY INITIAL FACEBOOK LOGIN----- LOGIN COMPLETE");
        LoginComplete.Invoke();
        IsLoggedIn = true;
        // Changes refused before the login (a purchase handed out at start, play while offline) go up now that the
        // cloud save has been looked at.
        PlayFabDataSync.UploadUnsentChanges();
    }
}
