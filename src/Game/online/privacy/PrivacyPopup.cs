using Velmora.Toolkit.Input;
using Velmora.Toolkit.Scene;
using Velmora.Toolkit.UI;

namespace Velmora;

/// <summary>
/// Asks for consent to personalised ads and analytics. At the first ask it offers allow and later; opened from
/// the options it offers allow and don't allow, so an answer can be changed either way.
/// </summary>
internal sealed class PrivacyPopup : Component
{
    public ScreenObject? laterButton { get; set; }
    public ScreenObject? dontAllowButton { get; set; }
    public ScreenObject? allowButton { get; set; }

    /// <summary>The frame shown around the button the keys would press; none is chosen when the popup opens.</summary>
    public ScreenObject? focusFrame { get; set; }

    /// <summary>The popup's face; the component's own object stays active so that it hears the back key.</summary>
    public ScreenObject? popup { get; set; }

    private ScreenObject? focused;

    public bool IsShown => popup is { ActiveInHierarchy: true };

    /// <summary>The face's place on the key stack, there while the face is shown.</summary>
    private KeyLayer? Keys => popup == null ? null : KeyLayer.On(popup);

    public void Show(bool fromOptions)
    {
        laterButton?.SetActive(!fromOptions);
        dontAllowButton?.SetActive(fromOptions);
        Focus(null);
        KeyLayer.Show(popup);
    }

    /// <summary>Marks the button Enter presses; pointing at a button chooses it too.</summary>
    public void Focus(ScreenObject? button)
    {
        focused = button;
        if (focusFrame == null)
        {
            return;
        }
        focusFrame.SetActive(button != null);
        if (button != null)
        {
            focusFrame.LocalPosition = button.LocalPosition;
        }
    }

    public void Hide()
    {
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
        OptionsLinks.Open(Stage, Stage.Online().Settings.PrivacyPolicy.AbsoluteUri);
    }

    protected override void LateUpdate()
    {
        if (Keys is not { } keys)
        {
            return;
        }
        var other = dontAllowButton is { ActiveSelf: true } ? dontAllowButton : laterButton;
        if (keys.BackPressed)
        {
            CloseButtonPressed();
        }
        else if (keys.WasPressed(Key.Left))
        {
            Focus(other);
        }
        else if (keys.WasPressed(Key.Right))
        {
            Focus(allowButton);
        }
        else if (keys.WasPressed(Key.Enter) && focused is { ActiveInHierarchy: true })
        {
            focused.GetComponent<Button>()?.Click();
        }
    }
}
