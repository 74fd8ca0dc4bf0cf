using Velmora.Lanternkit;
using Velmora.Toolkit.Scene;
using Velmora.Toolkit.UI;

namespace Velmora;

/// <summary>One pack entry of the shop: its store price on both faces, active while the store can sell.</summary>
internal sealed class ShopModule : Component
{
    public string purchaseID { get; set; } = "";
    public ShopPopupNew? shop { get; set; }
    public Text? priceText { get; set; }
    public Text? priceText_inactive { get; set; }
    public ScreenObject? button_active { get; set; }
    public ScreenObject? button_inactive { get; set; }

    /// <summary>What a pack's inactive face says when the store that answered does not sell it.</summary>
    public const string NotSoldText = "UNAVAILABLE";

    protected override void OnEnable() => ShowPrice();

    /// <summary>Shows the store's price; false when the store has not answered or does not sell the pack.</summary>
    public bool ShowPrice()
    {
        if (!Lantern.purchase.isReady || purchaseID.Length == 0)
        {
            return false;
        }
        if (Lantern.purchase.GetPurchaseProduct(purchaseID) is not { } product)
        {
            SetText(priceText_inactive, NotSoldText);
            return false;
        }
        SetText(priceText, product.price);
        SetText(priceText_inactive, product.price);
        return true;
    }

    public void Activate()
    {
        // A pack the store does not sell cannot be bought: it keeps its inactive face.
        var sold = ShowPrice();
        button_active?.SetActive(sold);
        button_inactive?.SetActive(!sold);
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
