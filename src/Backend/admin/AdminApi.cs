using System.Text.Json;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Velmora.Backend.Client;
using Velmora.Backend.Http;
using Velmora.Backend.Social;
using Velmora.Backend.Storage;

namespace Velmora.Backend.Admin;

/// <summary>
/// The operator API under /admin, for `velmora admin`. Every request carries the operator key in
/// X-Operator-Key; a missing or wrong key is 401, compared in constant time.
/// </summary>
internal static class AdminApi
{
    public const string KeyHeader = "X-Operator-Key";
    private const int MaxListed = 1000;

    public static void Map(WebApplication app, ServerContext server)
    {
        var admin = app.MapGroup("/admin");

        // Asked before the operator key is sent: only a server of the operator's data folder can answer.
        admin.MapGet("/proof", (HttpContext http) =>
        {
            var challenge = http.Request.Query["challenge"].ToString();
            if (challenge.Length is < 32 or > 128 || !challenge.All(char.IsAsciiHexDigit))
                return Json.WriteAsync(http, 400, new JsonObject { ["error"] = "challenge must be 32 to 128 hex digits" });
            if (server.Address is not { } address) return Json.WriteAsync(http, 503, new JsonObject { ["error"] = "The server is still starting" });
            return Json.WriteAsync(http, 200, new JsonObject
            {
                ["address"] = address.ToString(),
                ["proof"] = Folder.AddressProof.Answer(server.Secrets.FolderKey, address, challenge),
            });
        });

        admin.MapGet("/players", Operator(server, async http =>
        {
            var limit = int.TryParse(http.Request.Query["limit"], out var n) && n is > 0 and <= MaxListed ? n : 100;
            var players = await server.Accounts.FindPlayersAsync(http.Request.Query["find"].ToString(), limit, http.RequestAborted);
            await Json.WriteAsync(http, 200, new JsonObject
            {
                ["players"] = new JsonArray([.. players.Select(p => (JsonNode)new JsonObject
                {
                    ["playFabId"] = p.PlayerId,
                    ["displayName"] = p.DisplayName,
                    ["created"] = Dates.Format(p.Created),
                    ["lastLogin"] = p.LastLogin is { } last ? Dates.Format(last) : null,
                    ["dataVersion"] = p.DataVersion,
                })]),
            });
        }));

        admin.MapGet("/players/{id}", Operator(server, async http =>
        {
            var id = (string)http.Request.RouteValues["id"]!;
            var account = await server.Accounts.GetAccountAsync(id, http.RequestAborted) ?? throw new AdminError(404, "No such player");
            var data = await server.Data.GetAsync(id, null, publicOnly: false, http.RequestAborted) ?? throw new AdminError(404, "No such player");
            var links = new JsonArray([.. account.Links.Select(l => (JsonNode)new JsonObject
            {
                ["kind"] = l.Kind, ["identity"] = l.Identity, ["lastUsed"] = Dates.Format(l.LastUsed),
            })]);
            var pushTokens = new JsonArray([.. (await server.Accounts.ListPushTokensAsync(id, http.RequestAborted)).Select(t => (JsonNode)new JsonObject
            {
                ["token"] = t.Token, ["registered"] = Dates.Format(t.Registered),
            })]);
            await Json.WriteAsync(http, 200, new JsonObject
            {
                ["account"] = await AccountJson.BuildAsync(account, own: true, server.Social, http.RequestAborted),
                ["links"] = links,
                ["pushTokens"] = pushTokens,
                ["dataVersion"] = data.DataVersion,
                ["data"] = DataCalls.RecordsJson(data),
            });
        }));

        // Sets (or, with a null value, removes) one entry of one player's data, or of every player's with "*".
        admin.MapPost("/data", Operator(server, async http =>
        {
            var fields = await BodyAsync(http);
            var player = fields.String("player", required: true);
            var key = fields.String("key", required: true)?.Trim();
            var value = fields.String("value");
            var permission = fields.String("permission") ?? PlayerDataStore.Private;
            if (fields.HasProblems) throw new AdminError(400, "player and key are required; value must be a string or null");
            if (fields.Body["value"] is { } v && v.GetValueKind() != JsonValueKind.String) throw new AdminError(400, "value must be a string or null");
            if (DataRules.CheckKey(key!, server.Options) is { } problem) throw new AdminError(400, problem.Message);
            if (value is not null && value.Length > server.Options.MaxValueLength)
                throw new AdminError(400, $"The value is longer than {server.Options.MaxValueLength} characters");
            if (permission is not (PlayerDataStore.Private or PlayerDataStore.Public)) throw new AdminError(400, "permission must be Private or Public");

            var targets = player == "*" ? await server.Accounts.AllPlayerIdsAsync(http.RequestAborted) : [player!];
            var versions = new JsonObject();
            var sets = value is null ? new Dictionary<string, string>() : new Dictionary<string, string> { [key!] = value };
            string[] removes = value is null ? [key!] : [];
            foreach (var target in targets)
            {
                try
                {
                    versions[target] = await server.Data.UpdateAsync(target, sets, removes, permission, server.Now, http.RequestAborted);
                }
                catch (ApiError) when (player == "*")
                {
                    // A player removed meanwhile; the others still get the entry.
                }
            }
            await Json.WriteAsync(http, 200, new JsonObject { ["updated"] = versions.Count, ["dataVersions"] = versions });
        }));

        admin.MapGet("/social/identities", Operator(server, async http =>
        {
            var identities = await server.Social.ListAsync(http.RequestAborted);
            await Json.WriteAsync(http, 200, new JsonObject
            {
                ["identities"] = new JsonArray([.. identities.Select(i => (JsonNode)IdentityJson(i))]),
            });
        }));

        admin.MapPost("/social/identities", Operator(server, async http =>
        {
            var fields = await BodyAsync(http);
            var first = fields.String("first_name", required: true)?.Trim();
            var last = fields.String("last_name")?.Trim() ?? "";
            var email = fields.String("email", required: true)?.Trim();
            var password = fields.String("password", required: true);
            if (fields.HasProblems) throw new AdminError(400, "first_name, email and password are required");
            if (first!.Length > 50 || last.Length > 50 || !email!.Contains('@') || email.Length > 200)
                throw new AdminError(400, "Names take at most 50 characters; the e-mail address needs an @");
            if (password!.Length < SocialApi.MinPasswordLength)
                throw new AdminError(400, $"A password needs at least {SocialApi.MinPasswordLength} characters");
            var identity = await server.Social.CreateIdentityAsync(first, last, email, Passwords.Hash(password), server.Now, http.RequestAborted)
                ?? throw new AdminError(409, "An identity with this e-mail address exists");
            await Json.WriteAsync(http, 200, IdentityJson(identity));
        }));

        admin.MapPost("/social/friends", Operator(server, async http =>
        {
            var fields = await BodyAsync(http);
            var a = fields.String("a", required: true);
            var b = fields.String("b", required: true);
            if (fields.HasProblems) throw new AdminError(400, "a and b, two identity ids, are required");
            if (!await server.Social.AddFriendsAsync(a!, b!, http.RequestAborted)) throw new AdminError(404, "Both identities must exist and differ");
            await Json.WriteAsync(http, 200, new JsonObject { ["friends"] = new JsonArray(a, b) });
        }));

        admin.MapGet("/receipts", Operator(server, async http =>
        {
            var receipts = await server.Receipts.ListAsync(http.Request.Query["player"].ToString(), http.RequestAborted);
            await Json.WriteAsync(http, 200, new JsonObject
            {
                ["receipts"] = new JsonArray([.. receipts.Select(r => (JsonNode)new JsonObject
                {
                    ["store"] = r.Store, ["receipt"] = r.ReceiptKey, ["playFabId"] = r.PlayerId, ["productId"] = r.ProductId,
                    ["priceCents"] = r.PriceCents, ["currency"] = r.Currency, ["validated"] = Dates.Format(r.Validated),
                })]),
            });
        }));

        admin.MapGet("/players/{id}/saves", Operator(server, async http =>
        {
            var id = (string)http.Request.RouteValues["id"]!;
            var saves = await server.Saves.ListAsync(id, http.RequestAborted) ?? throw new AdminError(404, "No such player");
            await Json.WriteAsync(http, 200, new JsonObject
            {
                ["saves"] = new JsonArray([.. saves.Select(v => (JsonNode)new JsonObject
                {
                    ["version"] = v.DataVersion, ["lastSaved"] = v.LastSaved, ["received"] = Dates.Format(v.Saved),
                    ["coins"] = SaveVersionStore.CoinsIn(v.SaveData), ["saveData"] = v.SaveData,
                })]),
            });
        }));

        // Writes a kept save back as the player's save; the replaced one is kept in its turn.
        admin.MapPost("/players/{id}/saves/{version}/restore", Operator(server, async http =>
        {
            var id = (string)http.Request.RouteValues["id"]!;
            if (!long.TryParse((string)http.Request.RouteValues["version"]!, System.Globalization.NumberStyles.None,
                    System.Globalization.CultureInfo.InvariantCulture, out var version))
                throw new AdminError(400, "The version must be a whole number");
            var restored = await server.Saves.RestoreAsync(id, version, server.Now, http.RequestAborted)
                ?? throw new AdminError(404, $"No kept save {version} for this player: `velmora admin saves {id}` lists them");
            await Json.WriteAsync(http, 200, new JsonObject { ["restored"] = version, ["dataVersion"] = restored });
        }));

        admin.MapGet("/purchases", Operator(server, async http =>
        {
            var purchases = await server.Purchases.ListAsync(http.RequestAborted);
            await Json.WriteAsync(http, 200, new JsonObject
            {
                ["purchases"] = new JsonArray([.. purchases.Select(p => (JsonNode)new JsonObject
                {
                    ["orderId"] = p.OrderId, ["store"] = p.Store, ["user"] = p.StoreUser, ["productId"] = p.ProductId,
                    ["priceCents"] = p.PriceCents, ["created"] = Dates.Format(p.Created),
                    ["acknowledged"] = p.Acknowledged is { } at ? Dates.Format(at) : null,
                })]),
            });
        }));

        // The store's catalogue as it sells now; the operator's prices and products are kept in the database.
        admin.MapGet("/store/products", Operator(server, async http =>
        {
            var catalogue = await server.Catalogue.ReadAsync(http.RequestAborted);
            await Json.WriteAsync(http, 200, new JsonObject
            {
                ["products"] = new JsonArray([.. catalogue.Products.Select(p =>
                {
                    var json = Store.StoreApi.ProductJson(p);
                    json["setBy"] = catalogue.SetByOperator(p.Id) ? "operator" : "settings";
                    return (JsonNode)json;
                })]),
            });
        }));

        // Prices (or adds) one product; the title may be left out for a product the store already sells.
        admin.MapPut("/store/products/{id}", Operator(server, async http =>
        {
            var id = (string)http.Request.RouteValues["id"]!;
            var fields = await BodyAsync(http);
            var cents = fields.Integer("priceCents", required: true);
            var title = fields.String("title")?.Trim();
            if (fields.HasProblems) throw new AdminError(400, "priceCents, a whole number of cents, is required; title must be a string");
            if (Store.Catalogue.IsLiveOps(id)) throw new AdminError(400, "A live-ops pack is priced by its id (liveops_4_99 sells for 4.99)");
            title ??= (await server.Catalogue.FindAsync(id, http.RequestAborted))?.Title
                ?? throw new AdminError(400, "A product the store does not sell yet needs a title");
            var product = new StoreProduct(id, title, Math.Clamp(cents!.Value, 0, 100_000_000) / 100m);
            if (StoreProduct.ProblemWith(product.Id, product.PriceUsd, product.Title) is { } problem) throw new AdminError(400, problem);
            await server.StoreProducts.SetAsync(product, server.Now, http.RequestAborted);
            await Json.WriteAsync(http, 200, Store.StoreApi.ProductJson(product));
        }));

        // Takes the operator's price off: the catalogue setting's holds again, and a product only the operator added is no longer sold.
        admin.MapDelete("/store/products/{id}", Operator(server, async http =>
        {
            var id = (string)http.Request.RouteValues["id"]!;
            if (!await server.StoreProducts.RemoveAsync(id, http.RequestAborted))
                throw new AdminError(404, "The operator has set no price for this product");
            await Json.WriteAsync(http, 200, new JsonObject { ["removed"] = id });
        }));
    }

    /// <summary>Runs the handler for a caller holding the operator key; answers 401 to anyone else.</summary>
    private static RequestDelegate Operator(ServerContext server, Func<HttpContext, Task> handler) => async http =>
    {
        if (!Ids.SameSecret(http.Request.Headers[KeyHeader].ToString(), server.Secrets.OperatorKey))
        {
            await Json.WriteAsync(http, 401, new JsonObject { ["error"] = "The operator key is missing or wrong" });
            return;
        }
        try
        {
            await handler(http);
        }
        catch (AdminError error)
        {
            await Json.WriteAsync(http, error.Status, new JsonObject { ["error"] = error.Message });
        }
        catch (ApiError error)
        {
            await Json.WriteAsync(http, error.HttpStatus, new JsonObject { ["error"] = error.Message });
        }
    };

    private static JsonObject IdentityJson(SocialIdentity identity) => new()
    {
        ["id"] = identity.Id, ["first_name"] = identity.FirstName, ["last_name"] = identity.LastName, ["email"] = identity.Email,
    };

    private static async Task<Fields> BodyAsync(HttpContext http) =>
        new(await Json.ReadObjectAsync(http, 1024 * 1024) ?? throw new AdminError(400, "The body must be a JSON object"));

    private sealed class AdminError(int status, string message) : Exception(message)
    {
        public int Status { get; } = status;
    }
}
