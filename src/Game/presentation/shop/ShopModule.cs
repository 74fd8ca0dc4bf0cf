using Velmora.Lanternkit;
using Velmora.Toolkit.Scene;
using Velmora.Toolkit.UI;

namespace Velmora;

/// <summary>One pack entry of the shop: its store price on both faces, active while the store can sell.</summary>
internal sealed class ShopModule : Component
{
    public string purchaseID = "";
    public ShopPopupNew? shop;
    public Text? priceText;
    public Text? priceText_inactive;
    public ScreenObject? button_active;
    public ScreenObject? button_inactive;

    protected override void OnEnable() => ShowPrice();

    public void ShowPrice()
    {
        if (Lantern.purchase.isReady && purchaseID.Length > 0 && Lantern.purchase.GetPurchaseProduct(purchaseID) is { } product)
        {
            SetText(priceText, product.price);
            SetText(priceText_inactive, product.price);
        }
    }

    public void Activate()
    {
        ShowPrice();
        button_active?.SetActive(true);
        button_inactive?.SetActive(false);
    }

    public void Deactivate()
    {
        button_active?.SetActive(false);
        button_inactive?.SetActive(true);
    }

    public void ButtonPressed()
    {
        GameSounds.Play(AudioNames.SND_BUTTON1);
        shop?.ShopModuleButtonPressed(purchaseID);
    }

    internal static void SetText(Text? text, string content)
    {
        if (text != null)
        {
            text.Content = content;
        }
    }
}
