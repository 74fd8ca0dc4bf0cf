using System.Text.Json.Nodes;
using Velmora.Backend.Http;
using Velmora.Backend.Storage;
using Velmora.Backend.Store;

namespace Velmora.Backend.Client;

/// <summary>
/// ValidateGooglePlayPurchase and ValidateAmazonIAPReceipt: each receipt counts once, only for the game account it
/// was bought for, and at the price the store charged (the catalogue's, for a receipt the store did not charge): the
/// price a client sends is read and recorded nowhere.
/// </summary>
internal static class ReceiptCalls
{
    public static void Register(Dictionary<string, ClientCall> calls, ServerContext server)
    {
        calls["ValidateGooglePlayPurchase"] = new(true, async c =>
        {
            var receiptJson = c.Fields.String("ReceiptJson", required: true);
            var signature = c.Fields.String("Signature", required: true);
            _ = c.Fields.String("CurrencyCode");
            _ = c.Fields.Integer("PurchasePrice");
            c.Fields.ThrowIfInvalid();

            var publicKey = server.Options.GooglePlayPublicKey ?? (await server.StoreKeyAsync()).PublicKey;
            if (!GoogleReceipt.Verify(publicKey, receiptJson!, signature!))
                throw ApiError.InvalidReceipt("The receipt's signature does not match its data");
            var purchase = GoogleReceipt.Read(receiptJson!) ?? throw ApiError.InvalidReceipt("The receipt is not Google Play purchase data");
            if (purchase.PurchaseState != 0) throw ApiError.InvalidReceipt("The receipt is not of a completed purchase");
            if (purchase.PackageName != server.Options.PackageName) throw ApiError.InvalidReceipt("The receipt is for another app");
            CheckBuyer(c, purchase.AccountId);
            // A receipt of this store is worth what it charged; one of another store's key, the catalogue's price.
            var charged = await server.Purchases.FindAsync(purchase.OrderId, c.Aborted);
            return await ClaimAsync(c, server, "google", purchase.PurchaseToken, purchase.ProductId,
                charged is not null && charged.ProductId == purchase.ProductId ? charged.PriceCents : null);
        });
        calls["ValidateAmazonIAPReceipt"] = new(true, async c =>
        {
            var receiptId = c.Fields.String("ReceiptId", required: true);
            var userId = c.Fields.String("UserId", required: true);
            _ = c.Fields.String("CurrencyCode");
            _ = c.Fields.Integer("PurchasePrice", required: true);
            c.Fields.ThrowIfInvalid();

            var purchase = await server.Purchases.FindAmazonAsync(receiptId!, c.Aborted);
            if (purchase is null || purchase.StoreUser != userId)
                throw ApiError.InvalidReceipt("The store knows no such receipt for this user");
            CheckBuyer(c, purchase.AccountId);
            return await ClaimAsync(c, server, "amazon", receiptId!, purchase.ProductId, purchase.PriceCents);
        });
    }

    /// <summary>A receipt counts only for the game account its buyer named at the purchase.</summary>
    private static void CheckBuyer(CallContext c, string? accountId)
    {
        if (accountId is null) throw ApiError.InvalidReceipt("The receipt names no game account it was bought for");
        if (accountId != c.PlayerId) throw ApiError.InvalidReceipt("The receipt was bought for another player");
    }

    /// <param name="chargedCents">What the store charged for the purchase, when it knows: the operator may have priced the product anew since.</param>
    private static async Task<JsonObject> ClaimAsync(CallContext c, ServerContext server, string store, string receiptKey, string productId, long? chargedCents)
    {
        var price = chargedCents ?? (await server.Catalogue.FindAsync(productId, c.Aborted))?.PriceCents
            ?? throw ApiError.InvalidReceipt("The store sells no such product");
        const string currency = "USD";
        var now = server.Now;
        if (!await server.Receipts.ClaimAsync(new ReceiptRecord(store, receiptKey, c.PlayerId, productId, price, currency, now), c.Aborted))
            throw ApiError.ReceiptAlreadyUsed();
        var item = new JsonObject
        {
            ["ItemId"] = productId,
            ["ItemInstanceId"] = Ids.NewPlayerId(),
            ["PurchaseDate"] = Dates.Format(now),
            ["RemainingUses"] = 1,
        };
        item["UnitCurrency"] = currency;
        item["UnitPrice"] = price;
        var fulfillment = new JsonObject
        {
            ["FulfilledItems"] = new JsonArray(item),
            ["RecordedPriceAmount"] = price,
            ["RecordedTransactionTotal"] = price,
            ["RecordedTransactionCurrency"] = currency,
        };
        return new JsonObject { ["Fulfillments"] = new JsonArray(fulfillment) };
    }
}
