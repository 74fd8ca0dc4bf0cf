using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Velmora.Backend.Http;
using Velmora.Backend.Storage;

namespace Velmora.Backend.Store;

/// <summary>
/// The app store stand-in, what the game's store sheet talks to. It charges a catalogue product and hands
/// back a Google Play style signed receipt or an Amazon receipt id, and keeps each purchase pending until
/// the buyer acknowledges it. A store account's calls carry its key (Authorization: Bearer KEY): the first key
/// shown for an account holds it, and its receipts go to no one else.
/// </summary>
internal static class StoreApi
{
    private const string Google = "google";
    private const string Amazon = "amazon";

    public static void Map(IEndpointRouteBuilder app)
    {
        var store = app.MapGroup("/store").WithMetadata(new BodyLimit(64 * 1024));
        store.MapGet("/public-key", PublicKeyAsync);
        store.MapGet("/products", ProductsAsync);
        store.MapPost("/purchase", PurchaseAsync);
        store.MapGet("/pending", PendingAsync);
        store.MapPost("/acknowledge", AcknowledgeAsync);
    }

    private static async Task<JsonReply<PublicKeyReply>> PublicKeyAsync(DataFolderSecrets secrets) =>
        new(new PublicKeyReply((await secrets.UsableStoreKeyAsync()).PublicKey), StoreJson.Default.PublicKeyReply);

    /// <summary>The whole catalogue, or (with ids=a,b) the products of those ids the store sells, live-ops packs included.</summary>
    private static async Task<JsonReply<ProductList>> ProductsAsync(HttpContext http, Catalogue catalogue)
    {
        var ids = http.Request.Query["ids"].ToString();
        var listing = await catalogue.ReadAsync(http.RequestAborted);
        IEnumerable<StoreProduct> products = ids.Length == 0
            ? listing.Products
            : ids.Split(',', StringSplitOptions.RemoveEmptyEntries).Take(100).Select(listing.Find).OfType<StoreProduct>().Distinct();
        return new(new ProductList([.. products.Select(p => ProductListing.Of(p))]), StoreJson.Default.ProductList);
    }

    private static string StoreName(string? store) => store switch
    {
        null or "" or Google => Google,
        Amazon => Amazon,
        _ => throw new ServiceError(400, "store must be \"google\" or \"amazon\""),
    };

    /// <summary>Charges a product to the store user ("user", the buyer's store account) and answers the receipt.</summary>
    private static async Task<JsonReply<PurchaseReply>> PurchaseAsync(JsonBody<PurchaseRequest> body, HttpContext http, Catalogue catalogue,
        BackendOptions options, DataFolderSecrets secrets, PurchaseStore purchases, StoreAccountStore accounts, TimeProvider clock)
    {
        var request = body.Request;
        var store = StoreName(request.Store);
        var payload = request.DeveloperPayload ?? "";
        var account = request.ObfuscatedAccountId;
        if (body.HasProblems || request.User.Length > 200 || payload.Length > 200 || account is { Length: > 200 })
            throw new ServiceError(400, "A purchase needs productId and user (at most 200 characters, as are developerPayload and obfuscatedAccountId)");
        var product = await catalogue.FindAsync(request.ProductId, http.RequestAborted)
            ?? throw new ServiceError(404, "The store sells no product \"" + Shorten(request.ProductId) + "\"");
        await HolderAsync(http, accounts, clock, request.User);

        var now = clock.UnixMilliseconds();
        var orderId = $"GPA.{Ids.NewDigits(4)}-{Ids.NewDigits(4)}-{Ids.NewDigits(4)}-{Ids.NewDigits(5)}";
        PurchaseRecord purchase;
        if (store == Google)
        {
            // The receipt text is signed as written here; validators check these exact bytes. The game account the purchase
            // is for, as the buyer's app named it: only that account's validation takes it.
            var receipt = JsonSerializer.Serialize(new GooglePurchaseText(orderId, options.PackageName, product.Id, now, 0, payload, Ids.NewSecret(), account),
                StoreJson.Default.GooglePurchaseText);
            purchase = new PurchaseRecord(orderId, Google, request.User, product.Id, product.PriceCents, receipt,
                GoogleReceipt.Sign((await secrets.UsableStoreKeyAsync()).Key, receipt), null, now, null, account);
        }
        else
        {
            purchase = new PurchaseRecord(orderId, Amazon, request.User, product.Id, product.PriceCents, null, null, Ids.NewSecret(), now, null, account);
        }
        await purchases.AddAsync(purchase, http.RequestAborted);
        return new(Reply(purchase), StoreJson.Default.PurchaseReply);
    }

    private static PurchaseReply Reply(PurchaseRecord p) => p.Store == Google
        ? new(p.OrderId, p.Store, p.ProductId, p.PriceCents, "USD", p.Created, p.Acknowledged is not null, ReceiptJson: p.ReceiptJson, Signature: p.Signature)
        : new(p.OrderId, p.Store, p.ProductId, p.PriceCents, "USD", p.Created, p.Acknowledged is not null, ReceiptId: p.AmazonReceiptId, UserId: p.StoreUser);

    /// <summary>The buyer's purchases not yet acknowledged: what a store hands out again at start.</summary>
    private static async Task<JsonReply<PendingReply>> PendingAsync(HttpContext http, PurchaseStore purchases, StoreAccountStore accounts,
        TimeProvider clock)
    {
        var user = http.Request.Query["user"].ToString();
        if (user.Length is 0 or > 200) throw new ServiceError(400, "user is required (at most 200 characters)");
        await HolderAsync(http, accounts, clock, user);
        var pending = await purchases.PendingAsync(user, http.RequestAborted);
        return new(new PendingReply([.. pending.Select(Reply)]), StoreJson.Default.PendingReply);
    }

    private static async Task<JsonReply<AcknowledgedReply>> AcknowledgeAsync(JsonBody<AcknowledgeRequest> body, HttpContext http,
        PurchaseStore purchases, StoreAccountStore accounts, TimeProvider clock)
    {
        var request = body.Request;
        if (body.HasProblems || request.User.Length > 200) throw new ServiceError(400, "orderId and user are required");
        await HolderAsync(http, accounts, clock, request.User);
        if (!await purchases.AcknowledgeAsync(request.OrderId, request.User, clock.UnixMilliseconds(), http.RequestAborted))
            throw new ServiceError(404, "The user has no pending purchase with this order id");
        return new(new AcknowledgedReply(true), StoreJson.Default.AcknowledgedReply);
    }

    /// <summary>Stops the call unless it carries the store account's key.</summary>
    private static async Task HolderAsync(HttpContext http, StoreAccountStore accounts, TimeProvider clock, string user)
    {
        var header = http.Request.Headers.Authorization.ToString();
        var key = header.StartsWith("Bearer ", StringComparison.OrdinalIgnoreCase) ? header[7..].Trim() : "";
        if (key.Length is < 16 or > 200) throw new ServiceError(401, "The store account's key is required (Authorization: Bearer KEY)");
        if (!await accounts.HoldsAsync(user, key, clock.UnixMilliseconds(), http.RequestAborted))
            throw new ServiceError(403, "The key is not this store account's");
    }

    /// <summary>
    /// Limits how much of the caller's own text the error message repeats: an id of 41 characters
    /// is cut to 40.
    /// </summary>
    private static string Shorten(string text) => text.Length <= 40 ? text : text[..40];
}
