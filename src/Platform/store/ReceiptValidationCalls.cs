/*
 * Asks the backend to check a store receipt, through extension methods that pass a request and
 * both callbacks to `PlayFabClient.Call` under the backend's name for the call. Each store has its
 * own request record, and both share one result type.
 */
namespace Velmora.Platform;

// The backend's receipt validation calls, field for field as the backend reads them.

public sealed record ValidateGooglePlayPurchaseRequest
{
    /// <summary>
    /// Pass the exact text the store signed; parsing and rewriting it can change bytes, and
    /// `Signature` would no longer match.
    /// </summary>
    public string? ReceiptJson { get; init; }
    public string? Signature { get; init; }
    public string? CurrencyCode { get; init; }

    /// <summary>US cents.</summary>
    public uint? PurchasePrice { get; init; }
}

public sealed record ValidateAmazonReceiptRequest
{
    public string? ReceiptId { get; init; }
    public string? UserId { get; init; }
    public string? CurrencyCode { get; init; }
    /// <summary>
    /// Not nullable, unlike the Google Play price: left unset, it is 0.
    /// </summary>
    public int PurchasePrice { get; init; }
}

public sealed record PurchaseReceiptFulfillment
{
    public List<ItemInstance>? FulfilledItems { get; init; }
    public int? RecordedPriceAmount { get; init; }
    public string? RecordedTransactionCurrency { get; init; }
}

public sealed record ItemInstance
{
    public string? ItemId { get; init; }
    public string? ItemInstanceId { get; init; }
}

public sealed record ValidateReceiptResult
{
    /// <summary>
    /// No default list is supplied, so check for null before enumerating.
    /// </summary>
    public List<PurchaseReceiptFulfillment>? Fulfillments { get; init; }
}

public static class ReceiptValidation
{
    public static void ValidateGooglePlayPurchase(this PlayFabClient client, ValidateGooglePlayPurchaseRequest request,
        Action<ValidateReceiptResult> onResult, Action<PlayFabError> onError) =>
        client.Call("ValidateGooglePlayPurchase", request, onResult, onError);

    public static void ValidateAmazonIAPReceipt(this PlayFabClient client, ValidateAmazonReceiptRequest request,
        Action<ValidateReceiptResult> onResult, Action<PlayFabError> onError) =>
        client.Call("ValidateAmazonIAPReceipt", request, onResult, onError);
}
