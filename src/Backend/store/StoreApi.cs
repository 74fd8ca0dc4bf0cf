using System.Globalization;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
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

    public static void Map(WebApplication app, ServerContext server)
    {
        var catalogue = server.Catalogue;
        app.MapGet("/store/public-key", async (HttpContext http) =>
            await Json.WriteAsync(http, 200, new JsonObject { ["publicKey"] = (await server.StoreKeyAsync()).PublicKey }));
        app.MapGet("/store/products", async (HttpContext http) => await Json.WriteAsync(http, 200, new JsonObject
        {
            ["products"] = new JsonArray([.. Listed(await catalogue.ReadAsync(http.RequestAborted), http.Request.Query["ids"].ToString())
                .Select(p => (JsonNode)ProductJson(p))]),
        }));
        app.MapPost("/store/purchase", (HttpContext http) => Guarded(http, () => PurchaseAsync(http, server, catalogue)));
        app.MapGet("/store/pending", (HttpContext http) => Guarded(http, () => PendingAsync(http, server)));
        app.MapPost("/store/acknowledge", (HttpContext http) => Guarded(http, () => AcknowledgeAsync(http, server)));
    }

    /// <summary>The whole catalogue, or (with ids=a,b) the products of those ids the store sells, live-ops packs included.</summary>
    private static IEnumerable<StoreProduct> Listed(Catalogue.Listing catalogue, string ids)
    {
        if (ids.Length == 0) return catalogue.Products;
        return ids.Split(',', StringSplitOptions.RemoveEmptyEntries).Take(100).Select(catalogue.Find).OfType<StoreProduct>().Distinct();
    }

    internal static JsonObject ProductJson(StoreProduct product) => new()
    {
        ["id"] = product.Id,
        ["title"] = product.Title,
        ["priceUsd"] = product.PriceUsd,
        ["price"] = "$" + product.PriceUsd.ToString("0.00", CultureInfo.InvariantCulture),
        ["currency"] = "USD",
    };

    private static async Task Guarded(HttpContext http, Func<Task> work)
    {
        try
        {
            await work();
        }
        catch (StoreError error)
        {
            await Json.WriteAsync(http, error.Status, new JsonObject { ["error"] = error.Message });
        }
        catch (ApiError error)
        {
            await Json.WriteAsync(http, error.HttpStatus, new JsonObject { ["error"] = error.Message });
        }
    }

    private static async Task<Fields> BodyAsync(HttpContext http) =>
        new(await Json.ReadObjectAsync(http, 64 * 1024) ?? throw new StoreError(400, "The body must be a JSON object"));

    private static string StoreName(string? store) => store switch
    {
        null or "" or Google => Google,
        Amazon => Amazon,
        _ => throw new StoreError(400, "store must be \"google\" or \"amazon\""),
    };

    /// <summary>Charges a product to the store user ("user", the buyer's store account) and answers the receipt.</summary>
    private static async Task PurchaseAsync(HttpContext http, ServerContext server, Catalogue catalogue)
    {
        var fields = await BodyAsync(http);
        var store = StoreName(fields.String("store"));
        var productId = fields.String("productId", required: true);
        var user = fields.String("user", required: true);
        var payload = fields.String("developerPayload") ?? "";
        var account = fields.String("obfuscatedAccountId");
        if (fields.HasProblems || user!.Length > 200 || payload.Length > 200 || account is { Length: > 200 })
            throw new StoreError(400, "A purchase needs productId and user (at most 200 characters, as are developerPayload and obfuscatedAccountId)");
        var product = await catalogue.FindAsync(productId!, http.RequestAborted) ?? throw new StoreError(404, "The store sells no product \"" + Shorten(productId!) + "\"");
        await HolderAsync(http, server, user);

        var now = server.Now;
        var orderId = $"GPA.{Ids.NewDigits(4)}-{Ids.NewDigits(4)}-{Ids.NewDigits(4)}-{Ids.NewDigits(5)}";
        PurchaseRecord purchase;
        if (store == Google)
        {
            var token = Ids.NewSecret();
            // The receipt text is signed as written here; validators check these exact bytes.
            var data = new JsonObject
            {
                ["orderId"] = orderId,
                ["packageName"] = server.Options.PackageName,
                ["productId"] = product.Id,
                ["purchaseTime"] = now,
                ["purchaseState"] = 0,
                ["developerPayload"] = payload,
                ["purchaseToken"] = token,
            };
            // The game account the purchase is for, as the buyer's app named it: only that account's validation takes it.
            if (account is not null) data["obfuscatedAccountId"] = account;
            var receipt = data.ToJsonString();
            purchase = new PurchaseRecord(orderId, Google, user, product.Id, product.PriceCents, receipt,
                GoogleReceipt.Sign((await server.StoreKeyAsync()).Key, receipt), null, now, null, account);
        }
        else
        {
            purchase = new PurchaseRecord(orderId, Amazon, user, product.Id, product.PriceCents, null, null, Ids.NewSecret(), now, null, account);
        }
        await server.Purchases.AddAsync(purchase, http.RequestAborted);
        await Json.WriteAsync(http, 200, PurchaseJson(purchase));
    }

    private static JsonObject PurchaseJson(PurchaseRecord p)
    {
        var json = new JsonObject
        {
            ["orderId"] = p.OrderId,
            ["store"] = p.Store,
            ["productId"] = p.ProductId,
            ["priceCents"] = p.PriceCents,
            ["currency"] = "USD",
            ["purchaseTime"] = p.Created,
            ["acknowledged"] = p.Acknowledged is not null,
        };
        if (p.Store == Google)
        {
            json["receiptJson"] = p.ReceiptJson;
            json["signature"] = p.Signature;
        }
        else
        {
            json["receiptId"] = p.AmazonReceiptId;
            json["userId"] = p.StoreUser;
        }
        return json;
    }

    /// <summary>The buyer's purchases not yet acknowledged: what a store hands out again at start.</summary>
    private static async Task PendingAsync(HttpContext http, ServerContext server)
    {
        var user = http.Request.Query["user"].ToString();
        if (user.Length is 0 or > 200) throw new StoreError(400, "user is required (at most 200 characters)");
        await HolderAsync(http, server, user);
        var pending = await server.Purchases.PendingAsync(user, http.RequestAborted);
        await Json.WriteAsync(http, 200, new JsonObject { ["purchases"] = new JsonArray([.. pending.Select(p => (JsonNode)PurchaseJson(p))]) });
    }

    private static async Task AcknowledgeAsync(HttpContext http, ServerContext server)
    {
        var fields = await BodyAsync(http);
        var orderId = fields.String("orderId", required: true);
        var user = fields.String("user", required: true);
        if (fields.HasProblems || user!.Length > 200) throw new StoreError(400, "orderId and user are required");
        await HolderAsync(http, server, user);
        if (!await server.Purchases.AcknowledgeAsync(orderId!, user!, server.Now, http.RequestAborted))
            throw new StoreError(404, "The user has no pending purchase with this order id");
        await Json.WriteAsync(http, 200, new JsonObject { ["acknowledged"] = true });
    }

    /// <summary>Stops the call unless it carries the store account's key.</summary>
    private static async Task HolderAsync(HttpContext http, ServerContext server, string user)
    {
        var header = http.Request.Headers.Authorization.ToString();
        var key = header.StartsWith("Bearer ", StringComparison.OrdinalIgnoreCase) ? header[7..].Trim() : "";
        if (key.Length is < 16 or > 200) throw new StoreError(401, "The store account's key is required (Authorization: Bearer KEY)");
        if (!await server.StoreAccounts.HoldsAsync(user, key, server.Now, http.RequestAborted))
            throw new StoreError(403, "The key is not this store account's");
    }

    private static string Shorten(string text) => text.Length <= 40 ? text : text[..40];

    private sealed class StoreError(int status, string message) : Exception(message)
    {
        public int Status { get; } = status;
    }
}
