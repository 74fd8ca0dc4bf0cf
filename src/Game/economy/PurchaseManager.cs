/*
 * Stands between the screens and the platform's store handler: calls go down to the handler, and
 * its callbacks update the flags and product list here before an event tells the screens. Init has
 * to succeed before BuyProduct, because an id missing from the product list throws. One purchase
 * or restore runs at a time under isBusy, which the callbacks clear before raising their event, so
 * a listener may start the next purchase at once. After a purchase, the listening screen credits
 * it and calls ConfirmPendingPurchase.
 */
using Velmora.Toolkit.Logging;
using Velmora.Toolkit.Scene;

namespace Velmora.Lanternkit;

/// <summary>
/// The purchase facade: starts the store of the current platform, buys one product at a time, and tells the
/// screens through its events. It credits nothing itself on a purchase a screen started; that screen does.
/// </summary>
internal sealed class PurchaseManager
{
    public const string BusyWarning = "PurchaseManager is busy! Call will be ignored. Deactivate users UI while PurchaseManager is busy to prevent this warning.";

    public Signal OnInitialisedEvent { get; } = new();
    public Signal<PurchaseEvent> OnProductPurchasedEvent { get; } = new();
    public Signal OnPurchaseRestoredEvent { get; } = new();

    /// <summary>Declared for screens that listen to it; no store here defers a purchase.</summary>
    public Signal<PurchaseEvent> OnPurchaseDeferredEvent { get; } = new();

    public Signal<PurchaseFailedEvent> OnInitialisedFailedEvent { get; } = new();
    public Signal<PurchaseFailedEvent> OnProductPurchasedFailedEvent { get; } = new();
    public Signal<PurchaseFailedEvent> OnPurchaseRestoredFailedEvent { get; } = new();

    /// <summary>
    /// Holds factories, so a handler is created when its platform is picked. A platform without an
    /// entry makes Init throw KeyNotFoundException. The editor shares the Google Play handler, but
    /// its platform value is not ANDROID, so it buys without a payload and sends no receipt.
    /// </summary>
    public readonly Dictionary<string, Func<IPurchaseHandler>> handler = new()
    {
        [CurrentPlatform.EDITOR] = new HandlerCreator<PurchaseHandlerGooglePlay>().Create,
        [CurrentPlatform.ANDROID] = new HandlerCreator<PurchaseHandlerGooglePlay>().Create,
        [CurrentPlatform.FIREOS] = new HandlerCreator<PurchaseHandlerAmazonStore>().Create,
        [CurrentPlatform.IOS] = new HandlerCreator<PurchaseHandlerAppleAppStore>().Create,
    };

    public static PurchaseManager instance => FrameworkState.Current.purchase;

    /// <summary>
    /// Together with isFailed this gives three states: both false before the first answer, then
    /// exactly one true. A restore changes neither.
    /// </summary>
    public bool isReady { get; private set; }
    public bool isFailed { get; private set; }
    /// <summary>
    /// Read by the handler's receipt check, which skips the backend while this is true.
    /// </summary>
    public bool isRestoring { get; private set; }
    public bool isBusy { get; private set; }
    public GlobalShopHandler? globalShopHandler { get; private set; }

    /// <summary>
    /// Empty until the store first starts, then replaced as a whole by each successful start or
    /// restore; a failed one leaves the old list.
    /// </summary>
    private PurchaseProduct[] products = [];
    public IPurchaseHandler? purchaseHandler { get; private set; }
    public IPurchaseHandlerAppleExtension? purchaseHandlerAppleExtension { get; private set; }
    /// <summary>
    /// The handler's success callback carries no product id, so Purchased takes it from here. The
    /// busy check keeps a second purchase from overwriting it meanwhile.
    /// </summary>
    private string currProductID = "";
    public PurchaseConfiguration? purchasingConfiguration { get; private set; }

    private static Log Log => GameStage.Current.Log;

    public void Init(PurchaseConfiguration purchaseConfiguration)
    {
        purchasingConfiguration = purchaseConfiguration;
        var platform = CurrentPlatform.instance.platform;
        purchaseHandler = handler[platform]();
        // Set before the handler starts, because a purchase the store delivers without a waiting
        // buyer shows its success through this shop handler.
        globalShopHandler = purchaseConfiguration.globalShopHandler;
        if (platform == CurrentPlatform.IOS)
        {
            purchaseHandlerAppleExtension = purchaseHandler as IPurchaseHandlerAppleExtension;
        }
        // May answer before it returns: without a store, OnInitFailed runs inside this call.
        purchaseHandler.Init(purchaseConfiguration, OnInitSuccessful, OnInitFailed);
    }

    /// <summary>Starts the store again with the same configuration (the shop asks when it opens online while not ready).</summary>
    public void RetryInit()
    {
        // Does nothing before the first Init; afterwards it reuses the same handler.
        if (purchaseHandler != null && purchasingConfiguration != null)
        {
            purchaseHandler.Init(purchasingConfiguration, OnInitSuccessful, OnInitFailed);
        }
    }

    public void BuyProduct(string productID)
    {
        if (isBusy)
        {
            Log.Warning(BusyWarning);
            return;
        }
        // Throws for an unknown id, which includes every id while the list is still empty.
        var product = GetPurchaseProduct(productID) ?? throw new ArgumentException("productID " + productID + " not found", nameof(productID));
        currProductID = productID;
        // An owned non-consumable is reported as purchased without contacting the store.
        if (product.isPurchased && product.productType == ProductConfiguration.ProductType.NonConsumable)
        {
            Log.Warning("Product already purchased");
            // No store transaction stands behind this one.
            Purchased(transaction: null);
            return;
        }
        // Set before the handler is called, because an unavailable product fails inside that call
        // and clears the flag. Set afterwards, it would stay true and block later purchases.
        isBusy = true;
        // Before the store charges: whenever the purchase comes back, it is paid by the pack it was bought at.
        LiveOpsTerms.KeepForPurchase(productID);
        purchaseHandler!.BuyProduct(productID, OnBuyProductSuccessful, OnBuyProductFailed);
    }

    /// <summary>Tells the store that the screen credited the product's purchase, so that it is not handed out again.</summary>
    public void ConfirmPendingPurchase(string productID) => purchaseHandler?.ConfirmPendingPurchase(productID);

    public void RestorePurchases()
    {
        if (CurrentPlatform.instance.platform != CurrentPlatform.IOS)
        {
            Log.Warning("RestorePurchases is only necessary on iOS. This will be ignored on other platforms.");
            // Raised although nothing was restored, so a screen waiting for the answer can go on.
            OnPurchaseRestoredEvent.Invoke();
            return;
        }
        if (isBusy)
        {
            Log.Warning(BusyWarning);
            return;
        }
        // Both flags precede the call, since a restore without a store fails within it and resets
        // them.
        isBusy = true;
        isRestoring = true;
        purchaseHandlerAppleExtension?.RestorePurchase(OnRestoreSuccessful, OnRestoreFailed);
    }

    public PurchaseProduct? GetPurchaseProduct(string productID) => products.FirstOrDefault(p => p.id == productID);

    public void UnlockProduct(string productID)
    {
        // Changes the entry in the current list and stores nothing; the next list from the store
        // sets the value anew. Unknown ids and other product types are ignored.
        if (GetPurchaseProduct(productID) is { productType: ProductConfiguration.ProductType.NonConsumable } product)
        {
            product.isPurchased = true;
        }
    }

    private void OnInitSuccessful(PurchaseProduct[] list)
    {
        isBusy = false;
        // List and flags are updated before the event, so listeners already see the new state.
        products = list;
        isReady = true;
        isFailed = false;
        OnInitialisedEvent.Invoke();
    }

    private void OnInitFailed(string error)
    {
        isReady = false;
        isFailed = true;
        isBusy = false;
        OnInitialisedFailedEvent.Invoke(new PurchaseFailedEvent(error));
    }

    /// <summary>
    /// ProcessPurchase sets the id just before this callback, so it belongs to the purchase being
    /// reported.
    /// </summary>
    private void OnBuyProductSuccessful() => Purchased((purchaseHandler as PurchaseHandlerCommon)?.transactionID);

    private void Purchased(string? transaction)
    {
        isBusy = false;
        // Unlocked before the event, so the product handed to listeners already shows a
        // non-consumable as owned.
        UnlockProduct(currProductID);
        if (OnProductPurchasedEvent.ListenerCount > 0 && GetPurchaseProduct(currProductID) is { } product)
        {
            // An empty id is passed on as null, so listeners have one value to check for "no
            // transaction".
            OnProductPurchasedEvent.Invoke(new PurchaseEvent(product, string.IsNullOrEmpty(transaction) ? null : transaction));
        }
    }

    private void OnBuyProductFailed(string error)
    {
        isBusy = false;
        OnProductPurchasedFailedEvent.Invoke(new PurchaseFailedEvent(error));
    }

    private void OnRestoreSuccessful(PurchaseProduct[] list)
    {
        isBusy = false;
        isRestoring = false;
        // Replaced before the event, so screens that redraw on it read the ownership the restarted
        // store reports.
        products = list;
        OnPurchaseRestoredEvent.Invoke();
    }

    private void OnRestoreFailed(string error)
    {
        // The product list stays as it was, so buying goes on working after a failed restore.
        isBusy = false;
        isRestoring = false;
        OnPurchaseRestoredFailedEvent.Invoke(new PurchaseFailedEvent(error));
    }
}
