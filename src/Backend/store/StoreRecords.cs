/*
 * Defines the JSON bodies the store's endpoints take and answer, and the purchase text that gets
 * signed. StoreJson supplies their serialisation with camelCase names and leaves null properties
 * out, so a new body type needs its own JsonSerializable line there. The camel-cased property
 * names of GooglePurchaseText are the keys GoogleReceipt.Read looks up, so renaming one there
 * changes what Read finds.
 */
using System.Globalization;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Velmora.Backend.Http;

namespace Velmora.Backend.Store;

/// <summary>A product as the store lists it; for the operator, whether its price is the settings' or the operator's own.</summary>
public sealed record ProductListing(string Id, string Title, decimal PriceUsd, string Price, string Currency, string? SetBy = null)
{
    /// <summary>
    /// The invariant culture keeps the decimal point a dot on every server, and two decimals are
    /// always shown: 4.5 becomes "$4.50".
    /// </summary>
    public static ProductListing Of(StoreProduct product, string? setBy = null) =>
        new(product.Id, product.Title, product.PriceUsd, "$" + product.PriceUsd.ToString("0.00", CultureInfo.InvariantCulture), "USD", setBy);
}

public sealed record ProductList(List<ProductListing> Products);

internal sealed record PublicKeyReply(string PublicKey);

/// <summary>A charge to the buyer's store account ("user"); obfuscatedAccountId names the game account it is for.</summary>
internal sealed record PurchaseRequest(string? Store, string ProductId, string User, string? DeveloperPayload, string? ObfuscatedAccountId)
    : IJsonRequest<PurchaseRequest>
{
    public static JsonTypeInfo<PurchaseRequest> Shape => StoreJson.Default.PurchaseRequest;
}

/// <summary>
/// The optional fields come in pairs: a Google purchase fills ReceiptJson and Signature, an Amazon
/// one ReceiptId and UserId, and the pair left null does not appear in the JSON.
/// </summary>
internal sealed record PurchaseReply(string OrderId, string Store, string ProductId, long PriceCents, string Currency, long PurchaseTime,
    bool Acknowledged, string? ReceiptJson = null, string? Signature = null, string? ReceiptId = null, string? UserId = null);

internal sealed record PendingReply(List<PurchaseReply> Purchases);

internal sealed record AcknowledgeRequest(string OrderId, string User) : IJsonRequest<AcknowledgeRequest>
{
    public static JsonTypeInfo<AcknowledgeRequest> Shape => StoreJson.Default.AcknowledgeRequest;
}

internal sealed record AcknowledgedReply(bool Acknowledged);

/// <summary>Google Play purchase data, the text a receipt signs.</summary>
internal sealed record GooglePurchaseText(string OrderId, string PackageName, string ProductId, long PurchaseTime, int PurchaseState,
    string DeveloperPayload, string PurchaseToken, string? ObfuscatedAccountId);

[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull)]
[JsonSerializable(typeof(ProductList))]
[JsonSerializable(typeof(PublicKeyReply))]
[JsonSerializable(typeof(PurchaseRequest))]
[JsonSerializable(typeof(PurchaseReply))]
[JsonSerializable(typeof(PendingReply))]
[JsonSerializable(typeof(AcknowledgeRequest))]
[JsonSerializable(typeof(AcknowledgedReply))]
[JsonSerializable(typeof(GooglePurchaseText))]
internal sealed partial class StoreJson : JsonSerializerContext;
