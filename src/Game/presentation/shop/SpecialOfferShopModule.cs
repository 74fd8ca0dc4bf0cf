/*
 * Fills the live-ops entry from LiveOpsPackData. Refresh writes the amounts, price and picture
 * when the entry is enabled or the shop asks for it, while Update rewrites the countdown each
 * frame. A press goes to the shop, which decides whether the pack may still be bought.
 */
using System.Globalization;
using Velmora.Lanternkit;
using Velmora.Toolkit.Scene;
using Velmora.Toolkit.UI;

namespace Velmora;

/// <summary>The live-ops pack's entry in the shop: base and bonus coins, price, the offer's remaining time and a coin pile.</summary>
internal sealed class SpecialOfferShopModule : Component
{
    public ShopPopupNew? shop { get; set; }
    public ScreenObject? button_active { get; set; }
    public ScreenObject? button_inactive { get; set; }
    public Text? timerText { get; set; }
    public Text? coinsBaseText { get; set; }
    public Text? bonusText { get; set; }
    public Text? bonusShadowText { get; set; }
    public Text? coinsNewText { get; set; }
    public Text? priceText1 { get; set; }
    public Text? priceText2 { get; set; }
    public List<ScreenObject> coinIcons { get; } = [];

    protected override void OnEnable() => Refresh();

    protected override void Update() => ShopModule.SetText(timerText, OroTime.FormatTimeForTimer(LiveOpsPackData.RemainingSecond));

    public void Refresh()
    {
        var coins = LiveOpsPackData.BaseCoins;
        ShopModule.SetText(coinsBaseText, coins.ToString("N0", CultureInfo.InvariantCulture) + "<sprite=0>");
        var bonus = "+" + LiveOpsPackData.Bonus.ToString(CultureInfo.InvariantCulture) + "% BONUS";
        ShopModule.SetText(bonusText, bonus);
        ShopModule.SetText(bonusShadowText, bonus);
        var reward = LiveOpsPackData.RewardCoins;
        ShopModule.SetText(coinsNewText, reward.ToString("N0", CultureInfo.InvariantCulture) + "<sprite=0>");

        var packId = LiveOpsPackData.PackID;
        // The pack's own dollar price is a fallback, such as $4.99 for 4.99; the store's price
        // text replaces it once the product is known.
        var price = "$" + LiveOpsPackData.Price.ToString(CultureInfo.InvariantCulture);
        if (Lantern.purchase.isReady && packId.Length > 0 && Lantern.purchase.GetPurchaseProduct(packId) is { } product)
        {
            price = product.price;
        }
        ShopModule.SetText(priceText1, price);
        ShopModule.SetText(priceText2, price);

        foreach (var icon in coinIcons)
        {
            icon.SetActive(false);
        }
        // IDs run from 0 to 7: a reward of 300,000 is nearest to 250,000 and gives 2, and anything
        // above 18,750,000 gives 7. With fewer icons than that, a high ID shows no pile instead of
        // failing.
        var id = CoinIconIdSelector.GetId(reward);
        if (id < coinIcons.Count)
        {
            coinIcons[id].SetActive(true);
        }
    }

    public void Activate()
    {
        // Unlike ShopModule.Activate, this doesn't ask whether the store sells the pack;
        // ShopModuleButtonPressed checks that on the press.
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
        shop?.ShopModuleButtonPressed(LiveOpsPackData.PackID);
    }
}
