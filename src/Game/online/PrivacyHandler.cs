using Velmora.Toolkit.Scene;

namespace Velmora;

/// <summary>Privacy consent: the saved answer and the consent popup.</summary>
public class PrivacyHandler : Component
{
    public enum UserConsentStates
    {
        NotAsked = 0,
        NotNeeded = 1,
        ConsentGivenNo = 2,
        ConsentGivenYes = 3,
        UnknownCountry = 4,
    }

    public static PrivacyHandler? instance { get => GameContext.Current.privacyHandler; set => GameContext.Current.privacyHandler = value; }

    /// <summary>Stores "NotAsked" when nothing is saved yet; an unknown stored name counts as not asked.</summary>
    public static UserConsentStates GetSavedUserConsentState()
    {
        var prefs = GameStage.Prefs;
        if (prefs.GetString(PlayerPrefKeys.GDPR, "").Length == 0)
        {
            prefs.SetString(PlayerPrefKeys.GDPR, nameof(UserConsentStates.NotAsked));
        }
        var saved = prefs.GetString(PlayerPrefKeys.GDPR, "");
        return Enum.GetNames<UserConsentStates>().Contains(saved)
            ? Enum.Parse<UserConsentStates>(saved)
            : UserConsentStates.NotAsked;
    }

    /// <summary>Shows the consent popup of the live handler; with no handler on screen there is nothing to show.</summary>
    public static void ShowGDPRPopup(bool fromOptions, bool withDelay)
    {
        instance?.ShowPopup(fromOptions, withDelay);
    }

    protected virtual void ShowPopup(bool fromOptions, bool withDelay)
    {
    }
}
