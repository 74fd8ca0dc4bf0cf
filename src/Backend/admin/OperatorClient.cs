using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Velmora.Backend.Http;
using Velmora.Backend.Store;

namespace Velmora.Backend.Admin;

/// <summary>The status and text of an operator call's answer, as `velmora admin` prints it.</summary>
public record OperatorReply(int Status, string Body)
{
    public bool Ok => Status is >= 200 and < 300;
}

/// <summary>An answer with its record read by the server's own shape; null when the call failed.</summary>
public sealed record OperatorReply<T>(int Status, string Body, T? Value) : OperatorReply(Status, Body) where T : class;

/// <summary>The operator's side of the operator API, for `velmora admin`.</summary>
public sealed class OperatorClient : IDisposable
{
    private readonly HttpClient http;

    public OperatorClient(Uri server, string operatorKey)
    {
        http = new HttpClient { BaseAddress = server, Timeout = TimeSpan.FromSeconds(60) };
        http.DefaultRequestHeaders.Add(OperatorCall.KeyHeader, operatorKey);
    }

    /// <summary>
    /// A running server of the data folder: the first address left in the folder whose server answers a fresh
    /// challenge with the folder's key, so that the operator key goes to no listener that only claims to be one.
    /// Null when none does (none runs, or the records are stale or forged).
    /// </summary>
    public static async Task<Uri?> FindServerAsync(string dataFolder, CancellationToken cancellationToken = default)
    {
        var keyPath = Path.Combine(dataFolder, Folder.AddressProof.KeyFile);
        if (!File.Exists(keyPath)) return null;
        var folderKey = File.ReadAllText(keyPath).Trim();
        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(3) };
        foreach (var address in Folder.DataFolder.ServerAddresses(dataFolder))
        {
            var challenge = Folder.AddressProof.NewChallenge();
            try
            {
                using var reply = await http.GetAsync(new Uri(address, Folder.AddressProof.Path + "?challenge=" + challenge), cancellationToken);
                if (!reply.IsSuccessStatusCode) continue;
                var answer = JsonSerializer.Deserialize(await reply.Content.ReadAsByteArrayAsync(cancellationToken), AdminJson.Default.ProofReply);
                if (answer?.Proof is { } proof && Folder.AddressProof.Holds(folderKey, address, challenge, proof)) return address;
            }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException or JsonException)
            {
                // A server that is gone, or something else on its port: the next record may be a live one.
            }
        }
        return null;
    }

    /// <summary>The operator key kept in a data folder, if any.</summary>
    public static string? KeyIn(string dataFolder)
    {
        var path = Path.Combine(dataFolder, DataFolderSecrets.OperatorKeyFile);
        // Trim removes a line end after the key, which a header value could not carry.
        return File.Exists(path) ? File.ReadAllText(path).Trim() : null;
    }

    public Task<OperatorReply<PlayerList>> ListPlayersAsync(string? find, int limit) =>
        GetAsync($"admin/players?limit={limit}" + (find is null ? "" : "&find=" + Uri.EscapeDataString(find)), AdminJson.Default.PlayerList);

    public Task<OperatorReply<PlayerDetails>> ShowPlayerAsync(string playFabId) =>
        GetAsync("admin/players/" + Uri.EscapeDataString(playFabId), AdminJson.Default.PlayerDetails);

    /// <summary>Sets an entry of one player's data, or of every player's for "*"; a null value removes it.</summary>
    public Task<OperatorReply<EntrySet>> SetEntryAsync(string player, string key, string? value, bool isPublic) =>
        SendAsync(HttpMethod.Post, "admin/data", new SetEntryRequest(player, key, value, isPublic ? "Public" : "Private"),
            AdminJson.Default.SetEntryRequest, AdminJson.Default.EntrySet);

    public Task<OperatorReply<IdentityListing>> AddIdentityAsync(string firstName, string lastName, string email, string password) =>
        SendAsync(HttpMethod.Post, "admin/social/identities", new AddIdentityRequest(firstName, lastName, email, password),
            AdminJson.Default.AddIdentityRequest, AdminJson.Default.IdentityListing);

    public Task<OperatorReply<IdentityList>> ListIdentitiesAsync() => GetAsync("admin/social/identities", AdminJson.Default.IdentityList);

    public Task<OperatorReply<FriendsMade>> AddFriendsAsync(string a, string b) =>
        SendAsync(HttpMethod.Post, "admin/social/friends", new AddFriendsRequest(a, b), AdminJson.Default.AddFriendsRequest, AdminJson.Default.FriendsMade);

    public Task<OperatorReply<ReceiptList>> ListReceiptsAsync(string? player) =>
        GetAsync("admin/receipts" + (player is null ? "" : "?player=" + Uri.EscapeDataString(player)), AdminJson.Default.ReceiptList);

    public Task<OperatorReply<PurchaseList>> ListPurchasesAsync() => GetAsync("admin/purchases", AdminJson.Default.PurchaseList);

    /// <summary>The player's kept saves, newest first.</summary>
    public Task<OperatorReply<SaveList>> ListSavesAsync(string playFabId) =>
        GetAsync($"admin/players/{Uri.EscapeDataString(playFabId)}/saves", AdminJson.Default.SaveList);

    /// <summary>Makes the kept save written at data version <paramref name="version"/> the player's save again.</summary>
    public Task<OperatorReply<SaveRestored>> RestoreSaveAsync(string playFabId, long version) =>
        SendAsync(HttpMethod.Post, $"admin/players/{Uri.EscapeDataString(playFabId)}/saves/{version}/restore", "{}", AdminJson.Default.SaveRestored);

    public Task<OperatorReply<ProductList>> ListStoreProductsAsync() => GetAsync("admin/store/products", AdminJson.Default.ProductList);

    /// <summary>Prices one product of the store (adding it when the store does not sell it); a null title keeps the one it has.</summary>
    public Task<OperatorReply<ProductListing>> SetStoreProductAsync(string id, long priceCents, string? title) =>
        SendAsync(HttpMethod.Put, "admin/store/products/" + Uri.EscapeDataString(id), new SetProductRequest(priceCents, title),
            AdminJson.Default.SetProductRequest, AdminJson.Default.ProductListing);

    public Task<OperatorReply<ProductRemoved>> RemoveStoreProductAsync(string id) =>
        SendAsync(HttpMethod.Delete, "admin/store/products/" + Uri.EscapeDataString(id), null, AdminJson.Default.ProductRemoved);

    private Task<OperatorReply<TReply>> GetAsync<TReply>(string path, JsonTypeInfo<TReply> reply) where TReply : class =>
        SendAsync(HttpMethod.Get, path, null, reply);

    private Task<OperatorReply<TReply>> SendAsync<TRequest, TReply>(HttpMethod method, string path, TRequest body, JsonTypeInfo<TRequest> request,
        JsonTypeInfo<TReply> reply) where TReply : class =>
        SendAsync(method, path, JsonSerializer.Serialize(body, request), reply);

    private async Task<OperatorReply<TReply>> SendAsync<TReply>(HttpMethod method, string path, string? body, JsonTypeInfo<TReply> reply) where TReply : class
    {
        using var message = new HttpRequestMessage(method, path);
        if (body is not null) message.Content = new StringContent(body, Encoding.UTF8, "application/json");
        using var response = await http.SendAsync(message);
        var text = await response.Content.ReadAsStringAsync();
        var status = (int)response.StatusCode;
        return new OperatorReply<TReply>(status, text, status is >= 200 and < 300 ? Read(text, reply) : null);
    }

    /// <summary>The answer's record; null when the text is not one (something else answered on the server's address).</summary>
    private static TReply? Read<TReply>(string text, JsonTypeInfo<TReply> reply) where TReply : class
    {
        try
        {
            return JsonSerializer.Deserialize(text, reply);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    public void Dispose() => http.Dispose();
}
