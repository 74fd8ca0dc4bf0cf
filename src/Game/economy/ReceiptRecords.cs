namespace Velmora.Lanternkit;

// The store receipt's records, read from the JSON text the store hands over.

/// <summary>The receipt envelope; on Google Play its Payload holds <see cref="RawPurchaseDataGooglePlayJson"/> as JSON text.</summary>
internal sealed record RawPurchaseDataGooglePlay(string Store = "", string TransactionID = "", string Payload = "");

internal sealed record RawPurchaseDataGooglePlayJson(string json = "", string signature = "");

internal sealed record RawPurchaseDataAmazonStore(string PurchasePrice = "", string ReceiptId = "", string UserId = "");

internal sealed record RawPurchaseDataGooglePlayPayload(string packageName = "", string productId = "", string purchaseTime = "",
    string purchaseState = "", string developerPayload = "", string purchaseToken = "");

internal sealed record RawPurchaseDataAppleAppstore(string Store = "", string TransactionID = "", string Payload = "");
