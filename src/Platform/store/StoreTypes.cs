namespace Velmora.Platform;

/// <summary>How the store treats a product once bought.</summary>
public enum StoreProductType
{
    Consumable = 0,
    NonConsumable = 1,
    Subscription = 2,
}

/// <summary>Why the store could not start.</summary>
public enum InitializationFailureReason
{
    PurchasingUnavailable,
    NoProductsAvailable,
    AppNotKnown,
}

/// <summary>Why a purchase did not go through.</summary>
public enum PurchaseFailureReason
{
    PurchasingUnavailable,
    ExistingPurchasePending,
    ProductUnavailable,
    SignatureInvalid,
    UserCancelled,
    PaymentDeclined,
    DuplicateTransaction,
    Unknown,
}

/// <summary>The game's answer to a delivered purchase: "complete" acknowledges it; "pending" has the store hand it out again.</summary>
public enum PurchaseProcessingResult
{
    Complete,
    Pending,
}

/// <summary>The store names a configuration registers its product ids under.</summary>
public static class StoreNames
{
    public const string GooglePlay = "GooglePlay";
    public const string AppleAppStore = "AppleAppStore";
    public const string AmazonApps = "AmazonApps";
}
