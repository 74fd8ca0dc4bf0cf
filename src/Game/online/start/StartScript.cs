using System.Collections;
using Velmora.Toolkit.Audio;
using Velmora.Toolkit.Scene;
using Velmora.Toolkit.Time;

namespace Velmora;

/// <summary>The start screen's sequence: wait for the login, apply the per-start values, then open the lobby.</summary>
internal sealed class StartScript : Component
{
    public StartSceneLogin? StartScenePlayFabLogin { get; set; }

    private TaskHandle? startTask;
    private TaskHandle? finalTask;
    private Action? loginListener;

    protected override void Start()
    {
        // The got-coins popup outlives screens; while the start screen is up it refreshes no counter.
        if (Lanternkit.Lantern.purchase.globalShopHandler?.gotCoinsPopup is { } gotCoins)
        {
            gotCoins.updateCash = null;
        }
        StoreTroubleNotice.Attach(Stage);
        StartSceneLogin? login = LiveLogin();
        if (login == null)
        {
            Stage.Log.Error("Start screen has no login component");
            return;
        }

        // Only the first completion runs the sequence; later ones come from retries.
        loginListener = login.LoginComplete.AddSingleCallListener(OnLoginComplete);
        login.Login();
    }

    protected override void OnDestroy()
    {
        if (loginListener != null)
        {
            LiveLogin()?.LoginComplete.RemoveListener(loginListener);
        }
    }

    /// <summary>Sets the effects and music volumes from the two sound options.</summary>
    public void UpdateSoundSettings() => StartBookkeeping.ApplySoundSettings(Stage);

    public void LoadGame() => Stage.LoadScreen(Assets.GameScreens.Lobby);

    /// <summary>
    /// The start's save goes up once the login is in, whichever way the game was entered; forced where the balance
    /// changed before the login (a machine opened by name pays a first start's coins before it).
    /// </summary>
    internal static void UploadStartSave(Stage stage, bool force)
    {
        Action success = () => stage.Log.Message("Successfully uploaded playerprefs");
        Action<PlayFabError> failure = error => stage.Log.Error("Failed to upload Playerprefs: \n" + error.ErrorReport);
        if (force)
        {
            PlayFabDataSync.UploadPlayerPrefKeys(success, failure, force: true);
        }
        else
        {
            PlayFabDataSync.UploadStartSave(success, failure);
        }
    }

    private StartSceneLogin? LiveLogin() =>
        StartScenePlayFabLogin is { ScreenObject.IsDestroyed: false } ? StartScenePlayFabLogin : StartSceneLogin.instance;

    private void OnLoginComplete()
    {
        StopTask(startTask);
        startTask = StartTask(AfterLogin());
    }

    private IEnumerator AfterLogin()
    {
        yield return Wait.Seconds(1.0);

        StartBookkeeping.CountStart(Stage.Store());

        Stage.Audio?.PlayMusic(AudioNames.SND_GAME_LOOP, 1f, 0f, 0f);
        UpdateSoundSettings();

        StopTask(finalTask);
        finalTask = StartTask(FinishStart());
    }

    private IEnumerator FinishStart()
    {
        StartBookkeeping.CountPlayedSession(Stage.Store());

        if (!Stage.Online().Network.IsInternetReachable())
        {
            // Nothing could go up: no attempt, so no save time moves for an upload never sent.
            yield return Wait.Seconds(2.0);
            LoadGame();
            yield break;
        }

        StartSceneLogin? login = LiveLogin();
        yield return Wait.Until(() => login == null || login.IsLoggedIn);
        UploadStartSave(Stage, force: false);
        yield return Wait.Seconds(2.0);

        LoadGame();
    }
}
