using Velmora.Platform;
using Velmora.Toolkit.Input;
using Velmora.Toolkit.Scene;

namespace Velmora;

/// <summary>
/// Asks for consent to personalised ads and analytics. At the first ask it offers allow and later; opened from
/// the options it offers allow and don't allow, so an answer can be changed either way.
/// </summary>
public sealed class PrivacyPopup : Component
{
    public ScreenObject? laterButton;
    public ScreenObject? dontAllowButton;

    /// <summary>The popup's face; the component's own object stays active so that it hears the back key.</summary>
    public ScreenObject? popup;

    private long hiddenOnFrame = -1;

    public bool IsShown => popup is { ActiveInHierarchy: true };

    /// <summary>The live popup is open, or closed on this frame's key: the screen under it must not also act on that key.</summary>
    public static bool Covers
    {
        get
        {
            var live = PrivacyHandler.instance?.privacyPopup;
            return PersistentInstance.IsLive(live) && (live!.IsShown || live.hiddenOnFrame == live.Stage.Tasks.Frame);
        }
    }

    public void Show(bool fromOptions)
    {
        laterButton?.SetActive(!fromOptions);
        dontAllowButton?.SetActive(fromOptions);
        popup?.SetActive(true);
    }

    public void Hide()
    {
        if (IsShown)
        {
            hiddenOnFrame = Stage.Tasks.Frame;
        }
        popup?.SetActive(false);
    }

    public void AllowButtonPressed()
    {
        GameSounds.Play(AudioNames.SND_BUTTON1);
        PrivacyHandler.SaveUserConsentState(PrivacyHandler.UserConsentStates.ConsentGivenYes);
        PrivacyHandler.Init();
        Hide();
    }

    /// <summary>Withdraws consent at once: the ad network and analytics hear no, as they hear yes from allow.</summary>
    public void DontAllowButtonPressed()
    {
        GameSounds.Play(AudioNames.SND_BUTTON1);
        PrivacyHandler.SaveUserConsentState(PrivacyHandler.UserConsentStates.ConsentGivenNo);
        PrivacyHandler.Init();
        Hide();
    }

    /// <summary>A first close answers no; an answer given before stays as it is.</summary>
    public void CloseButtonPressed()
    {
        GameSounds.Play(AudioNames.SND_BUTTON1);
        if (PrivacyHandler.GetSavedUserConsentState() == PrivacyHandler.UserConsentStates.NotAsked)
        {
            PrivacyHandler.SaveUserConsentState(PrivacyHandler.UserConsentStates.ConsentGivenNo);
        }
        Hide();
    }

    public void PrivacyPolicyURLButtonPressed()
    {
        GameSounds.Play(AudioNames.SND_BUTTON1);
        var page = Stage.Online().Settings.PrivacyPolicy;
        if (Stage.GetService<IUrlOpener>() is { } opener)
        {
            opener.Open(page);
        }
        else
        {
            Stage.Log.Warning("No browser on this host: the privacy policy is at " + page);
        }
    }

    // After the updates, so that a screen under it sees it open in the frame of the key and stays.
    protected override void LateUpdate()
    {
        if (IsShown && Stage.Input.WasPressed(Key.Escape) && !StoreSheet.TookKeys(Stage))
        {
            CloseButtonPressed();
        }
    }
}
