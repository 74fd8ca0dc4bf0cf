/*
 * Validates store purchases and records each as claimed before answering with its fulfillment. A
 * Google receipt is verified by signature and then parsed, while an Amazon receipt is looked up
 * among the server's purchases by its id. Both paths end in ClaimAsync, which stores the claim and
 * builds the answer. An ApiError thrown at any check before that leaves the receipt unclaimed.
 */
using System.Text.Json.Nodes;
using Velmora.Backend.Http;
using Velmora.Backend.Storage;
using Velmora.Backend.Store;

namespace Velmora.Backend.Client;

/// <summary>ValidateGooglePlayPurchase and ValidateAmazonIAPReceipt: each receipt counts once.</summary>
internal static class ReceiptCalls
{
    public static void Register(Dictionary<string, ClientCall> calls, ServerContext server)
    {
        calls["ValidateGooglePlayPurchase"] = new(true, async c =>
        {
            var receiptJson = c.Fields.String("ReceiptJson", required: true);
            var signature = c.Fields.String("Signature", required: true);
            var currency = c.Fields.String("CurrencyCode");
            var price = c.Fields.Integer("PurchasePrice");
            c.Fields.ThrowIfInvalid();

            // A configured key takes precedence; the key from the server's secrets is awaited only
            // when the option is null.
            var publicKey = server.Options.GooglePlayPublicKey ?? (await server.Secrets.StoreKey).PublicKey;
            // The signature is checked over the receipt text exactly as received, before parsing,
            // so the product and token read below come from signed data.
            if (!GoogleReceipt.Verify(publicKey, receiptJson!, signature!))
                throw ApiError.InvalidReceipt("The receipt's signature does not match its data");
            var purchase = GoogleReceipt.Read(receiptJson!) ?? throw ApiError.InvalidReceipt("The receipt is not Google Play purchase data");
            // Only state 0 goes on to be claimed; any other value is refused without using up the
            // receipt.
            if (purchase.PurchaseState != 0) throw ApiError.InvalidReceipt("The receipt is not of a completed purchase");
            return await ClaimAsync(c, server, "google", purchase.PurchaseToken, purchase.ProductId, price, currency);
        });
        calls["ValidateAmazonIAPReceipt"] = new(true, async c =>
        {
            var receiptId = c.Fields.String("ReceiptId", required: true);
            var userId = c.Fields.String("UserId", required: true);
            var currency = c.Fields.String("CurrencyCode");
            var price = c.Fields.Integer("PurchasePrice", required: true);
            c.Fields.ThrowIfInvalid();

            var purchase = await server.Purchases.FindAmazonAsync(receiptId!, c.Aborted);
            // An unknown receipt and one that belongs to another store user get the same error, so
            // the answer does not tell them apart.
            if (purchase is null || purchase.StoreUser != userId)
                throw ApiError.InvalidReceipt("The store knows no such receipt for this user");
            return await ClaimAsync(c, server, "amazon", receiptId!, purchase.ProductId, price, currency);
        });
    }

    private static async Task<JsonObject> ClaimAsync(CallContext c, ServerContext server, string store, string receiptKey, string productId,
        long? price, string? currency)
    {
        var now = server.Now;
        // The claim comes before the answer is built, and a false result means no fulfillment is
        // sent. The key is the purchase token for Google and the receipt id for Amazon, stored
        // next to the store name.
        if (!await server.Receipts.ClaimAsync(new ReceiptRecord(store, receiptKey, c.PlayerId, productId, price, currency, now), c.Aborted))
            throw ApiError.ReceiptAlreadyUsed();
        var item = new JsonObject
        {
            ["ItemId"] = productId,
            ["ItemInstanceId"] = Ids.NewPlayerId(),
            ["PurchaseDate"] = Dates.Format(now),
            ["RemainingUses"] = 1,
        };
        if (currency is not null) item["UnitCurrency"] = currency;
        if (price is not null) item["UnitPrice"] = price;
        var fulfillment = new JsonObject { ["FulfilledItems"] = new JsonArray(item) };
        // One receipt carries one item, so unit price, recorded amount and total are equal: a
        // price of 499 appears as 499 in all three, and a null price omits them.
        if (price is not null)
        {
            fulfillment["RecordedPriceAmount"] = price;
            fulfillment["RecordedTransactionTotal"] = price;
        }
        if (currency is not null) fulfillment["RecordedTransactionCurrency"] = currency;
        return new JsonObject { ["Fulfillments"] = new JsonArray(fulfillment) };
    }
}
