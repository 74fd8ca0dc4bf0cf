namespace Velmora.Lanternkit;

// The store receipt's records, read from the JSON text the store hands over.

/// <summary>The receipt envelope; on Google Play its Payload holds <see cref="RawPurchaseDataGooglePlayJson"/> as JSON text.</summary>
public sealed record RawPurchaseDataGooglePlay(string Store = "", string TransactionID = "", string Payload = "");

public sealed record RawPurchaseDataGooglePlayJson(string json = "", string signature = "");

public sealed record RawPurchaseDataAmazonStore(string PurchasePrice = "", string ReceiptId = "", string UserId = "");

public sealed record RawPurchaseDataGooglePlayPayload(string packageName = "", string productId = "", string purchaseTime = "",
    string purchaseState = "", string developerPayload = "", string purchaseToken = "");

public sealed record RawPurchaseDataAppleAppstore(string Store = "", string TransactionID = "", string Payload = "");
