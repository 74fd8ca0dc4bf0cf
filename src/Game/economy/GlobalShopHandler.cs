using Velmora.Toolkit.Scene;

namespace Velmora;

/// <summary>The app-wide presenter of completed purchases; it lives across screens, above them.</summary>
internal class GlobalShopHandler : Component
{
    /// <summary>Above every screen and its popups, below the activity indicator and the store's sheet.</summary>
    public const int SortingOrder = 900;

    public GotCoinsPopup? gotCoinsPopup { get; set; }
    public ScreenObject? activityIndicator { get; set; }

    public virtual void Init()
    {
        ScreenObject.SortingOrder = SortingOrder;
        gotCoinsPopup?.Hide();
        activityIndicator?.SetActive(false);
    }

    public void ShowActivityIndicator() => activityIndicator?.SetActive(true);

    public void HideActivityIndicator() => activityIndicator?.SetActive(false);

    public void ShowPurchaseSuccess(double coins)
    {
        HideActivityIndicator();
        gotCoinsPopup?.Show(coins);
        GameSounds.Play(AudioNames.SND_ADD_COINS);
    }

    public void StartPurchaseFromiOS(string message)
    {
        Stage.Log.Message("ShowActivityIndicatorFromiOS");
        ShowActivityIndicator();
    }

    public void EndPurchaseFromiOS(string message)
    {
        Stage.Log.Message("HideActivityIndicatorFromiOS");
        HideActivityIndicator();
    }
}
