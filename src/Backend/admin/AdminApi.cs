/*
 * Lets an operator look into and change what the backend keeps: players and their data, social
 * identities and friendships, receipts, purchases, saves and the store's products. Map ties each
 * route to a handler, which declares the stores, clock and request values it needs as parameters
 * and keeps no state of its own between calls. A handler checks the request, calls a store or the
 * catalogue and wraps the outcome with Ok; a refusal is thrown as a ServiceError with its status.
 * Proof is the one handler without an OperatorCall parameter, so a new route that needs the
 * operator key must take one.
 */
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Velmora.Backend.Client;
using Velmora.Backend.Http;
using Velmora.Backend.Social;
using Velmora.Backend.Storage;
using Velmora.Backend.Store;

namespace Velmora.Backend.Admin;

/// <summary>
/// The operator API under /admin, for `velmora admin`. Every call but the folder proof carries the operator key in
/// X-Operator-Key (<see cref="OperatorCall"/>); a missing or wrong key is 401.
/// </summary>
internal static class AdminApi
{
    private const int MaxListed = 1000;

    public static void Map(IEndpointRouteBuilder app)
    {
        // Metadata on the group reaches every route mapped through it. A route added to app
        // instead of admin would go without this limit of 1,048,576 bytes.
        var admin = app.MapGroup("/admin").WithMetadata(new BodyLimit(1024 * 1024));
        admin.MapGet("/proof", Proof);
        admin.MapGet("/players", PlayersAsync);
        admin.MapGet("/players/{id}", PlayerAsync);
        admin.MapPost("/data", SetEntryAsync);
        admin.MapGet("/social/identities", IdentitiesAsync);
        admin.MapPost("/social/identities", AddIdentityAsync);
        admin.MapPost("/social/friends", AddFriendsAsync);
        admin.MapGet("/receipts", ReceiptsAsync);
        admin.MapGet("/players/{id}/saves", SavesAsync);
        admin.MapPost("/players/{id}/saves/{version}/restore", RestoreAsync);
        admin.MapGet("/purchases", PurchasesAsync);
        admin.MapGet("/store/products", ProductsAsync);
        admin.MapPut("/store/products/{id}", SetProductAsync);
        admin.MapDelete("/store/products/{id}", RemoveProductAsync);
    }

    /// <summary>
    /// The type information is looked up by T at run time, so a new reply type must also be
    /// registered with AdminJson: leaving it out still compiles and shows only when the route is
    /// called.
    /// </summary>
    private static JsonReply<T> Ok<T>(T value) => new(value, (System.Text.Json.Serialization.Metadata.JsonTypeInfo<T>)AdminJson.Default.GetTypeInfo(typeof(T))!);

    /// <summary>Asked before the operator key is sent: only a server of the operator's data folder can answer.</summary>
    private static JsonReply<ProofReply> Proof(HttpContext http, ListeningAddress listening, DataFolderSecrets secrets)
    {
        // A missing challenge reads as an empty string and fails the length check, so it gets the
        // same 400 as a malformed one.
        var challenge = http.Request.Query["challenge"].ToString();
        if (challenge.Length is < 32 or > 128 || !challenge.All(char.IsAsciiHexDigit))
            throw new ServiceError(400, "challenge must be 32 to 128 hex digits");
        // StartAsync sets the address only after Kestrel has begun to listen, so a request can
        // arrive in between and find it null.
        if (listening.Address is not { } address) throw new ServiceError(503, "The server is still starting");
        return Ok(new ProofReply(address.ToString(), Folder.AddressProof.Answer(secrets.FolderKey, address, challenge)));
    }

    private static async Task<JsonReply<PlayerList>> PlayersAsync(OperatorCall call, HttpContext http, AccountStore accounts)
    {
        // A limit outside 1 to 1000 is not cut to the nearest bound but replaced: 1000 stays 1000,
        // while 1001, 0, "abc" or no limit at all give 100.
        var limit = int.TryParse(http.Request.Query["limit"], out var n) && n is > 0 and <= MaxListed ? n : 100;
        var players = await accounts.FindPlayersAsync(http.Request.Query["find"].ToString(), limit, http.RequestAborted);
        return Ok(new PlayerList([.. players.Select(p => new PlayerListing(p.PlayerId, p.DisplayName, Dates.At(p.Created), Dates.At(p.LastLogin), p.DataVersion))]));
    }

    private static async Task<JsonReply<PlayerDetails>> PlayerAsync(OperatorCall call, string id, AccountStore accounts, PlayerDataStore data,
        SocialStore social, CancellationToken aborted)
    {
        // The account and the data are read by separate calls, so a player removed between them is
        // answered 404 by the second check.
        var account = await accounts.GetAccountAsync(id, aborted) ?? throw new ServiceError(404, "No such player");
        var playerData = await data.GetAsync(id, null, publicOnly: false, aborted) ?? throw new ServiceError(404, "No such player");
        var pushTokens = await accounts.ListPushTokensAsync(id, aborted);
        return Ok(new PlayerDetails(await AccountJson.BuildAsync(account, own: true, social, aborted),
            [.. account.Links.Select(l => new LinkListing(l.Kind, l.Identity, Dates.At(l.LastUsed)))],
            [.. pushTokens.Select(t => new PushTokenListing(t.Token, Dates.At(t.Registered)))],
            playerData.DataVersion, AccountJson.Records(playerData)));
    }

    /// <summary>
    /// Sets one entry, or removes it when the value is null, for one player or, with player "*",
    /// for all of them. The same key and value rules hold in both cases and are checked before the
    /// first write, so a refused request changes nothing.
    /// </summary>
    private static async Task<JsonReply<EntrySet>> SetEntryAsync(OperatorCall<SetEntryRequest> call, BackendOptions options, AccountStore accounts,
        PlayerDataStore data, TimeProvider clock, CancellationToken aborted)
    {
        var request = call.Request;
        if (call.HasProblems) throw new ServiceError(400, "player and key are required; value must be a string or null");
        // The trimmed key is the one checked and written, so " level " and "level" name the same
        // entry.
        var key = request.Key.Trim();
        if (DataRules.CheckKey(key, options) is { } problem) throw new ServiceError(400, problem.Message);
        if (request.Value is not null && request.Value.Length > options.MaxValueLength)
            throw new ServiceError(400, $"The value is longer than {options.MaxValueLength} characters");
        // A missing permission reaches the store as Private, just as if it had been written out.
        var permission = request.Permission ?? PlayerDataStore.Private;
        if (permission is not (PlayerDataStore.Private or PlayerDataStore.Public)) throw new ServiceError(400, "permission must be Private or Public");

        var everyone = request.Player == "*";
        var targets = everyone ? await accounts.AllPlayerIdsAsync(aborted) : [request.Player];
        var versions = new Dictionary<string, long>(StringComparer.Ordinal);
        // The key stands in exactly one of the two collections. For key "level", the value "5"
        // gives sets {level: "5"} and no removes; null gives empty sets and removes ["level"]. An
        // empty string is a value to set, not a removal.
        var sets = request.Value is null ? new Dictionary<string, string>() : new Dictionary<string, string> { [key] = request.Value };
        string[] removes = request.Value is null ? [key] : [];
        // Each player is updated by a call of its own. If the request is cancelled or a failure
        // other than ApiError ends the loop, the players before it have already been updated. For
        // a single named player the filter below is false, so an ApiError goes on to the caller.
        foreach (var target in targets)
        {
            try
            {
                versions[target] = await data.UpdateAsync(target, sets, removes, permission, clock.UnixMilliseconds(), aborted);
            }
            catch (ApiError) when (everyone)
            {
                // A player removed meanwhile; the others still get the entry.
            }
        }
        // Skipped players are not in versions, so the count is of the players updated: 0 is a
        // successful answer when "*" finds no one.
        return Ok(new EntrySet(versions.Count, versions));
    }

    private static async Task<JsonReply<IdentityList>> IdentitiesAsync(OperatorCall call, SocialStore social, CancellationToken aborted) =>
        Ok(new IdentityList([.. (await social.ListAsync(aborted)).Select(Listing)]));

    private static async Task<JsonReply<IdentityListing>> AddIdentityAsync(OperatorCall<AddIdentityRequest> call, SocialStore social, TimeProvider clock,
        CancellationToken aborted)
    {
        var request = call.Request;
        if (call.HasProblems) throw new ServiceError(400, "first_name, email and password are required");
        var (first, last, email) = (request.FirstName.Trim(), request.LastName?.Trim() ?? "", request.Email.Trim());
        // The lengths are those of the trimmed texts, and a missing last name counts as empty.
        // Beyond its length, the address is checked only for an "@".
        if (first.Length > 50 || last.Length > 50 || !email.Contains('@') || email.Length > 200)
            throw new ServiceError(400, "Names take at most 50 characters; the e-mail address needs an @");
        // Unlike the names and the address, the password is not trimmed: spaces at its ends count
        // towards the length and are hashed with it.
        if (request.Password.Length < SocialApi.MinPasswordLength)
            throw new ServiceError(400, $"A password needs at least {SocialApi.MinPasswordLength} characters");
        // The store is handed the hash, not the password. Null from it means that the address is
        // taken.
        var identity = await social.CreateIdentityAsync(first, last, email, Passwords.Hash(request.Password), clock.UnixMilliseconds(), aborted)
            ?? throw new ServiceError(409, "An identity with this e-mail address exists");
        return Ok(Listing(identity));
    }

    private static async Task<JsonReply<FriendsMade>> AddFriendsAsync(OperatorCall<AddFriendsRequest> call, SocialStore social, CancellationToken aborted)
    {
        var request = call.Request;
        if (call.HasProblems) throw new ServiceError(400, "a and b, two identity ids, are required");
        // One false stands for both cases, an unknown identity and an identity paired with itself,
        // so both get the same 404.
        if (!await social.AddFriendsAsync(request.A, request.B, aborted)) throw new ServiceError(404, "Both identities must exist and differ");
        return Ok(new FriendsMade([request.A, request.B]));
    }

    private static async Task<JsonReply<ReceiptList>> ReceiptsAsync(OperatorCall call, HttpContext http, ReceiptStore receipts)
    {
        // Without a player in the query the store is passed an empty string, not null.
        var list = await receipts.ListAsync(http.Request.Query["player"].ToString(), http.RequestAborted);
        return Ok(new ReceiptList([.. list.Select(r =>
            new ReceiptListing(r.Store, r.ReceiptKey, r.PlayerId, r.ProductId, r.PriceCents, r.Currency, Dates.At(r.Validated)))]));
    }

    private static async Task<JsonReply<SaveList>> SavesAsync(OperatorCall call, string id, SaveVersionStore saves, CancellationToken aborted)
    {
        // Null and an empty list differ: null is answered 404, while a player with no kept saves
        // gets 200 and an empty list.
        var kept = await saves.ListAsync(id, aborted) ?? throw new ServiceError(404, "No such player");
        return Ok(new SaveList([.. kept.Select(v =>
            new SaveListing(v.DataVersion, v.LastSaved, Dates.At(v.Saved), SaveVersionStore.CoinsIn(v.SaveData), v.SaveData))]));
    }

    /// <summary>Writes a kept save back as the player's save; the replaced one is kept in its turn.</summary>
    private static async Task<JsonReply<SaveRestored>> RestoreAsync(OperatorCall call, string id, string version, SaveVersionStore saves,
        TimeProvider clock, CancellationToken aborted)
    {
        // NumberStyles.None takes digits only: "12" passes, while "-1", "+5", " 5" and a number
        // too large for a long are answered 400. Taking the version as a string lets this message
        // be given for them.
        if (!long.TryParse(version, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var number))
            throw new ServiceError(400, "The version must be a whole number");
        var restored = await saves.RestoreAsync(id, number, clock.UnixMilliseconds(), aborted)
            ?? throw new ServiceError(404, $"No kept save {number} for this player: `velmora admin saves {id}` lists them");
        return Ok(new SaveRestored(number, restored));
    }

    /// <summary>
    /// Neither a filter nor a limit is passed, so the reply grows with the purchases the store
    /// returns.
    /// </summary>
    private static async Task<JsonReply<PurchaseList>> PurchasesAsync(OperatorCall call, PurchaseStore purchases, CancellationToken aborted) =>
        Ok(new PurchaseList([.. (await purchases.ListAsync(aborted)).Select(p =>
            new PurchaseListing(p.OrderId, p.Store, p.StoreUser, p.ProductId, p.PriceCents, Dates.At(p.Created), Dates.At(p.Acknowledged)))]));

    /// <summary>The store's catalogue as it sells now; the operator's prices and products are kept in the database.</summary>
    private static async Task<JsonReply<ProductList>> ProductsAsync(OperatorCall call, Catalogue catalogue, CancellationToken aborted)
    {
        // Products and their source come from one reading of the catalogue, so a price changed
        // meanwhile cannot be paired with the wrong label.
        var listing = await catalogue.ReadAsync(aborted);
        return Ok(new ProductList([.. listing.Products.Select(p => ProductListing.Of(p, listing.SetByOperator(p.Id) ? "operator" : "settings"))]));
    }

    /// <summary>Prices (or adds) one product; the title may be left out for a product the store already sells.</summary>
    private static async Task<JsonReply<ProductListing>> SetProductAsync(OperatorCall<SetProductRequest> call, string id, Catalogue catalogue,
        StoreProductStore products, TimeProvider clock, CancellationToken aborted)
    {
        var request = call.Request;
        if (call.HasProblems) throw new ServiceError(400, "priceCents, a whole number of cents, is required; title must be a string");
        if (Catalogue.IsLiveOps(id)) throw new ServiceError(400, "A live-ops pack is priced by its id (liveops_4_99 sells for 4.99)");
        // A title in the request wins, then the one the catalogue has now. A blank title is
        // trimmed to an empty string, which is not null: it does not fall back to the catalogue's
        // but is refused by ProblemWith.
        var title = request.Title?.Trim() ?? (await catalogue.FindAsync(id, aborted))?.Title
            ?? throw new ServiceError(400, "A product the store does not sell yet needs a title");
        // 499 cents become 4.99. The clamp lets no bad price through, because both of its ends are
        // refused by ProblemWith: a negative price becomes 0, and 100,000,000 cents or more become
        // 1,000,000, far above the 10,000 allowed.
        var product = new StoreProduct(id, title, Math.Clamp(request.PriceCents, 0, 100_000_000) / 100m);
        if (StoreProduct.ProblemWith(product.Id, product.PriceUsd, product.Title) is { } problem) throw new ServiceError(400, problem);
        await products.SetAsync(product, clock.UnixMilliseconds(), aborted);
        return Ok(ProductListing.Of(product));
    }

    /// <summary>Takes the operator's price off: the catalogue setting's holds again, and a product only the operator added is no longer sold.</summary>
    private static async Task<JsonReply<ProductRemoved>> RemoveProductAsync(OperatorCall call, string id, StoreProductStore products, CancellationToken aborted)
    {
        // A product that only the catalogue setting sells also gets the 404, as does a second
        // removal of the same id.
        if (!await products.RemoveAsync(id, aborted)) throw new ServiceError(404, "The operator has set no price for this product");
        return Ok(new ProductRemoved(id));
    }

    /// <summary>
    /// Shared by the listing and the adding of identities, so that both answer in the same form.
    /// </summary>
    private static IdentityListing Listing(SocialIdentity identity) => new(identity.Id, identity.FirstName, identity.LastName, identity.Email);
}
