/*
 * Switches its own object on and off, so IsShown follows that object and its parents; both buttons
 * and the back key end in Hide, and one button goes on to the shop.
 */
using Velmora.Toolkit.Input;
using Velmora.Toolkit.Scene;

namespace Velmora;

/// <summary>A deal the balance cannot pay: says so and leads to the machine's shop.</summary>
internal sealed class NotEnoughCreditsPopup : Component
{
    /// <summary>
    /// While null, the get-more button still clicks and closes the popup, but no shop opens.
    /// </summary>
    public GameUIHandler? gameUIHandler { get; set; }

    public bool IsShown => ScreenObject.ActiveInHierarchy;

    public void Show()
    {
        GameSounds.Play(AudioNames.SND_NO_COINS);
        ScreenObject.SetActive(true);
    }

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

    protected override void Awake() => KeyLayer.On(ScreenObject);

    protected override void LateUpdate()
    {
        // Takes the close button's path, so the back key also plays the click.
        if (KeyLayer.On(ScreenObject).BackPressed)
        {
            CloseButtonPressed();
        }
    }
}
