using System.Globalization;
using Velmora.Lanternkit;
using Velmora.Toolkit.Input;
using Velmora.Toolkit.Scene;
using Velmora.Toolkit.UI;

namespace Velmora;

/// <summary>The popup of one deal ("starter" or "expert"): its coins, its price and the time left of its window.</summary>
internal sealed class SpecialDealPopup : Component
{
    /// <summary>The deal's product id, set in the layout.</summary>
    public string itemID { get; set; } = "";

    public Text? timerText { get; set; }
    public Text? priceText { get; set; }

    /// <summary>How much more the deal gives than the shop's pack at the store's same price ("+60% MORE COINS THAN THE SHOP").</summary>
    public Text? valueText { get; set; }
    public ScreenObject? activityIndicator { get; set; }
    public GotCoinsPopup? gotCoinsPopup { get; set; }
    private Action? updateCash;

    /// <summary>The buy button, and its face while the store cannot sell.</summary>
    public ScreenObject? buttonBuy { get; set; }
    public ScreenObject? buttonBuyInactive { get; set; }

    private PurchaseWait wait = null!;
    private bool subscribed;

    public bool IsShown => ScreenObject.ActiveInHierarchy;

    protected override void Awake()
    {
        wait = new PurchaseWait(this, () => activityIndicator, Credit);
        OfferPopups.Register(Stage, ScreenObject, () => IsShown);
        KeyLayer.On(ScreenObject);
    }

    public void Show(Action? updateCash)
    {
        this.updateCash = updateCash;
        UpdateUI();
        activityIndicator?.SetActive(false);
        ScreenObject.SetActive(true);
    }

    public void Hide() => ScreenObject.SetActive(false);

    public void BuyButtonPressed()
    {
        GameSounds.Play(AudioNames.SND_BUTTON1);
        if (CanBuy())
        {
            wait.Buy(itemID);
        }
    }

    public void CloseButtonPressed()
    {
        if (wait.IsWaiting)
        {
            return;
        }
        GameSounds.Play(AudioNames.SND_BUTTON1);
        Hide();
    }

    public void UpdateUI()
    {
        ShopModule.SetText(timerText, FormatTime(Math.Max(0, SpecialDealHandler.DealSeconds - SpecialDealHandler.GetSecondsSinceLastSpecialDeal())));
        var canBuy = CanBuy();
        buttonBuy?.SetActive(canBuy);
        buttonBuyInactive?.SetActive(!canBuy);
        // The store may answer while the popup is open.
        var product = Lantern.purchase.isReady && itemID.Length > 0 ? Lantern.purchase.GetPurchaseProduct(itemID) : null;
        if (product != null && priceText?.Content != product.price)
        {
            ShopModule.SetText(priceText, product.price);
            ShopModule.SetText(valueText, ValueLine(product));
        }
    }

    /// <summary>The deal against the shop's pack the store prices the same, in the same currency; empty when no pack is.</summary>
    public static string ValueLine(PurchaseProduct deal)
    {
        var pack = ProductCatalogue.ShopPacks.Select(Lantern.purchase.GetPurchaseProduct)
            .FirstOrDefault(p => p != null && p.localizedPrice == deal.localizedPrice && p.currency == deal.currency);
        if (pack == null)
        {
            return "";
        }
        var more = ProductCatalogue.CoinsFor(deal.id) / ProductCatalogue.CoinsFor(pack.id) - 1;
        return more > 0 ? "+" + Math.Round(more * 100).ToString(CultureInfo.InvariantCulture) + "% MORE COINS THAN THE SHOP" : "";
    }

    /// <summary>Hours without padding, then minutes and seconds with two digits: 86399 is "23:59:59".</summary>
    public static string FormatTime(int seconds)
    {
        var hours = seconds / 3600;
        var minutes = seconds / 60 - 60 * hours;
        return hours.ToString(CultureInfo.InvariantCulture) + ":" + minutes.ToString("00", CultureInfo.InvariantCulture) + ":"
            + (seconds % 60).ToString("00", CultureInfo.InvariantCulture);
    }

    public void OnProductPurchased(PurchaseEvent purchase) => wait.Purchased(purchase);

    public void OnStoreAnswered() => wait.End();

    private void OnStoreFailed(PurchaseFailedEvent failure) => wait.End();

    private void OnDeferred(PurchaseEvent purchase) => wait.End();

    protected override void OnEnable()
    {
        if (subscribed)
        {
            return;
        }
        var purchase = Lantern.purchase;
        purchase.OnInitialisedEvent.AddListener(OnStoreAnswered);
        purchase.OnProductPurchasedEvent.AddListener(OnProductPurchased);
        purchase.OnPurchaseDeferredEvent.AddListener(OnDeferred);
        purchase.OnInitialisedFailedEvent.AddListener(OnStoreFailed);
        purchase.OnProductPurchasedFailedEvent.AddListener(OnStoreFailed);
        subscribed = true;
    }

    protected override void OnDisable()
    {
        if (!subscribed)
        {
            return;
        }
        var purchase = Lantern.purchase;
        purchase.OnInitialisedEvent.RemoveListener(OnStoreAnswered);
        purchase.OnProductPurchasedEvent.RemoveListener(OnProductPurchased);
        purchase.OnPurchaseDeferredEvent.RemoveListener(OnDeferred);
        purchase.OnInitialisedFailedEvent.RemoveListener(OnStoreFailed);
        purchase.OnProductPurchasedFailedEvent.RemoveListener(OnStoreFailed);
        subscribed = false;
    }

    protected override void OnDestroy() => OnDisable();

    protected override void Update()
    {
        UpdateUI();
        // A window that ended, or a deal bought elsewhere, is no longer sold here, unless its purchase is on its way.
        if (SpecialDealHandler.RunningDeal() != itemID && !wait.IsWaiting)
        {
            Hide();
        }
    }

    protected override void LateUpdate()
    {
        if (KeyLayer.On(ScreenObject).BackPressed)
        {
            CloseButtonPressed();
        }
    }

    private void Credit(PurchaseEvent purchase)
    {
        var id = purchase.product.id;
        if (id is not (SpecialDealHandler.Starter or SpecialDealHandler.Expert))
        {
            // Not a deal: whoever sold it credits it.
            return;
        }
        GlobalsAccessor.HasMadePurchase = true;
        GameSounds.Play(AudioNames.SND_ADD_COINS);
        var amount = ProductCatalogue.CoinsFor(id);
        // Before the coins: a kill in between leaves the purchase unacknowledged, and the next start credits it.
        SpecialDealHandler.RecordPurchase(id);
        var credited = PurchaseLedger.Credit(purchase.transactionID, amount);
        Lantern.purchase.ConfirmPendingPurchase(id);
        PlayFabDataSync.UploadPlayerPrefKeys(null, null, true);
        updateCash?.Invoke();
        if (credited)
        {
            gotCoinsPopup?.Show(amount);
        }
        Hide();
    }

    private bool CanBuy() =>
        Lantern.purchase.isReady && itemID.Length > 0 && Lantern.purchase.GetPurchaseProduct(itemID) != null
        && Stage.Online().Network.IsInternetReachable();
}
