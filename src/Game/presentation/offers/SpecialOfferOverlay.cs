using System.Globalization;
using Velmora.Lanternkit;
using Velmora.Toolkit.Input;
using Velmora.Toolkit.Scene;
using Velmora.Toolkit.UI;

namespace Velmora;

/// <summary>
/// The live-ops pack's offer popup: the pack's base coins, its bonus and the coins it gives, its price and the
/// offer's remaining time. Buying it here credits the pack and ends the offer.
/// </summary>
internal sealed class SpecialOfferOverlay : Component
{
    public GotCoinsPopup? gotCoinsPopup { get; set; }
    public Text? timerText { get; set; }
    public Text? coinsBaseText { get; set; }
    public Text? bonusText { get; set; }
    public Text? coinsNewText { get; set; }
    public Text? priceText1 { get; set; }
    public Text? priceText2 { get; set; }
    public ScreenObject? buttonBuy { get; set; }
    public ScreenObject? buttonBuyInactive { get; set; }
    public ScreenObject? spinner { get; set; }
    public List<ScreenObject> coinIcons { get; } = [];

    /// <summary>The pack text the popup was opened with.</summary>
    public string offerString { get; private set; } = "";

    private PurchaseWait wait = null!;
    /// <summary>
    /// Keeps the store listeners from being added twice, and makes the OnDisable call from
    /// OnDestroy harmless when they are already gone.
    /// </summary>
    private bool subscribed;

    /// <summary>Raised after the popup has opened.</summary>
    public static Signal OnOpen => GameStage.Current.RunState<Events>().onOpen;

    /// <summary>Raised after a purchase through the popup.</summary>
    public static Signal OnClosed => GameStage.Current.RunState<Events>().onClosed;

    public bool IsShown => ScreenObject.ActiveInHierarchy;

    protected override void Awake()
    {
        wait = new PurchaseWait(this, () => spinner, Credit);
        OfferPopups.Register(Stage, ScreenObject, () => IsShown);
        KeyLayer.On(ScreenObject);
    }

    public void Show(string offerString)
    {
        // A second call would switch off the spinner of a purchase on its way, and with it the
        // lock on closing.
        if (IsShown)
        {
            return;
        }
        GameSounds.Play(AudioNames.SND_WIN_HAND3_1);
        HapticFeedbackController.instance?.Trigger(HapticFeedbackController.FeedbackType.ImpactMedium);
        this.offerString = offerString;
        spinner?.SetActive(false);
        ShowCoinIcon();
        HapticFeedbackController.instance?.Trigger(HapticFeedbackController.FeedbackType.Success);

        // Both refusals return before SetActive: the popup stays hidden, the pack is not marked as
        // seen and OnOpen is not raised.
        if (LiveOpsPackData.ProblemWith(offerString) is { } problem)
        {
            Stage.Log.Error("The live-ops pack \"" + offerString + "\" is not offered: " + problem);
            return;
        }
        if (!LiveOpsPackData.PackIsActive)
        {
            Stage.Log.Warning("The live-ops pack " + LiveOpsPackData.PackID + " is no longer on offer");
            return;
        }

        Stage.Log.Message("PACK = " + LiveOpsPackData.CurrentLiveOpsPack);
        ShopModule.SetText(coinsBaseText, CoinsText(LiveOpsPackData.BaseCoins));
        ShopModule.SetText(bonusText, "+ " + LiveOpsPackData.Bonus.ToString(CultureInfo.InvariantCulture) + "% BONUS");
        ShopModule.SetText(coinsNewText, CoinsText(LiveOpsPackData.RewardCoins));
        var price = PriceText();
        ShopModule.SetText(priceText1, price);
        ShopModule.SetText(priceText2, price);

        Stage.Store().SetInt(PlayerPrefKeys.HAS_SEEN_LIVE_OPS_PACK, 1);
        PlayFabDataSync.UploadPlayerPrefKeys(null, null, true);
        // The button and the time are set before the popup becomes active, so that it does not
        // open with the values of an earlier showing.
        UpdateBuyButton();
        UpdateTime();
        ScreenObject.SetActive(true);
        // Comes after SetActive, as listeners such as the lobby's offer button react to a popup
        // that is already open.
        OnOpen.Invoke();
    }

    public void Hide() => ScreenObject.SetActive(false);

    public void OnBuyButtonPressed()
    {
        GameSounds.Play(AudioNames.SND_BUTTON1);
        if (!offerString.Contains(ProductCatalogue.LiveOpsMarker, StringComparison.Ordinal) || !CanBuy())
        {
            return;
        }
        wait.Buy(LiveOpsPackData.PackID);
    }

    public void OnCloseButtonPressed()
    {
        if (wait.IsWaiting)
        {
            return;
        }
        GameSounds.Play(AudioNames.SND_BUTTON1);
        Hide();
    }

    public void UpdateTime() => ShopModule.SetText(timerText, OroTime.FormatTimeForTimer(LiveOpsPackData.RemainingSecond));

    public void OnProductPurchased(PurchaseEvent purchase) => wait.Purchased(purchase);

    public void OnProductPurchasedFailed(PurchaseFailedEvent failure) => wait.End();

    // A deferred purchase is paid later, at a start: the popup need not wait for it.
    public void OnPurchaseDeferred(PurchaseEvent purchase) => wait.End();

    protected override void OnEnable()
    {
        if (!subscribed)
        {
            Lantern.purchase.OnProductPurchasedEvent.AddListener(OnProductPurchased);
            Lantern.purchase.OnPurchaseDeferredEvent.AddListener(OnPurchaseDeferred);
            Lantern.purchase.OnProductPurchasedFailedEvent.AddListener(OnProductPurchasedFailed);
            subscribed = true;
        }
    }

    protected override void OnDisable()
    {
        if (subscribed)
        {
            Lantern.purchase.OnProductPurchasedEvent.RemoveListener(OnProductPurchased);
            Lantern.purchase.OnPurchaseDeferredEvent.RemoveListener(OnPurchaseDeferred);
            Lantern.purchase.OnProductPurchasedFailedEvent.RemoveListener(OnProductPurchasedFailed);
            subscribed = false;
        }
    }

    protected override void OnDestroy() => OnDisable();

    protected override void Update()
    {
        UpdateBuyButton();
        if (!OroTime.HasReceivedServerTime)
        {
            // Until the clock is corrected again (after a return to the app) the last time shown stands.
            return;
        }
        UpdateTime();
        // An offer that ran out while on screen is no longer sold here, unless its purchase is on its way.
        if (!LiveOpsPackData.PackIsActive && !wait.IsWaiting)
        {
            Hide();
        }
    }

    protected override void LateUpdate()
    {
        if (KeyLayer.On(ScreenObject).BackPressed)
        {
            OnCloseButtonPressed();
        }
    }

    private void Credit(PurchaseEvent purchase)
    {
        var id = purchase.product.id;
        if (!ProductCatalogue.IsLiveOps(id))
        {
            // Not this popup's product: whoever sold it credits it.
            return;
        }
        GlobalsAccessor.HasMadePurchase = true;
        GameSounds.Play(AudioNames.SND_ADD_COINS);
        var amount = ProductCatalogue.CoinsFor(id);
        LiveOpsPackData.EndOffer();
        var credited = PurchaseLedger.Credit(purchase.transactionID, amount);
        Lantern.purchase.ConfirmPendingPurchase(id);
        TellScreenCashArrived();
        if (credited)
        {
            gotCoinsPopup?.Show(amount);
        }
        Hide();
        OnClosed.Invoke();
    }

    /// <summary>
    /// Looks for the machine's screen first and falls back to the lobby; with neither present,
    /// nothing is told.
    /// </summary>
    private void TellScreenCashArrived()
    {
        if (Stage.FindFirst<GameUIHandler>() is { } machine)
        {
            machine.CashReceived();
        }
        else
        {
            Stage.FindFirst<ModuleSelection>()?.CoinsPurchased();
        }
    }

    private void UpdateBuyButton()
    {
        // Asked once for both faces, so that exactly one of the two is switched on.
        var canBuy = CanBuy();
        buttonBuy?.SetActive(canBuy);
        buttonBuyInactive?.SetActive(!canBuy);
    }

    /// <summary>Online, with the store up and selling this pack's tier (a tier it was not asked for cannot be bought).</summary>
    // An offer that ran out while the popup was up is no longer for sale.
    private bool CanBuy() =>
        LiveOpsPackData.PackIsActive && Lantern.purchase.isReady && Lantern.purchase.GetPurchaseProduct(LiveOpsPackData.PackID) != null && Stage.Online().Network.IsInternetReachable();

    private void ShowCoinIcon()
    {
        // Clears the icon of an earlier showing first, so that at most one is left on.
        foreach (var icon in coinIcons)
        {
            icon.SetActive(false);
        }
        var id = CoinIconIdSelector.GetId(LiveOpsPackData.RewardCoins);
        // An id past the end of the list shows no icon: with five icons, id 5 is skipped.
        if (id < coinIcons.Count)
        {
            coinIcons[id].SetActive(true);
        }
    }

    /// <summary>
    /// Prefers the store's own price text; without a ready store or a matching product it builds
    /// one from the pack, so a price of 4.99 reads "$4.99".
    /// </summary>
    private static string PriceText()
    {
        var packId = LiveOpsPackData.PackID;
        if (Lantern.purchase.isReady && packId.Length > 0 && Lantern.purchase.GetPurchaseProduct(packId) is { } product)
        {
            return product.price;
        }
        return "$" + LiveOpsPackData.Price.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Groups thousands the same way in every locale: 1250000 becomes "1,250,000" followed by the
    /// sprite tag.
    /// </summary>
    private static string CoinsText(double coins) => coins.ToString("N0", CultureInfo.InvariantCulture) + "<sprite=0>";

    /// <summary>
    /// Held in the stage's run state rather than on a popup, so listeners can subscribe without a
    /// reference to one.
    /// </summary>
    internal sealed class Events
    {
        public readonly Signal onOpen = new();
        public readonly Signal onClosed = new();
    }
}
