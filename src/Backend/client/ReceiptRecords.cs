/*
 * Declares the bodies of two receipt validation calls and the nested result of a validation, in
 * which each fulfillment lists its items beside the recorded amounts. Both requests give out their
 * source-generated JSON shape through IJsonRequest, which lets the generic body readers reach it
 * from the type alone.
 */
using System.Text.Json.Serialization.Metadata;

using Velmora.Backend.Http;

namespace Velmora.Backend.Client;

/// <summary>The price a client sends is read and recorded nowhere: a receipt counts at the catalogue's price.</summary>
internal sealed record ValidateGooglePlayPurchaseRequest(string ReceiptJson, string Signature, string? CurrencyCode, long? PurchasePrice)
    : IJsonRequest<ValidateGooglePlayPurchaseRequest>
{
    public static JsonTypeInfo<ValidateGooglePlayPurchaseRequest> Shape => ClientJson.Default.ValidateGooglePlayPurchaseRequest;
}

/// <summary>
/// Here the price is a plain long, where the Google Play request also allows null.
/// </summary>
internal sealed record ValidateAmazonIapReceiptRequest(string ReceiptId, string UserId, string? CurrencyCode, long PurchasePrice)
    : IJsonRequest<ValidateAmazonIapReceiptRequest>
{
    public static JsonTypeInfo<ValidateAmazonIapReceiptRequest> Shape => ClientJson.Default.ValidateAmazonIapReceiptRequest;
}

internal sealed record ValidationResult(List<Fulfillment> Fulfillments);

internal sealed record Fulfillment(List<FulfilledItem> FulfilledItems, long RecordedPriceAmount, long RecordedTransactionTotal,
    string RecordedTransactionCurrency);

internal sealed record FulfilledItem(string ItemId, string ItemInstanceId, DateTimeOffset PurchaseDate, int RemainingUses, string UnitCurrency,
    long UnitPrice);
