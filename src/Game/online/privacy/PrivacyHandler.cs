using System.Collections;
using Velmora.Lanternkit;
using Velmora.Toolkit.Scene;
using Velmora.Toolkit.Time;

namespace Velmora;

/// <summary>
/// Privacy consent: keeps the player's answer, hands it to the ad network and the analytics service, starts the
/// ad network once per run after the first answer reached it, and shows the consent popup. Lives across screens.
/// </summary>
internal class PrivacyHandler : Component
{
    /// <summary>Above the screens and their popups, below the activity indicator.</summary>
    public const int SortingOrder = 900;

    public enum UserConsentStates
    {
        NotAsked = 0,
        NotNeeded = 1,
        ConsentGivenNo = 2,
        ConsentGivenYes = 3,
        UnknownCountry = 4,
    }

    public PrivacyPopup? privacyPopup { get; set; }
    public AppTrackingPopup? appTrackingPopup { get; set; }

    private TaskHandle? delayedPopup;

    public static PrivacyHandler? instance { get => GameContext.Current.privacyHandler; set => GameContext.Current.privacyHandler = value; }

    /// <summary>The ad network runs: started with consent in this run, and not stopped since.</summary>
    public static bool adNetworkInitialized { get => GameContext.Current.adNetworkInitialized; set => GameContext.Current.adNetworkInitialized = value; }

    public static bool IsConsent(UserConsentStates state) =>
        state is UserConsentStates.NotNeeded or UserConsentStates.ConsentGivenYes or UserConsentStates.UnknownCountry;

    /// <summary>
    /// Applies the saved answer: outside the EU none is needed. Ads and analytics run only with consent: the ad
    /// network starts after consent reached it, once, and a refusal or a withdrawal stops both at once.
    /// </summary>
    public static void Init()
    {
        if (!GlobalsAccessor.UserWithinEU)
        {
            SaveUserConsentState(UserConsentStates.NotNeeded);
        }
        var state = GetSavedUserConsentState();
        GameStage.Current.Log.Message("PrivacyHandler Handler Init: " + state);
        var consent = IsConsent(state);
        Lantern.ads.SetConsent(consent);
        FirebaseInitializer.ConsentKnown(consent);
        if (!consent)
        {
            // Stopped, if it ran: a later yes starts it again.
            adNetworkInitialized = false;
        }
        else if (!adNetworkInitialized)
        {
            adNetworkInitialized = true;
            Lantern.ads.InitAdNetworks();
        }
    }

    public static void SaveUserConsentState(UserConsentStates state) =>
        GameStage.Prefs.SetString(PlayerPrefKeys.GDPR, state.ToString());

    /// <summary>Stores "NotAsked" when nothing is saved yet; an unknown stored name counts as not asked.</summary>
    public static UserConsentStates GetSavedUserConsentState()
    {
        var prefs = GameStage.Prefs;
        if (prefs.GetString(PlayerPrefKeys.GDPR, "").Length == 0)
        {
            prefs.SetString(PlayerPrefKeys.GDPR, nameof(UserConsentStates.NotAsked));
        }
        return ReadState(prefs.GetString(PlayerPrefKeys.GDPR, ""));
    }

    private static UserConsentStates ReadState(string saved) =>
        Enum.GetNames<UserConsentStates>().Contains(saved) ? Enum.Parse<UserConsentStates>(saved) : UserConsentStates.NotAsked;

    /// <summary>Shows the consent popup of the live handler; with no handler on screen there is nothing to show.</summary>
    public static void ShowGDPRPopup(bool fromOptions, bool withDelay)
    {
        if (PersistentInstance.IsLive(instance))
        {
            instance!.ShowPopup(fromOptions, withDelay);
        }
    }

    public static void ShowAppTrackingPopup()
    {
        if (PersistentInstance.IsLive(instance))
        {
            instance!.appTrackingPopup?.Show();
        }
    }

    protected override void Awake()
    {
        if (PersistentInstance.IsLive(instance) && instance != this)
        {
            ScreenObject.Destroy();
            return;
        }
        instance = this;
        ScreenObject.MarkPersistent();
        ScreenObject.SortingOrder = SortingOrder;
    }

    protected virtual void ShowPopup(bool fromOptions, bool withDelay)
    {
        StopTask(delayedPopup);
        delayedPopup = null;
        if (withDelay)
        {
            // A delayed popup always asks for the first time, whoever asked for it.
            delayedPopup = StartTask(ShowLater());
            return;
        }
        privacyPopup?.Show(fromOptions);
    }

    private IEnumerator ShowLater()
    {
        yield return Wait.Seconds(1.0);
        privacyPopup?.Show(false);
    }
}
