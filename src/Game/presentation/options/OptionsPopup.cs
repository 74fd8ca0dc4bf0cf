using Velmora.Platform;
using Velmora.Toolkit.Audio;
using Velmora.Toolkit.Input;
using Velmora.Toolkit.Prefs;
using Velmora.Toolkit.Scene;
using Velmora.Toolkit.UI;

namespace Velmora;

/// <summary>
/// The options: the switches of <see cref="OptionSwitches"/> (sound, music, notifications and haptics, the desktop's
/// deck colours, fullscreen and the machine's trainer switches), the colour theme with its preview page, feedback
/// mail, the publisher's pages, Facebook logout, privacy consent and a way to the shop. Every switch is stored the
/// moment it changes.
/// </summary>
public sealed partial class OptionsPopup : Component
{
    internal const int ThemeCount = 6;
    internal const string FeedbackSubject = "Velmora Pro - Feedback";

    /// <summary>Set on the lobby's popup.</summary>
    internal ModuleSelection? moduleSelection;

    /// <summary>Set on the machine's popup.</summary>
    internal GameUIHandler? gameUIHandler;

    /// <summary>Switch changes come from the player and click.</summary>
    private bool playToggleSound;

    internal Text? debugText { get; set; }
    internal ScreenObject? debugShowAdOfferButton { get; set; }
    internal ScreenObject? debugShowRateUsButton { get; set; }

    internal ScreenObject? logoutButton { get; set; }
    internal ScreenObject? buttonConsent { get; set; }
    internal ScreenObject? buttonGetMoreCoins { get; set; }

    /// <summary>The main page and the colour-theme page.</summary>
    internal ScreenObject? content1 { get; set; }
    internal ScreenObject? content2 { get; set; }

    /// <summary>Entry i marks theme i as chosen.</summary>
    internal List<ScreenObject> buttonColors { get; } = [];
    internal List<Toggle> colorToggles { get; } = [];
    internal ToggleGroup? toggleGroup { get; set; }

    internal Text? playfabIdText { get; set; }

    /// <summary>The chosen theme drawn as a small machine.</summary>
    internal ThemePreview? themePreview;

    internal bool IsShown => ScreenObject.ActiveSelf;

    protected override void Awake()
    {
        KeyLayer.On(ScreenObject);
        debugToggle?.ScreenObject.SetActive(false);
        debugText?.ScreenObject.SetActive(false);
        debugShowAdOfferButton?.SetActive(false);
        debugShowRateUsButton?.SetActive(false);
    }

    internal void Show()
    {
        ScreenObject.SetActive(true);
        playToggleSound = false;
        // Also hides the rows this run cannot use: haptics without a haptic device, fullscreen without a window.
        ShowSwitches();

        logoutButton?.SetActive(PlayFabFacebook.IsLoggedIn);
        playToggleSound = true;
        if (debugText != null)
        {
            debugText.Content = "Hands Played:\n" + Prefs.GetInt(PlayerPrefKeys.HANDS_PLAYED) + "\n\nSessions: \n" + Prefs.GetInt(PlayerPrefKeys.SESSION_COUNT);
        }

        content1?.SetActive(true);
        content2?.SetActive(false);
        UpdateButtonColor();

        if (playfabIdText != null)
        {
            playfabIdText.Content = PlayFabLogin.IsClientLoggedIn() ? PlayFabUserData.CurrentPlayfabID : "";
        }

        if (GlobalsAccessor.UserWithinEU)
        {
            buttonConsent?.SetActive(true);
            if (PlayFabFacebook.IsLoggedIn)
            {
                buttonGetMoreCoins?.SetActive(false);
            }
        }
        else
        {
            buttonConsent?.SetActive(false);
        }

        // The id's caption goes with it.
        playfabIdText?.ScreenObject.Parent?.SetActive(playfabIdText.Content.Length > 0);
    }

    internal void Hide() => ScreenObject.SetActive(false);

    protected override void LateUpdate()
    {
        if (KeyLayer.On(ScreenObject).BackPressed)
        {
            CloseButtonPressed();
        }
    }

    internal void SoundTogglePressed(bool value)
    {
        OptionSwitches.Sound.Store(Prefs, value);
        Stage.Audio?.SetCategoryVolume(SoundPlayer.Sfx, value ? 1f : 0f);
        // After the effects are back on, so that switching them on is heard.
        ToggleClick();
    }

    internal void AmbientTogglePressed(bool value)
    {
        ToggleClick();
        OptionSwitches.Music.Store(Prefs, value);
        Stage.Audio?.SetCategoryVolume(SoundPlayer.Music, value ? 1f : 0f);
        if (value && Stage.Audio is { } audio && !audio.IsPlaying(AudioNames.SND_GAME_LOOP))
        {
            audio.PlayMusic(AudioNames.SND_GAME_LOOP, 1f, 0f, 0f);
        }
    }

    internal void NotificationsTogglePressed(bool value)
    {
        ToggleClick();
        NotificationHandler.NotificationsOptionChanged(value);
    }

    internal void DebugTogglePressed(bool value)
    {
        ToggleClick();
        OptionSwitches.Debug.Store(Prefs, value);
    }

    /// <summary>Only the player's own change counts: filling the switch in on opening writes nothing.</summary>
    internal void HapticsToggleChanged(bool value)
    {
        if (!playToggleSound)
        {
            return;
        }

        ToggleClick();
        OptionSwitches.Haptics.Store(Prefs, value);
    }

    internal void ColorThemeButtonPressed()
    {
        Click();
        content1?.SetActive(false);
        content2?.SetActive(true);
    }

    internal void DoneButtonPressed()
    {
        Click();
        content1?.SetActive(true);
        content2?.SetActive(false);
    }

    internal void OnColorTogglePressed(bool value)
    {
        var current = Prefs.GetInt(PlayerPrefKeys.OPTIONS_COLOR_THEME);
        if (toggleGroup != null)
        {
            foreach (var toggle in toggleGroup.ActiveToggles())
            {
                var theme = colorToggles.IndexOf(toggle);
                if (theme >= 0 && theme != current)
                {
                    Prefs.SetInt(PlayerPrefKeys.OPTIONS_COLOR_THEME, theme);
                }
            }
        }

        UpdateButtonColor();
        gameUIHandler?.UpdateBackgroundColor();
    }

    internal void UpdateButtonColor()
    {
        var theme = Prefs.GetInt(PlayerPrefKeys.OPTIONS_COLOR_THEME);
        for (var i = 0; i < ThemeCount; i++)
        {
            if (i < buttonColors.Count)
            {
                buttonColors[i].SetActive(theme == i);
            }

            if (i < colorToggles.Count)
            {
                colorToggles[i].SetIsOnWithoutNotify(theme == i);
            }
        }

        themePreview?.Show(theme);
    }

    internal void CloseButtonPressed()
    {
        Click();
        Hide();
    }

    internal void GetMoreCoinsButtonPressed()
    {
        Click();
        Hide();
        if (gameUIHandler != null)
        {
            gameUIHandler.ShowShop();
        }
        else
        {
            moduleSelection?.ShowShop();
        }
    }

    internal void SendFeedbackButtonPressed()
    {
        Click();
        OptionsLinks.Open(Stage, FeedbackLink(OptionsLinks.Of(Stage).SupportAddress, DeviceIdentity.DeviceModel(),
            DeviceIdentity.OperatingSystemVersion(), PlayFabUserData.CurrentPlayfabID));
    }

    /// <summary>The mail link with the device's details in its body.</summary>
    internal static string FeedbackLink(string supportAddress, string deviceModel, string operatingSystem, string backendId)
    {
        // The leading blank lines leave the player room to write above the device details.
        var body = "\n\n----------------------\nDevice Info:\n" + deviceModel + " | " + operatingSystem + " | " + backendId + "\n----------------------";
        // Subject and body are escaped because spaces and line breaks cannot stand in a link: a
        // space becomes %20 and a line break %0A.
        return "mailto:" + supportAddress + "?subject=" + EscapeURL(FeedbackSubject) + "&body=" + EscapeURL(body);
    }

    /// <summary>Standard URL escaping, with spaces as %20: mail programs show a "+" as it is.</summary>
    internal static string EscapeURL(string url) => Uri.EscapeDataString(url).Replace("+", "%20", StringComparison.Ordinal);

    internal void FacebookButtonPressed() => OpenPage(OptionsLinks.Of(Stage).FacebookPage);

    internal void TwitterButtonPressed() => OpenPage(OptionsLinks.Of(Stage).TwitterPage);

    internal void BrindlewoodButtonPressed() => OpenPage(OptionsLinks.Of(Stage).PublisherSite);

    internal void LogoutButtonPressed()
    {
        GlobalsAccessor.FacebookLogged = false;
        PlayFabFacebook.Logout();
        logoutButton?.SetActive(false);
        buttonGetMoreCoins?.SetActive(true);
    }

    internal void ConsentButtonPressed()
    {
        Click();
        PrivacyHandler.ShowGDPRPopup(true, false);
    }

    /// <summary>Developer button (hidden): the next big win offers the rating.</summary>
    internal void ShowRateUs()
    {
        Click();
        var prefs = Prefs;
        if (prefs.GetInt(PlayerPrefKeys.HANDS_PLAYED) < 40)
        {
            prefs.SetInt(PlayerPrefKeys.HANDS_PLAYED, 40);
        }

        if (prefs.GetInt(PlayerPrefKeys.HANDS_UNTIL_RATE_US) > 0)
        {
            prefs.SetInt(PlayerPrefKeys.HANDS_UNTIL_RATE_US, 0);
        }
    }

    internal void ActivateStarterDealButtonPressed()
    {
        Prefs.SetInt(PlayerPrefKeys.DEBUG_SHOW_STARTER_DEAL, 1);
        Prefs.SetInt(PlayerPrefKeys.DEBUG_SHOW_EXPERT_DEAL, 0);
    }

    internal void ActivateExpertDealButtonPressed()
    {
        Prefs.SetInt(PlayerPrefKeys.DEBUG_SHOW_STARTER_DEAL, 0);
        Prefs.SetInt(PlayerPrefKeys.DEBUG_SHOW_EXPERT_DEAL, 1);
    }

    private void OpenPage(string url)
    {
        Click();
        OptionsLinks.Open(Stage, url);
    }

    private static void Click() => GameSounds.Play(AudioNames.SND_BUTTON1);

    /// <summary>
    /// Clicks only for the player's own changes; while Show has playToggleSound off, a handler that
    /// runs makes no sound.
    /// </summary>
    private void ToggleClick()
    {
        if (playToggleSound)
        {
            Click();
        }
    }

    private IPreferenceStore Prefs => Stage.Store();
}
