using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Routing;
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
    public static void Map(IEndpointRouteBuilder signedIn)
    {
        signedIn.MapPost("/ValidateGooglePlayPurchase", GoogleAsync);
        signedIn.MapPost("/ValidateAmazonIAPReceipt", AmazonAsync);
    }

    private static async Task<ClientReply<ValidationResult>> GoogleAsync(ClientCall<ValidateGooglePlayPurchaseRequest> call, BackendOptions options,
        DataFolderSecrets secrets, PurchaseStore purchases, ReceiptClaims receipts)
    {
        var request = call.Request;
        var publicKey = options.GooglePlayPublicKey ?? (await secrets.UsableStoreKeyAsync()).PublicKey;
        if (!GoogleReceipt.Verify(publicKey, request.ReceiptJson, request.Signature))
            throw ApiError.InvalidReceipt("The receipt's signature does not match its data");
        var purchase = GoogleReceipt.Read(request.ReceiptJson) ?? throw ApiError.InvalidReceipt("The receipt is not Google Play purchase data");
        if (purchase.PurchaseState != 0) throw ApiError.InvalidReceipt("The receipt is not of a completed purchase");
        if (purchase.PackageName != options.PackageName) throw ApiError.InvalidReceipt("The receipt is for another app");
        CheckBuyer(call.PlayerId, purchase.AccountId);
        // A receipt of this store is worth what it charged; one of another store's key, the catalogue's price.
        var charged = await purchases.FindAsync(purchase.OrderId, call.Aborted);
        return await receipts.ClaimAsync(call.PlayerId, "google", purchase.PurchaseToken, purchase.ProductId,
            charged is not null && charged.ProductId == purchase.ProductId ? charged.PriceCents : null, call.Aborted);
    }

    private static async Task<ClientReply<ValidationResult>> AmazonAsync(ClientCall<ValidateAmazonIapReceiptRequest> call, PurchaseStore purchases,
        ReceiptClaims receipts)
    {
        var request = call.Request;
        var purchase = await purchases.FindAmazonAsync(request.ReceiptId, call.Aborted);
        if (purchase is null || purchase.StoreUser != request.UserId)
            throw ApiError.InvalidReceipt("The store knows no such receipt for this user");
        CheckBuyer(call.PlayerId, purchase.AccountId);
        return await receipts.ClaimAsync(call.PlayerId, "amazon", request.ReceiptId, purchase.ProductId, purchase.PriceCents, call.Aborted);
    }

    /// <summary>A receipt counts only for the game account its buyer named at the purchase.</summary>
    private static void CheckBuyer(string playerId, string? accountId)
    {
        if (accountId is null) throw ApiError.InvalidReceipt("The receipt names no game account it was bought for");
        if (accountId != playerId) throw ApiError.InvalidReceipt("The receipt was bought for another player");
    }
}

/// <summary>Records a checked receipt once, at the price charged, and answers its fulfilment.</summary>
internal sealed class ReceiptClaims(Catalogue catalogue, ReceiptStore store, TimeProvider clock)
{
    private const string Currency = "USD";

    /// <param name="chargedCents">What the store charged for the purchase, when it knows: the operator may have priced the product anew since.</param>
    public async Task<ClientReply<ValidationResult>> ClaimAsync(string playerId, string storeName, string receiptKey, string productId,
        long? chargedCents, CancellationToken cancellationToken)
    {
        var price = chargedCents ?? (await catalogue.FindAsync(productId, cancellationToken))?.PriceCents
            ?? throw ApiError.InvalidReceipt("The store sells no such product");
        var now = clock.UnixMilliseconds();
        if (!await store.ClaimAsync(new ReceiptRecord(storeName, receiptKey, playerId, productId, price, Currency, now), cancellationToken))
            throw ApiError.ReceiptAlreadyUsed();
        var item = new FulfilledItem(productId, Ids.NewPlayerId(), Dates.At(now), 1, Currency, price);
        var result = new ValidationResult([new Fulfillment([item], price, price, Currency)]);
        return new(result, ClientJson.Default.ValidationResult);
    }
}
