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

/// <summary>A store account and the key that holds it, both kept in the credential store.</summary>
public sealed record StoreAccount(string User, string Key)
{
    /// <summary>A new account: both parts random, so that neither can be guessed from the other or from the device.</summary>
    internal static StoreAccount New() => new(DeviceIdentity.NewDeviceIdentifier(), NewKey());

    public static string NewKey() => Convert.ToBase64String(System.Security.Cryptography.RandomNumberGenerator.GetBytes(32));
}
