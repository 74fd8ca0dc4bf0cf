using System.Collections;
using Velmora.Toolkit.Audio;
using Velmora.Toolkit.Scene;
using Velmora.Toolkit.Time;

namespace Velmora;

/// <summary>The start screen's sequence: wait for the login, apply the per-start values, then open the lobby.</summary>
public sealed class StartScript : Component
{
    public StartSceneLogin? StartScenePlayFabLogin;

    private TaskHandle? startTask;
    private TaskHandle? finalTask;
    private Action? loginListener;

    protected override void Start()
    {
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
    public void UpdateSoundSettings()
    {
        if (Stage.Audio == null)
        {
            return;
        }

        Stage.Audio.SetCategoryVolume(SoundPlayer.Sfx, Stage.Store().GetInt(PlayerPrefKeys.OPTIONS_SOUND_ENABLED) == 1 ? 1f : 0f);
        Stage.Audio.SetCategoryVolume(SoundPlayer.Music, Stage.Store().GetInt(PlayerPrefKeys.OPTIONS_AMBIENT_ENABLED) == 1 ? 1f : 0f);
    }

    public void LoadGame() => Stage.LoadScreen(Assets.GameScreens.Lobby);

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

        var prefs = Stage.Store();
        prefs.SetInt(PlayerPrefKeys.DO_DEBUG_DEAL, 0);
        prefs.SetInt(PlayerPrefKeys.OPTIONS_DEBUG_DEAL_ENABLED, 0);
        prefs.SetInt(PlayerPrefKeys.FROM_GAME_SCREEN, 0);
        prefs.SetInt(PlayerPrefKeys.DEBUG_SHOW_STARTER_DEAL, 0);
        prefs.SetInt(PlayerPrefKeys.DEBUG_SHOW_EXPERT_DEAL, 0);

        if (prefs.GetInt(PlayerPrefKeys.SESSION_COUNT) == 0)
        {
            ApplyFirstRunDefaults();
        }

        prefs.SetInt(PlayerPrefKeys.SESSION_COUNT, prefs.GetInt(PlayerPrefKeys.SESSION_COUNT) + 1);

        GlobalsAccessor.FirstInterstitial = true;
        GlobalsAccessor.InterstitialsEnabled = false;

        Stage.Audio?.PlayMusic(AudioNames.SND_GAME_LOOP, 1f, 0f, 0f);
        UpdateSoundSettings();

        StopTask(finalTask);
        finalTask = StartTask(FinishStart());
    }

    private void ApplyFirstRunDefaults()
    {
        var prefs = Stage.Store();
        prefs.SetInt(PlayerPrefKeys.OPTIONS_SOUND_ENABLED, 1);
        prefs.SetInt(PlayerPrefKeys.OPTIONS_AMBIENT_ENABLED, 1);
        prefs.SetInt(PlayerPrefKeys.OPTIONS_NOTIFICATIONS_ENABLED, 1);
        GlobalsAccessor.AddCoinsWithEvent(10000, ChipsEarnedType.Install);
        prefs.SetInt(PlayerPrefKeys.SELECTED_GAME_SPEED, 2);
        prefs.SetString(PlayerPrefKeys.CREDIT_VALUE, "5");
        for (int i = 0; i < 5; i++)
        {
            prefs.SetInt("DEBUG_DEAL_CARD_" + (i + 1), 8 + i);
        }
    }

    private IEnumerator FinishStart()
    {
        GlobalsAccessor.PlayedSessions += 1;
        if (Stage.Store().GetInt("hasMadePurchase") == 1)
        {
            GlobalsAccessor.HasMadePurchase = true;
        }

        // The network counts as reachable until reachability is watched.
        StartSceneLogin? login = LiveLogin();
        yield return Wait.Until(() => login == null || login.IsLoggedIn);
        PlayFabDataSync.UploadPlayerPrefKeys(
            () => Stage.Log.Message("Successfully uploaded playerprefs"),
            error => Stage.Log.Error("Failed to upload Playerprefs: \n" + error.ErrorReport),
            false);
        yield return Wait.Seconds(2.0);

        LoadGame();
    }
}
