/*
 * Runs the shop from three sides: button presses, store and ad events subscribed while the popup
 * is enabled, and a per-frame Update that follows the backend, the live-ops offer and the bonus
 * timer. A sale goes from ShopModuleButtonPressed through PurchaseWait.Buy to OnProductPurchased,
 * and three frames later to Credit. The activityIndicator is shared state: its active flag is what
 * PurchaseWait reads as waiting, so purchases and videos block closing in the same way. Awake has
 * to run before presses or store events arrive, because it creates the wait they use.
 */
using System.Globalization;
using Velmora.Lanternkit;
using Velmora.Toolkit.Audio;
using Velmora.Toolkit.Input;
using Velmora.Toolkit.Scene;
using Velmora.Toolkit.Time;
using Velmora.Toolkit.UI;

namespace Velmora;

/// <summary>
/// The shop: coin packs priced by the store, the live-ops pack while it runs, the free-coin bonus and a rewarded
/// video. It credits the packs it sold itself, records each store transaction with the coins, and then tells the
/// store the purchase is done.
/// </summary>
internal sealed class ShopPopupNew : Component
{
    public const float OpenFrameRate = 60;
    public const float ClosedFrameRate = 30;

    public ScreenObject? WatchVideoButton { get; set; }
    public ScreenObject? WatchVideoInactive { get; set; }
    public ScreenObject? CollectCoinsButton { get; set; }
    public ScreenObject? CollectCoinsCooldown { get; set; }
    public Text? collectCoinsText { get; set; }
    public Text? collectCoinsCooldownText { get; set; }
    public List<ShopModule> shopModules { get; } = [];
    public SpecialOfferShopModule? liveOpsModule { get; set; }
    public ScreenObject? activityIndicator { get; set; }

    /// <summary>The indicator's spinner and caption: put over what the player pressed, so it waits where they look.</summary>
    public ScreenObject? activityIndicatorBadge { get; set; }
    public ScreenObject? activityIndicatorSmall { get; set; }
    public GotCoinsPopup? gotCoinsPopup { get; set; }
    public Text? infoNoPurchase { get; set; }
    public Text? infoPurchaseMade { get; set; }

    /// <summary>Says the backend is away, and why a purchase failed.</summary>
    public StatusBand? statusBand { get; set; }
    /// <summary>
    /// Seconds gathered since the last video check; Update counts it up on Fire OS alone.
    /// </summary>
    private float secCounter;
    /// <summary>
    /// The opener's callback from the latest Show, run after a gift, a video reward or a credited
    /// sale; null when the opener passed none.
    /// </summary>
    private Action? updateCash;
    /// <summary>
    /// True from the app's return to the foreground until the server time arrives; the bonus can't
    /// be collected meanwhile.
    /// </summary>
    private bool wasPausing;

    /// <summary>Whether the layout is an iPad's (the info line breaks in two there).</summary>
    /// <summary>The tablet form of the info line: set from the window's shape (4:3 and the like) at each refresh.</summary>
    private bool isIpadLayout;

    private FrameRateTarget? frameRate;
    private PurchaseWait wait = null!;
    /// <summary>
    /// Keeps the listeners registered at most once. A second registration would run
    /// OnProductPurchased twice for one sale, and so start two credits.
    /// </summary>
    private bool subscribed;
    /// <summary>
    /// The online state last applied to the pack entries. Update compares it with the present one
    /// and acts on a change, not on each frame.
    /// </summary>
    private bool entriesOnline;

    /// <summary>Whether any shop of the current screen is open.</summary>
    public static bool AnyOpen => GameStage.Current.FindAll<ShopPopupNew>().Any(s => s.ScreenObject.ActiveInHierarchy);

    public bool IsShown => ScreenObject.ActiveInHierarchy;

    protected override void Awake()
    {
        frameRate = Stage.RequireService<FrameRateTarget>();
        // The spinner is passed as a function, so the wait reads activityIndicator at each use and
        // the property may be assigned after Awake.
        wait = new PurchaseWait(this, () => activityIndicator, Credit);
        KeyLayer.On(ScreenObject);
    }

    public void Show(Action? onCash)
    {
        UpdateCollectCoinsButton();
        ScreenObject.SetActive(true);
        secCounter = 0;
        updateCash = onCash;
        Stage.Log.Message("Lantern.purchase.isReady: " + (Lantern.purchase.isReady ? "True" : "False"));
        var online = Online;
        if (Lantern.purchase.isReady)
        {
            ActivateEntries(true);
            activityIndicatorSmall?.SetActive(false);
        }
        else
        {
            ActivateEntries(false);
            // A run that never started the store (a machine opened directly) has nothing to wait for.
            activityIndicatorSmall?.SetActive(Lantern.purchase.purchasingConfiguration != null);
            if (online)
            {
                Lantern.purchase.RetryInit();
            }
        }
        gotCoinsPopup?.Hide();
        // Being offline overrides the branch above: even with a ready store the packs stay
        // inactive, and the small spinner goes because no retry was started.
        if (!online)
        {
            activityIndicatorSmall?.SetActive(false);
            ActivateEntries(false);
        }
        // Remembers what was just applied; otherwise the first Update could take an old value for
        // a change and switch the entries again.
        entriesOnline = online;
        // Clears a spinner left from an earlier opening, which would otherwise count as a wait and
        // keep CloseButtonPressed from closing the shop.
        activityIndicator?.SetActive(false);
        UpdateVideoButton();
        UpdateInfoText();
        UpdateLiveOpsEntry();
    }

    public void Hide() => ScreenObject.SetActive(false);

    public void CloseButtonPressed()
    {
        // The spinner also covers a rewarded video on its way.
        if (wait.IsWaiting)
        {
            return;
        }
        GameSounds.Play(AudioNames.SND_BUTTON1);
        Hide();
    }

    public void CollectCoinsButtonPressed()
    {
        GameSounds.Play(AudioNames.SND_BUTTON1);
        var gift = CoinGift.getInstance();
        // The button's face follows these same conditions, but they can change between its last
        // refresh and the press, so they are tested again before the gift is given.
        if (!Online || wasPausing || gift.getRemainingSeconds() > 0)
        {
            return;
        }
        FirebaseEventCreator.LogEvent("bonus_collected");
        GameSounds.Play(AudioNames.SND_ADD_COINS);
        gift.receiveGift();
        updateCash?.Invoke();
        gotCoinsPopup?.Show(CoinGift.coinsPerGift);
    }

    public void WatchVideoButtonPressed()
    {
        GameSounds.Play(AudioNames.SND_BUTTON1);
        ShowActivityOver(WatchVideoButton);
        // Music stays silent until the finished or the aborted handler sets it back to 1; a new
        // way for a video to end must do the same.
        SetMusic(0f);
        Lantern.ads.ShowUnskippableVideoAd();
    }

    public void ShopModuleButtonPressed(string purchaseID)
    {
        if (!Online)
        {
            statusBand?.Say(StatusBand.OfflineText);
            return;
        }
        // Checked before the wait begins, so an unknown product leaves no spinner behind.
        if (Lantern.purchase.GetPurchaseProduct(purchaseID) == null)
        {
            // A live-ops pack the store was not asked for cannot be bought; the offer stays.
            Stage.Log.Warning("The store does not sell " + purchaseID);
            return;
        }
        if (ProductCatalogue.IsLiveOps(purchaseID) && (!LiveOpsPackData.PackIsActive || LiveOpsPackData.PackID != purchaseID))
        {
            // The offer ran out while the shop was open: it is no longer for sale.
            UpdateLiveOpsEntry();
            return;
        }
        // The callback replaces PurchaseWait.Begin, so it must itself activate activityIndicator,
        // or IsWaiting would stay false and the shop could be closed mid-purchase. The spinner
        // goes over the pack with this ID, else over the live-ops entry if the ID is its pack. Buy
        // skips the callback while the store is busy, leaving the spinner where it is.
        wait.Buy(purchaseID, () => ShowActivityOver(shopModules.Find(m => m.purchaseID == purchaseID)?.ScreenObject
            ?? (purchaseID == LiveOpsPackData.PackID ? liveOpsModule?.ScreenObject : null)));
    }

    private void ShowActivityOver(ScreenObject? pressed)
    {
        activityIndicator?.SetActive(true);
        if (activityIndicatorBadge != null)
        {
            // Back to the parent's origin first, so that with no pressed object, or a hidden one,
            // the badge doesn't stay over the previous press.
            activityIndicatorBadge.LocalPosition = System.Numerics.Vector2.Zero;
            if (pressed is { ActiveInHierarchy: true })
            {
                activityIndicatorBadge.SetWorldPosition(pressed.WorldPosition);
            }
        }
    }

    public void AddCoins(double amount, ChipsEarnedType type) => GlobalsAccessor.AddCoinsWithEvent(amount, type);

    public void OnInitialised()
    {
        wait.End();
        activityIndicatorSmall?.SetActive(false);
        // The store can become ready while the backend is away; the packs then stay inactive until
        // Update sees the connection return.
        ActivateEntries(Online);
    }

    public void OnInitialisedFailed(PurchaseFailedEvent failure)
    {
        wait.End();
        activityIndicatorSmall?.SetActive(false);
        ActivateEntries(false);
        // Greyed packs alone do not say why; the shop asks the store again each time it opens.
        if (IsShown)
        {
            statusBand?.Say("The store cannot be reached right now: the packs can be bought once it answers.");
        }
    }

    /// <summary>
    /// A deferred purchase credits nothing here; coins come if the store later reports it through
    /// OnProductPurchased.
    /// </summary>
    public void OnPurchaseDeferred(PurchaseEvent purchase) => wait.End();

    // The band says why (it hears the store itself).
    public void OnProductPurchasedFailed(PurchaseFailedEvent failure) => wait.End();

    /// <summary>
    /// Nothing is credited yet: the spinner stays up for the three frames, which keeps the close
    /// button blocked until Credit is due.
    /// </summary>
    public void OnProductPurchased(PurchaseEvent purchase) => wait.Purchased(purchase);

    public void OnUnskippableVideoAdFinished()
    {
        SetMusic(1f);
        FirebaseEventCreator.LogEvent("rewarded_video", new Parameter("placement", "store"));
        activityIndicator?.SetActive(false);
        GameSounds.Play(AudioNames.SND_ADD_COINS);
        AddCoins(GlobalsAccessor.AdReward, ChipsEarnedType.WatchedAd);
        updateCash?.Invoke();
        // Registered before the coins popup is shown, so the consent question follows its closing
        // instead of covering the reward.
        GotCoinsPopup.OnClosed.AddSingleCallListener(PrivacyCheck);
        gotCoinsPopup?.Show(GlobalsAccessor.AdReward);
        UpdateVideoButton();
    }

    public void OnUnskippableVideoAdAborted()
    {
        SetMusic(1f);
        Stage.Log.Warning("Video Ad Aborted");
        activityIndicator?.SetActive(false);
        UpdateVideoButton();
    }

    /// <summary>
    /// The spinner has done its work once the video is open; the music stays muted until the video
    /// ends.
    /// </summary>
    public void OnUnskippableVideoAdOpended() => activityIndicator?.SetActive(false);

    public void VideoAvailabilityChangedEvent(bool available) => UpdateVideoButton();

    protected override void OnEnable()
    {
        if (!subscribed)
        {
            var purchase = Lantern.purchase;
            purchase.OnInitialisedEvent.AddListener(OnInitialised);
            purchase.OnProductPurchasedEvent.AddListener(OnProductPurchased);
            purchase.OnPurchaseDeferredEvent.AddListener(OnPurchaseDeferred);
            purchase.OnInitialisedFailedEvent.AddListener(OnInitialisedFailed);
            purchase.OnProductPurchasedFailedEvent.AddListener(OnProductPurchasedFailed);
            var ads = Lantern.ads;
            ads.OnUnskippableVideoAdFinishedEvent.AddListener(OnUnskippableVideoAdFinished);
            ads.OnUnskippableVideoAdAbortedEvent.AddListener(OnUnskippableVideoAdAborted);
            ads.OnUnskippableVideoAdOpenedEvent.AddListener(OnUnskippableVideoAdOpended);
            // Fire OS gets no availability listener; Update asks for the video's state every two
            // seconds there instead.
            if (CurrentPlatform.instance.platform != CurrentPlatform.FIREOS)
            {
                ads.OnVideoAvailabilityChangedEvent.AddListener(VideoAvailabilityChangedEvent);
            }
            subscribed = true;
        }
        if (frameRate != null)
        {
            frameRate.FramesPerSecond = (int)OpenFrameRate;
        }
    }

    protected override void OnDisable()
    {
        if (subscribed)
        {
            var purchase = Lantern.purchase;
            purchase.OnInitialisedEvent.RemoveListener(OnInitialised);
            purchase.OnProductPurchasedEvent.RemoveListener(OnProductPurchased);
            purchase.OnPurchaseDeferredEvent.RemoveListener(OnPurchaseDeferred);
            purchase.OnInitialisedFailedEvent.RemoveListener(OnInitialisedFailed);
            purchase.OnProductPurchasedFailedEvent.RemoveListener(OnProductPurchasedFailed);
            var ads = Lantern.ads;
            ads.OnUnskippableVideoAdFinishedEvent.RemoveListener(OnUnskippableVideoAdFinished);
            ads.OnUnskippableVideoAdAbortedEvent.RemoveListener(OnUnskippableVideoAdAborted);
            ads.OnUnskippableVideoAdOpenedEvent.RemoveListener(OnUnskippableVideoAdOpended);
            ads.OnVideoAvailabilityChangedEvent.RemoveListener(VideoAvailabilityChangedEvent);
            subscribed = false;
        }
        if (frameRate != null)
        {
            frameRate.FramesPerSecond = (int)ClosedFrameRate;
        }
    }

    /// <summary>
    /// Covers destruction without a prior disable. After a normal disable the subscribed flag is
    /// already false, so the listeners aren't removed twice.
    /// </summary>
    protected override void OnDestroy() => OnDisable();

    protected override void Update()
    {
        UpdateCollectCoinsButton();
        // Catches an offer that ends while the shop is open: UpdateLiveOpsEntry then hides the
        // entry, which also makes this test false from the next frame on.
        if (liveOpsModule is { ScreenObject.ActiveSelf: true } && !LiveOpsPackData.PackIsActive)
        {
            UpdateLiveOpsEntry();
        }
        // Nothing is sold while the backend is away; its return opens the store again.
        var online = Online;
        if (online != entriesOnline)
        {
            entriesOnline = online;
            ActivateEntries(online && Lantern.purchase.isReady);
            // With a store not yet ready, the line above has left the packs inactive; this retry
            // leads to OnInitialised, which activates them. A run without a purchasing
            // configuration has no store to retry.
            if (online && !Lantern.purchase.isReady && Lantern.purchase.purchasingConfiguration != null)
            {
                Lantern.purchase.RetryInit();
            }
            UpdateVideoButton();
        }
        // A window dragged to or from a tablet's shape changes the info line's form.
        if (isIpadLayout != IPadPosition.IsIPad())
        {
            UpdateInfoText();
        }
        if (CurrentPlatform.instance.platform == CurrentPlatform.FIREOS)
        {
            secCounter += Stage.Clock.DeltaTime;
            // At 60 frames a second each frame adds about 0.017, so the check runs roughly every
            // 120 frames. Restarting from zero drops the small excess, which doesn't matter for
            // polling.
            if (secCounter >= 2f)
            {
                secCounter = 0;
                UpdateVideoButton();
            }
        }
    }

    protected override void LateUpdate()
    {
        if (KeyLayer.On(ScreenObject).BackPressed)
        {
            CloseButtonPressed();
        }
    }

    protected override void OnApplicationPause(bool paused)
    {
        // Going into the background needs nothing; the work below belongs to the return.
        if (paused)
        {
            return;
        }
        // The flag makes UpdateCollectCoinsButton keep the cooldown face in later frames; the
        // three lines below show it at once instead of at the next Update.
        wasPausing = true;
        CollectCoinsButton?.SetActive(false);
        CollectCoinsCooldown?.SetActive(true);
        ShopModule.SetText(collectCoinsCooldownText, "Connecting...");
        OroTime.OnServerTimeReceived.AddSingleCallListener(_ => wasPausing = false);
    }

    /// <summary>Credits what this shop sells, and tells the store it is done.</summary>
    private void Credit(PurchaseEvent purchase)
    {
        // Set before the product is identified, so a deal credited elsewhere also counts as a
        // purchase and switches the info line at its next refresh.
        GlobalsAccessor.HasMadePurchase = true;
        var id = purchase.product.id;
        double coins;
        if (ProductCatalogue.ShopPacks.Contains(id))
        {
            coins = ProductCatalogue.CoinsFor(id);
        }
        else if (ProductCatalogue.IsLiveOps(id))
        {
            coins = ProductCatalogue.CoinsFor(id);
            // Ended after the coins are looked up and before the early return, so the offer closes
            // even when the pack yields no coins.
            LiveOpsPackData.EndOffer();
            if (coins <= 0)
            {
                // Nothing is owed for it: the store may forget it.
                Lantern.purchase.ConfirmPendingPurchase(id);
                return;
            }
        }
        else
        {
            // The deals credit their own products; until one does, the store hands them out again at the next start.
            return;
        }

        GameSounds.Play(AudioNames.SND_ADD_COINS);
        // The coins are recorded before the store is told. If the game stops between the two
        // calls, the purchase is still unconfirmed and the store can hand it out again; in the
        // reverse order the player could pay and get nothing.
        PurchaseLedger.Credit(purchase.transactionID, coins);
        Lantern.purchase.ConfirmPendingPurchase(id);
        updateCash?.Invoke();
        gotCoinsPopup?.Show(coins);
        UpdateInfoText();
        UpdateLiveOpsEntry();
    }

    private void UpdateCollectCoinsButton()
    {
        var online = Online;
        // The first matching state wins: offline or reconnecting, then cooling down, then
        // collectable. When offline and reconnecting at once, the text says offline.
        if (!online || wasPausing)
        {
            CollectCoinsButton?.SetActive(false);
            CollectCoinsCooldown?.SetActive(true);
            ShopModule.SetText(collectCoinsCooldownText, online ? "Connecting..." : "You are offline");
            return;
        }
        var remaining = CoinGift.getInstance().getRemainingSeconds();
        if (remaining > 0)
        {
            CollectCoinsButton?.SetActive(false);
            CollectCoinsCooldown?.SetActive(true);
            ShopModule.SetText(collectCoinsCooldownText, OroTime.FormatTimeForTimer(remaining));
            return;
        }
        // The invariant culture keeps the comma grouping on all devices: 50000 is written as
        // 50,000.
        ShopModule.SetText(collectCoinsText, "COLLECT\n" + CoinGift.coinsPerGift.ToString("N0", CultureInfo.InvariantCulture) + "<sprite=0>");
        CollectCoinsButton?.SetActive(true);
        CollectCoinsCooldown?.SetActive(false);
    }

    private void UpdateVideoButton()
    {
        // Needs both a loaded video and the backend. The two faces are set as opposites, so one of
        // them shows at a time.
        var ready = Lantern.ads.IsUnskippableVideoAdReady() && Online;
        WatchVideoButton?.SetActive(ready);
        WatchVideoInactive?.SetActive(!ready);
    }

    private void UpdateInfoText()
    {
        // Stored with the text it decides, so Update rewrites the line when the window's shape
        // changes and not on each frame.
        isIpadLayout = IPadPosition.IsIPad();
        var purchased = GlobalsAccessor.HasMadePurchase;
        infoPurchaseMade?.ScreenObject.SetActive(purchased);
        infoNoPurchase?.ScreenObject.SetActive(!purchased);
        ShopModule.SetText(infoNoPurchase, isIpadLayout
            ? "100<sprite=0> = $1.00 Game Dollar\nAny Purchase Removes Ads"
            : "100<sprite=0> = $1.00 Game Dollar<sprite=1>Any Purchase Removes Ads");
    }

    private void UpdateLiveOpsEntry()
    {
        if (liveOpsModule == null)
        {
            return;
        }
        var active = LiveOpsPackData.PackIsActive;
        // Decides whether the entry is visible at all; ActivateEntries separately chooses between
        // its active and inactive buttons.
        liveOpsModule.ScreenObject.SetActive(active);
        if (active)
        {
            liveOpsModule.Refresh();
        }
    }

    /// <summary>
    /// Asking for active entries is a request, not a promise: ShopModule.Activate keeps the
    /// inactive face for a pack the store doesn't sell.
    /// </summary>
    private void ActivateEntries(bool active)
    {
        foreach (var module in shopModules)
        {
            if (active) module.Activate();
            else module.Deactivate();
        }
        if (liveOpsModule != null)
        {
            if (active) liveOpsModule.Activate();
            else liveOpsModule.Deactivate();
        }
    }

    /// <summary>After a rewarded video's coins: the consent question for a player in the EU who has not answered it.</summary>
    internal static void PrivacyCheck()
    {
        if (GlobalsAccessor.UserWithinEU && PrivacyHandler.GetSavedUserConsentState() == PrivacyHandler.UserConsentStates.NotAsked)
        {
            PrivacyHandler.ShowGDPRPopup(false, false);
        }
    }

    private void SetMusic(float volume)
    {
        // A player who has switched the ambient sound off keeps that choice: without this test,
        // the end of a video would set the music to full volume.
        if (Stage.Store().GetInt(PlayerPrefKeys.OPTIONS_AMBIENT_ENABLED) == 1)
        {
            Stage.Audio?.SetCategoryVolume(SoundPlayer.Music, volume);
        }
    }

    /// <summary>
    /// Worked out afresh at each read, so a method that needs one consistent answer keeps it in a
    /// local, as Show and Update do.
    /// </summary>
    private bool Online => !StatusBand.BackendAway(Stage);
}
