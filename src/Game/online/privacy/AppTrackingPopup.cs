using Velmora.Toolkit.Scene;

namespace Velmora;

/// <summary>The pre-prompt before iOS asks for app tracking; nothing opens it on the platforms of this game.</summary>
internal sealed class AppTrackingPopup : Component
{
    public ScreenObject? popup { get; set; }

    public bool IsShown => popup is { ActiveInHierarchy: true };

    public void Show() => popup?.SetActive(true);

    public void Hide() => popup?.SetActive(false);

    public void NextButtonPressed() => Answered();

    public void CloseButtonPressed() => Answered();

    private void Answered()
    {
        GameSounds.Play(AudioNames.SND_BUTTON1);
        IOSAppTrackingTool.RequestPermission();
        Hide();
        if (GlobalsAccessor.UserWithinEU)
        {
            PrivacyHandler.ShowGDPRPopup(false, true);
        }
    }
}
