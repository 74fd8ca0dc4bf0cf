namespace Velmora.Platform;

/// <summary>What the store calls back, always on the main thread.</summary>
public interface IStoreListener
{
    void OnInitialized(IStoreController controller);

    void OnInitializeFailed(InitializationFailureReason reason);

    /// <summary>A purchase the buyer just made, or one from an earlier run that was never acknowledged.</summary>
    PurchaseProcessingResult ProcessPurchase(PurchaseEventArgs purchase);

    void OnPurchaseFailed(StoreListing product, PurchaseFailureReason reason);
}

/// <summary>The started store: its products, buying, and acknowledging purchases answered "pending".</summary>
public interface IStoreController
{
    IReadOnlyList<StoreListing> Products { get; }

    StoreListing? WithId(string id);

    /// <summary>Shows the store's purchase sheet; the answer comes through the listener.</summary>
    void InitiatePurchase(StoreListing product, string? developerPayload = null);

    /// <summary>Acknowledges the product's delivered purchase, so that the store stops handing it out.</summary>
    void ConfirmPendingPurchase(StoreListing product);
}

/// <summary>A store that can be started: the app store stand-in, or a test's fake.</summary>
public interface IAppStore
{
    void Initialize(IStoreListener listener, StoreConfiguration configuration);
}

/// <summary>The store's own payment sheet, drawn over the game: the buyer confirms (true) or cancels (false).</summary>
public interface IPurchaseSheet
{
    void Ask(string title, string price, Action<bool> answer);
}
