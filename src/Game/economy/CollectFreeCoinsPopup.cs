using Velmora.Toolkit.Input;
using Velmora.Toolkit.Scene;

namespace Velmora;

/// <summary>Tells the player the free-coin bonus is ready; the coins themselves are collected in the shop it leads to.</summary>
internal sealed class CollectFreeCoinsPopup : Component
{
    /// <summary>The machine screen's controller, on the machine; the layout sets the one of its screen.</summary>
    public GameUIHandler? gameUIHandler { get; set; }

    /// <summary>The lobby, on the lobby.</summary>

    public bool IsShown => ScreenObject.ActiveInHierarchy;

    public void Show() => ScreenObject.SetActive(true);

    public void Hide() => ScreenObject.SetActive(false);

    public void CloseButtonPressed()
    {
        GameSounds.Play(AudioNames.SND_BUTTON1);
        Hide();
    }

    public void GetMoreCoinsButtonPressed()
    {
        GameSounds.Play(AudioNames.SND_BUTTON1);
        Hide();
        gameUIHandler?.ShowShop();
    }

    // After the machine's own back-key check, which sees the popup still open in the frame of the key and stays.
    protected override void Awake() => KeyLayer.On(ScreenObject);

    protected override void LateUpdate()
    {
        if (KeyLayer.On(ScreenObject).BackPressed)
        {
            CloseButtonPressed();
        }
    }
}
