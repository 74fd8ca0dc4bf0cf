using System.Text;
using System.Text.Json.Nodes;

namespace Velmora.Backend.Admin;

public sealed record OperatorReply(int Status, string Body)
{
    public bool Ok => Status is >= 200 and < 300;
}

/// <summary>The operator's side of the operator API, for `velmora admin`.</summary>
public sealed class OperatorClient : IDisposable
{
    private readonly HttpClient http;

    public OperatorClient(Uri server, string operatorKey)
    {
        http = new HttpClient { BaseAddress = server, Timeout = TimeSpan.FromSeconds(60) };
        http.DefaultRequestHeaders.Add(AdminApi.KeyHeader, operatorKey);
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
                var answer = JsonNode.Parse(await reply.Content.ReadAsStringAsync(cancellationToken)) as JsonObject;
                if (answer?["proof"] is JsonValue proof && proof.TryGetValue<string>(out var text)
                    && Folder.AddressProof.Holds(folderKey, address, challenge, text))
                    return address;
            }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException or System.Text.Json.JsonException)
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
        return File.Exists(path) ? File.ReadAllText(path).Trim() : null;
    }

    public Task<OperatorReply> ListPlayersAsync(string? find, int limit) =>
        SendAsync(HttpMethod.Get, $"admin/players?limit={limit}" + (find is null ? "" : "&find=" + Uri.EscapeDataString(find)));

    public Task<OperatorReply> ShowPlayerAsync(string playFabId) => SendAsync(HttpMethod.Get, "admin/players/" + Uri.EscapeDataString(playFabId));

    /// <summary>Sets an entry of one player's data, or of every player's for "*"; a null value removes it.</summary>
    public Task<OperatorReply> SetEntryAsync(string player, string key, string? value, bool isPublic) =>
        SendAsync(HttpMethod.Post, "admin/data", new JsonObject
        {
            ["player"] = player, ["key"] = key, ["value"] = value, ["permission"] = isPublic ? "Public" : "Private",
        });

    public Task<OperatorReply> AddIdentityAsync(string firstName, string lastName, string email, string password) =>
        SendAsync(HttpMethod.Post, "admin/social/identities", new JsonObject
        {
            ["first_name"] = firstName, ["last_name"] = lastName, ["email"] = email, ["password"] = password,
        });

    public Task<OperatorReply> ListIdentitiesAsync() => SendAsync(HttpMethod.Get, "admin/social/identities");

    public Task<OperatorReply> AddFriendsAsync(string a, string b) =>
        SendAsync(HttpMethod.Post, "admin/social/friends", new JsonObject { ["a"] = a, ["b"] = b });

    public Task<OperatorReply> ListReceiptsAsync(string? player) =>
        SendAsync(HttpMethod.Get, "admin/receipts" + (player is null ? "" : "?player=" + Uri.EscapeDataString(player)));

    public Task<OperatorReply> ListPurchasesAsync() => SendAsync(HttpMethod.Get, "admin/purchases");

    /// <summary>The player's kept saves, newest first.</summary>
    public Task<OperatorReply> ListSavesAsync(string playFabId) =>
        SendAsync(HttpMethod.Get, $"admin/players/{Uri.EscapeDataString(playFabId)}/saves");

    /// <summary>Makes the kept save written at data version <paramref name="version"/> the player's save again.</summary>
    public Task<OperatorReply> RestoreSaveAsync(string playFabId, long version) =>
        SendAsync(HttpMethod.Post, $"admin/players/{Uri.EscapeDataString(playFabId)}/saves/{version}/restore", new JsonObject());

    public Task<OperatorReply> ListStoreProductsAsync() => SendAsync(HttpMethod.Get, "admin/store/products");

    /// <summary>Prices one product of the store (adding it when the store does not sell it); a null title keeps the one it has.</summary>
    public Task<OperatorReply> SetStoreProductAsync(string id, long priceCents, string? title)
    {
        var body = new JsonObject { ["priceCents"] = priceCents };
        if (title is not null) body["title"] = title;
        return SendAsync(HttpMethod.Put, "admin/store/products/" + Uri.EscapeDataString(id), body);
    }

    public Task<OperatorReply> RemoveStoreProductAsync(string id) => SendAsync(HttpMethod.Delete, "admin/store/products/" + Uri.EscapeDataString(id));

    private async Task<OperatorReply> SendAsync(HttpMethod method, string path, JsonObject? body = null)
    {
        using var request = new HttpRequestMessage(method, path);
        if (body is not null) request.Content = new StringContent(body.ToJsonString(), Encoding.UTF8, "application/json");
        using var response = await http.SendAsync(request);
        return new OperatorReply((int)response.StatusCode, await response.Content.ReadAsStringAsync());
    }

    public void Dispose() => http.Dispose();
}
