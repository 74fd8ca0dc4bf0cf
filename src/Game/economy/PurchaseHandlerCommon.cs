/*
 * Sells products through a store: the shared base registers them, hands itself to the store as
 * listener, and turns the store's answers into the callbacks given to Init and BuyProduct. Init
 * has to lead to OnInitialized before a purchase can start, because buying and confirming look
 * products up in storeController. ProcessPurchase then sorts each delivery by two facts: whether
 * PurchaseLedger already holds its transaction, and whether a buyer's success callback is set. The
 * subclasses supply the store name and the registration; the Apple one also restarts the store
 * through a second listener, which feeds restored purchases into the same ProcessPurchase.
 */
using System.Text.Json;
using Velmora.Platform;
using Velmora.Toolkit.Scene;

namespace Velmora.Lanternkit;

/// <summary>
/// The store handler all stores share: it starts the store with the configured products, buys, and takes the
/// purchases the store delivers, crediting those that no buyer of this run waits for and checking receipts with
/// the backend. Each store differs only in how its products are registered.
/// </summary>
internal abstract class PurchaseHandlerCommon : IPurchaseHandler, IStoreListener
{
    public const string Pack1 = "pack1";
    public const string Pack2 = "pack2";
    public const string Pack3 = "pack3";
    public const string Pack4 = "pack4";
    public const string Pack5 = "pack5";
    public const string Pack6 = "pack6";
    /// <summary>
    /// SpecialDealHandler uses this text and ExpertPack both as product ids and as the deal name
    /// saved under LAST_ACTIVE_DEAL, so a changed text no longer matches deals already stored.
    /// </summary>
    public const string StarterPack = "starter";
    public const string ExpertPack = "expert";

    private const string PayloadAlphabet = "1234567890abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNOPQRSTUVWXYZ";

    /// <summary>
    /// Null until the store reports a successful start. BuyProduct treats null like an unknown
    /// product, and ConfirmPendingPurchase then does nothing.
    /// </summary>
    public IStoreController? storeController { get; set; }
    private Action<PurchaseProduct[]>? OnInitializedSuccessfulCallback;
    private Action<string>? OnInitializedFailureCallback;
    /// <summary>
    /// Doubles as the "a buyer waits" flag: BuyProduct sets it, ProcessPurchase branches on it, and
    /// both success and failure clear it.
    /// </summary>
    public Action? OnPurchaseSuccessfulCallback { get; set; }
    private Action<string>? OnPurchaseFailedCallback;
    private string currProductID = "";
    /// <summary>
    /// Id of the latest delivery, "" when the store gave none. PurchaseManager reads it inside its
    /// success callback, so it has to be set before that callback runs.
    /// </summary>
    public string transactionID { get; private set; } = "";

    /// <summary>
    /// Kept from Init for the Google Play public key that Validate needs later.
    /// </summary>
    private PurchaseConfiguration? configuration;

    protected static Stage Stage => GameStage.Current;

    public void Init(PurchaseConfiguration purchaseConfiguration, Action<PurchaseProduct[]> onSuccess, Action<string> onFailure)
    {
        // The callbacks are stored first because a run without a store fails within this same call
        // and reports through them.
        OnInitializedSuccessfulCallback = onSuccess;
        OnInitializedFailureCallback = onFailure;
        configuration = purchaseConfiguration;
        var builder = new StoreConfiguration(StoreName);
        Configure(builder, purchaseConfiguration);
        if (Stage.GetService<StoreServices>()?.Store is not { } store)
        {
            // A run without a store (offline, or a build with none) cannot buy.
            OnInitializeFailed(InitializationFailureReason.PurchasingUnavailable);
            return;
        }
        // The outcome comes back through OnInitialized or OnInitializeFailed on this object, not
        // as a return value.
        store.Initialize(this, builder);
    }

    /// <summary>The store name the products are registered under.</summary>
    protected abstract string StoreName { get; }

    /// <summary>Adds each configured product under this store's id.</summary>
    protected abstract void Configure(StoreConfiguration builder, PurchaseConfiguration purchaseConfiguration);

    /// <summary>
    /// Converts by number, not by name, so both enums must keep equal values for equal types;
    /// ProductList relies on the same when it casts back.
    /// </summary>
    protected static StoreProductType StoreType(ProductConfiguration.ProductType type) => (StoreProductType)(int)type;

    public void BuyProduct(string productID, Action onSuccess, Action<string> onFailure)
    {
        // Set before the product lookup, since OnPurchaseFailed reports a missing product through
        // these fields and clears them again.
        OnPurchaseSuccessfulCallback = onSuccess;
        OnPurchaseFailedCallback = onFailure;
        currProductID = productID;
        var product = storeController?.WithId(productID);
        // Covers a store that has not started as well as an id it does not list; both reach the
        // buyer as "ProductUnavailable".
        if (storeController == null || product == null)
        {
            OnPurchaseFailed(product, PurchaseFailureReason.ProductUnavailable);
            return;
        }
        if (CurrentPlatform.instance.platform == CurrentPlatform.ANDROID)
        {
            var payload = RandomPayload();
            Stage.Log.Message("randomString: " + payload);
            storeController.InitiatePurchase(product, payload);
        }
        else
        {
            storeController.InitiatePurchase(product);
        }
    }

    public void ConfirmPendingPurchase(string productID)
    {
        // An id the store does not list, or a store not yet started, is passed over silently.
        if (storeController?.WithId(productID) is { } product)
        {
            storeController.ConfirmPendingPurchase(product);
        }
    }

    public virtual void OnInitialized(IStoreController controller)
    {
        // Stored before the callback, so that a listener which buys at once finds the controller
        // in place.
        storeController = controller;
        OnInitializedSuccessfulCallback?.Invoke(ProductList(controller));
    }

    public void OnInitializeFailed(InitializationFailureReason reason)
    {
        var text = reason switch
        {
            InitializationFailureReason.PurchasingUnavailable => "Purchasing Unavailable",
            InitializationFailureReason.NoProductsAvailable => "NoProducts Available",
            InitializationFailureReason.AppNotKnown => "App Not Known",
            _ => null,
        };
        // A reason without a text above ends here, and the failure callback is not invoked.
        if (text != null)
        {
            OnInitializedFailureCallback?.Invoke(text);
        }
    }

    /// <summary>
    /// A purchase the store delivers. One a buyer of this run waits for is answered "pending": the store
    /// acknowledges it when the crediting screen confirms it, so a kill in between leaves it to the next start.
    /// One nobody waits for is credited here, recorded in the same write, and answered "complete".
    /// </summary>
    public PurchaseProcessingResult ProcessPurchase(PurchaseEventArgs? purchase)
    {
        if (purchase == null)
        {
            OnPurchaseFailedCallback?.Invoke("transaction is null");
            return PurchaseProcessingResult.Complete;
        }
        var product = purchase.PurchasedProduct;
        Stage.Log.Message("ProcessPurchase: " + product.Definition.StoreSpecificId);
        // A missing id becomes "", which IsCredited answers with false, so such a purchase goes on
        // to be credited without a ledger entry.
        transactionID = product.TransactionId ?? "";

        // Checked before looking for a buyer: a redelivered old transaction must neither add coins
        // again nor use up the callbacks of a buyer who waits for a new one.
        if (PurchaseLedger.IsCredited(transactionID))
        {
            // Credited in an earlier run that ended before the store heard back.
            Stage.Log.Message("Purchase " + transactionID + " was credited before; acknowledged again");
            return PurchaseProcessingResult.Complete;
        }

        if (OnPurchaseSuccessfulCallback == null)
        {
            Stage.Log.Message("Pending Purchase");
            // The coins are written before "complete" is returned. Ended in between, the run
            // leaves the id in the ledger, and the next delivery stops at the check above.
            HandlePendingConsumableOnInit(product.Definition.Id, transactionID);
            TrackPurchase(product);
            return PurchaseProcessingResult.Complete;
        }

        Stage.Log.Message("OnPurchaseSuccessfulCallback");
        // Copied and cleared before the call because PurchaseManager is no longer busy when it
        // raises its event. A listener may buy again right there, and clearing afterwards would
        // wipe the new purchase's callbacks.
        var success = OnPurchaseSuccessfulCallback;
        OnPurchaseSuccessfulCallback = null;
        OnPurchaseFailedCallback = null;
        success();
        TrackPurchase(product);

        // The buyer has been told by now, so a receipt problem of the listed kinds is logged and
        // the answer stays "pending"; an exception of another type leaves this method.
        try
        {
            Validate(product);
        }
        catch (Exception e) when (e is InvalidReceiptException or JsonException or InvalidOperationException or KeyNotFoundException)
        {
            Stage.Log.Warning("The receipt of " + product.Definition.Id + " was not checked: " + e.Message);
        }
        return PurchaseProcessingResult.Pending;
    }

    /// <summary>
    /// The product may be null, as when BuyProduct finds none; the method uses just the reason.
    /// With both callbacks cleared, a purchase delivered later counts as one nobody waits for and
    /// is credited by ProcessPurchase itself.
    /// </summary>
    public void OnPurchaseFailed(StoreListing? product, PurchaseFailureReason reason)
    {
        Stage.Log.Message("PURCHASE FAILED: " + reason);
        var failure = OnPurchaseFailedCallback;
        OnPurchaseSuccessfulCallback = null;
        OnPurchaseFailedCallback = null;
        failure?.Invoke(reason.ToString());
    }

    void IStoreListener.OnPurchaseFailed(StoreListing product, PurchaseFailureReason reason) => OnPurchaseFailed(product, reason);

    /// <summary>Credits a purchase that completed while no buyer waited, exactly once per transaction.</summary>
    public void HandlePendingConsumableOnInit(string productID, string? transaction)
    {
        Stage.Log.Message("HandlePendingConsumableOnInit: " + productID);
        GlobalsAccessor.HasMadePurchase = true;
        currProductID = productID;
        // Looked up once, before the offer is ended below, so the log, the ledger and the shop
        // message all use the same amount.
        var coins = ProductCatalogue.CoinsFor(productID);
        SpecialDealHandler.RecordPurchase(productID);
        if (ProductCatalogue.IsLiveOps(productID))
        {
            Stage.Log.Message("PURCHASED PRODUCT = " + productID);
            LiveOpsPackData.EndOffer();
        }
        Stage.Log.Message("Rewarding " + coins + "coins");
        // Credit checks the ledger itself, so a call with a recorded id adds no coins even when it
        // did not come through ProcessPurchase. A null or empty id is credited but leaves no
        // record.
        PurchaseLedger.Credit(transaction, coins);
        PlayFabDataSync.UploadPlayerPrefKeys(null, null, true);
        Lantern.purchase.globalShopHandler?.ShowPurchaseSuccess(coins);
    }

    /// <summary>Reports the purchase at the store's name and price for it, as the store listed them this run.</summary>
    private static void TrackPurchase(StoreListing product) =>
        FirebaseEventCreator.LogPurchaseEvent(ProductCatalogue.ItemName(product.Definition.Id, product.Metadata),
            (double)ProductCatalogue.Price(product.Definition.Id, product.Metadata));

    /// <summary>
    /// Sends the receipt to the backend for Google Play, when the client is logged in, or for
    /// Amazon; on other platforms nothing is sent. Local problems surface as exceptions, which
    /// ProcessPurchase catches and logs.
    /// </summary>
    private void Validate(StoreListing product)
    {
        // PurchaseManager holds this flag from the start of a restore until the store answers it.
        if (Lantern.purchase.isRestoring)
        {
            Stage.Log.Message("Restoring... Don't track event.");
            return;
        }
        // Applies to every platform, including those that send nothing below.
        var receipt = product.Receipt ?? throw new InvalidReceiptException("The purchase came without a receipt");
        var backend = Stage.Online().Backend;
        var cents = ProductCatalogue.Cents(ProductCatalogue.Price(product.Definition.Id, product.Metadata));
        var platform = CurrentPlatform.instance.platform;
        if (platform == CurrentPlatform.ANDROID && backend.IsClientLoggedIn())
        {
            // Runs ahead of the request, so a receipt that makes it throw is not sent to the
            // backend.
            new LocalReceiptValidator(configuration?.googlePlayPublicKey).ValidateGooglePlay(receipt);
            var (json, signature) = LocalReceiptValidator.ReadGooglePlay(receipt);
            // The backend's answer goes to the log alone; ProcessPurchase does not wait for it.
            backend.ValidateGooglePlayPurchase(
                new ValidateGooglePlayPurchaseRequest { CurrencyCode = "USD", PurchasePrice = (uint)cents, ReceiptJson = json, Signature = signature },
                _ => Stage.Log.Message("PlayFab Validation successful!"),
                error => Stage.Log.Message("PlayFab Validation failed: " + error.ErrorReport));
        }
        else if (platform == CurrentPlatform.FIREOS)
        {
            // Malformed text throws JsonException, while the JSON text "null" deserializes to null
            // and becomes InvalidReceiptException. ProcessPurchase catches both.
            var amazon = JsonSerializer.Deserialize<RawPurchaseDataAmazonStore>(receipt) ?? throw new InvalidReceiptException("The receipt is empty");
            backend.ValidateAmazonIAPReceipt(
                new ValidateAmazonReceiptRequest { CurrencyCode = "USD", PurchasePrice = cents, ReceiptId = amazon.ReceiptId, UserId = amazon.UserId },
                _ => Stage.Log.Message("PlayFab Validation successful!"),
                error => Stage.Log.Message("PlayFab Validation failed: " + error.ErrorReport));
        }
    }

    /// <summary>
    /// Products the store does not offer for sale are left out, so PurchaseManager does not find
    /// them by id and refuses to buy them. HasReceipt becomes isPurchased, which is how a
    /// non-consumable owned from an earlier run is recognised.
    /// </summary>
    protected static PurchaseProduct[] ProductList(IStoreController controller) =>
    [
        .. controller.Products.Where(p => p.AvailableToPurchase).Select(p => new PurchaseProduct
        {
            id = p.Definition.Id,
            title = p.Metadata.LocalizedTitle,
            description = p.Metadata.LocalizedTitle,
            currency = p.Metadata.IsoCurrencyCode,
            price = p.Metadata.LocalizedPriceString,
            localizedPrice = p.Metadata.LocalizedPrice,
            productType = (ProductConfiguration.ProductType)(int)p.Definition.Type,
            isPurchased = p.HasReceipt,
        }),
    ];

    private static string RandomPayload()
    {
        var random = Stage.Random;
        // Gives 16 characters drawn from the 62 in PayloadAlphabet. The generator is passed in as
        // state, so the lambda captures nothing.
        return string.Create(16, random, (chars, r) =>
        {
            for (var i = 0; i < chars.Length; i++)
            {
                // Valid indexes run from 0 to 61, so this depends on Range leaving out its upper
                // bound.
                chars[i] = PayloadAlphabet[r.Range(0, PayloadAlphabet.Length)];
            }
        });
    }
}

/// <summary>Google Play (also the editor's store): products under their Google Play ids, receipts signed with the public key.</summary>
internal sealed class PurchaseHandlerGooglePlay : PurchaseHandlerCommon
{
    protected override string StoreName => StoreNames.GooglePlay;

    protected override void Configure(StoreConfiguration builder, PurchaseConfiguration purchaseConfiguration)
    {
        builder.GooglePlayPublicKey = purchaseConfiguration.googlePlayPublicKey;
        foreach (var product in purchaseConfiguration.productConfigurations)
        {
            // The first argument is the id the game uses in BuyProduct and the catalogue; the last
            // is the id the product has in the store.
            builder.AddProduct(product.id, StoreType(product.productType), product.GooglePlayID);
        }
    }
}

/// <summary>The Amazon Appstore: the products go by their Google Play ids there too, and are consumable unless non-consumable.</summary>
internal sealed class PurchaseHandlerAmazonStore : PurchaseHandlerCommon
{
    protected override string StoreName => StoreNames.AmazonApps;

    protected override void Configure(StoreConfiguration builder, PurchaseConfiguration purchaseConfiguration)
    {
        foreach (var product in purchaseConfiguration.productConfigurations)
        {
            var type = product.productType == ProductConfiguration.ProductType.NonConsumable ? StoreProductType.NonConsumable : StoreProductType.Consumable;
            builder.AddProduct(product.id, type, product.GooglePlayID);
        }
    }
}

/// <summary>The Apple App Store: products under their App Store ids, and the restore of earlier transactions.</summary>
internal sealed class PurchaseHandlerAppleAppStore : PurchaseHandlerCommon, IPurchaseHandlerAppleExtension
{
    /// <summary>
    /// Both callbacks are held from RestorePurchase until Finish, which takes them out.
    /// </summary>
    private Action<PurchaseProduct[]>? onRestored;
    private Action<string>? onRestoreFailed;

    protected override string StoreName => StoreNames.AppleAppStore;

    protected override void Configure(StoreConfiguration builder, PurchaseConfiguration purchaseConfiguration)
    {
        foreach (var product in purchaseConfiguration.productConfigurations)
        {
            builder.AddProduct(product.id, StoreType(product.productType), product.AppleAppStoreID);
        }
    }

    /// <summary>Starting the store again hands out every unacknowledged transaction, which is what a restore asks for.</summary>
    public void RestorePurchase(Action<PurchaseProduct[]> onSuccess, Action<string> onFailure)
    {
        // Stored before the checks, because Finish(null) reports a missing store or configuration
        // through them.
        onRestored = onSuccess;
        onRestoreFailed = onFailure;
        // Read from PurchaseManager, since the base class keeps its own copy private.
        var configuration = Lantern.purchase.purchasingConfiguration;
        if (configuration == null || Stage.GetService<StoreServices>()?.Store is not { } store)
        {
            Finish(null);
            return;
        }
        var builder = new StoreConfiguration(StoreName);
        Configure(builder, configuration);
        // A separate listener takes the start's result, so it goes to Finish and does not fire the
        // callbacks given to Init.
        store.Initialize(new RestoreListener(this), builder);
    }

    /// <summary>
    /// Ends a restore; a null controller means it failed, and the controller in use before then
    /// stays.
    /// </summary>
    private void Finish(IStoreController? controller)
    {
        // Taken out before either is invoked, so a callback that starts another restore keeps the
        // new pair, and a second Finish invokes nothing.
        var (success, failure) = (onRestored, onRestoreFailed);
        (onRestored, onRestoreFailed) = (null, null);
        if (controller == null)
        {
            failure?.Invoke("Restore Failed");
            return;
        }
        // Later purchases and confirmations go through the controller of the restarted store.
        storeController = controller;
        success?.Invoke(ProductList(controller));
    }

    /// <summary>Hears the restore's start; the restored purchases themselves go through the handler.</summary>
    private sealed class RestoreListener(PurchaseHandlerAppleAppStore handler) : IStoreListener
    {
        public void OnInitialized(IStoreController controller) => handler.Finish(controller);

        public void OnInitializeFailed(InitializationFailureReason reason) => handler.Finish(null);

        /// <summary>
        /// With no buyer waiting, a restored purchase is credited through the ledger, and one
        /// credited before is just acknowledged.
        /// </summary>
        public PurchaseProcessingResult ProcessPurchase(PurchaseEventArgs purchase) => handler.ProcessPurchase(purchase);

        public void OnPurchaseFailed(StoreListing product, PurchaseFailureReason reason) => handler.OnPurchaseFailed(product, reason);
    }
}
