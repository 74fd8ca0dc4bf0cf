using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Velmora.Backend.Client;
using Velmora.Backend.Http;
using Velmora.Backend.Store;

namespace Velmora.Backend.Admin;

/// <summary>A server's answer to a folder challenge: the address it listens on and its proof of the folder's key.</summary>
public sealed record ProofReply(string Address, string Proof);

public sealed record PlayerList(List<PlayerListing> Players);

public sealed record PlayerListing(string PlayFabId, [property: JsonIgnore(Condition = JsonIgnoreCondition.Never)] string? DisplayName,
    DateTimeOffset Created, [property: JsonIgnore(Condition = JsonIgnoreCondition.Never)] DateTimeOffset? LastLogin, long DataVersion);

/// <summary>A player's account and data, in the client calls' own shapes.</summary>
public sealed record PlayerDetails(
    [property: JsonConverter(typeof(ClientShape<UserAccountInfo>))] UserAccountInfo Account,
    List<LinkListing> Links, List<PushTokenListing> PushTokens, long DataVersion,
    [property: JsonConverter(typeof(ClientShape<Dictionary<string, UserDataRecord>>))] Dictionary<string, UserDataRecord> Data);

public sealed record LinkListing(string Kind, string Identity, DateTimeOffset LastUsed);

public sealed record PushTokenListing(string Token, DateTimeOffset Registered);

/// <summary>Sets (or, with a null value, removes) one entry of one player's data, or of every player's with "*".</summary>
internal sealed record SetEntryRequest(string Player, string Key, [property: JsonIgnore(Condition = JsonIgnoreCondition.Never)] string? Value,
    string? Permission) : IJsonRequest<SetEntryRequest>
{
    public static JsonTypeInfo<SetEntryRequest> Shape => AdminJson.Default.SetEntryRequest;
}

/// <summary>How many players got the entry, and the data version each is at now.</summary>
public sealed record EntrySet(int Updated, Dictionary<string, long> DataVersions);

public sealed record IdentityList(List<IdentityListing> Identities);

public sealed record IdentityListing([property: JsonPropertyName("id")] string Id, [property: JsonPropertyName("first_name")] string FirstName,
    [property: JsonPropertyName("last_name")] string LastName, [property: JsonPropertyName("email")] string Email);

internal sealed record AddIdentityRequest([property: JsonPropertyName("first_name")] string FirstName,
    [property: JsonPropertyName("last_name")] string? LastName, [property: JsonPropertyName("email")] string Email,
    [property: JsonPropertyName("password")] string Password) : IJsonRequest<AddIdentityRequest>
{
    public static JsonTypeInfo<AddIdentityRequest> Shape => AdminJson.Default.AddIdentityRequest;
}

internal sealed record AddFriendsRequest(string A, string B) : IJsonRequest<AddFriendsRequest>
{
    public static JsonTypeInfo<AddFriendsRequest> Shape => AdminJson.Default.AddFriendsRequest;
}

public sealed record FriendsMade(List<string> Friends);

public sealed record ReceiptList(List<ReceiptListing> Receipts);

public sealed record ReceiptListing(string Store, string Receipt, string PlayFabId, string ProductId,
    [property: JsonIgnore(Condition = JsonIgnoreCondition.Never)] long? PriceCents,
    [property: JsonIgnore(Condition = JsonIgnoreCondition.Never)] string? Currency, DateTimeOffset Validated);

public sealed record SaveList(List<SaveListing> Saves);

/// <summary>One kept save: the version that wrote it, its LastSaved text, when it arrived, the balance it holds and the save itself.</summary>
public sealed record SaveListing(long Version, [property: JsonIgnore(Condition = JsonIgnoreCondition.Never)] string? LastSaved, DateTimeOffset Received,
    [property: JsonIgnore(Condition = JsonIgnoreCondition.Never)] string? Coins, string SaveData);

public sealed record SaveRestored(long Restored, long DataVersion);

public sealed record PurchaseList(List<PurchaseListing> Purchases);

public sealed record PurchaseListing(string OrderId, string Store, string User, string ProductId, long PriceCents, DateTimeOffset Created,
    [property: JsonIgnore(Condition = JsonIgnoreCondition.Never)] DateTimeOffset? Acknowledged);

/// <summary>Prices (or adds) one product; the title may be left out for a product the store already sells.</summary>
internal sealed record SetProductRequest(long PriceCents, string? Title) : IJsonRequest<SetProductRequest>
{
    public static JsonTypeInfo<SetProductRequest> Shape => AdminJson.Default.SetProductRequest;
}

public sealed record ProductRemoved(string Removed);

/// <summary>Writes and reads a client record inside an operator record in the client calls' own names.</summary>
internal sealed class ClientShape<T> : JsonConverter<T>
{
    private static JsonTypeInfo<T> Info => (JsonTypeInfo<T>)ClientJson.Default.GetTypeInfo(typeof(T))!;

    public override T? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) => JsonSerializer.Deserialize(ref reader, Info);

    public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options) => JsonSerializer.Serialize(writer, value, Info);
}

/// <summary>The operator API's records, in camelCase; a null field is left out unless the record always shows it.</summary>
[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
    Converters = [typeof(Dates.Converter)])]
[JsonSerializable(typeof(ProofReply))]
[JsonSerializable(typeof(PlayerList))]
[JsonSerializable(typeof(PlayerDetails))]
[JsonSerializable(typeof(SetEntryRequest))]
[JsonSerializable(typeof(EntrySet))]
[JsonSerializable(typeof(IdentityList))]
[JsonSerializable(typeof(IdentityListing))]
[JsonSerializable(typeof(AddIdentityRequest))]
[JsonSerializable(typeof(AddFriendsRequest))]
[JsonSerializable(typeof(FriendsMade))]
[JsonSerializable(typeof(ReceiptList))]
[JsonSerializable(typeof(SaveList))]
[JsonSerializable(typeof(SaveRestored))]
[JsonSerializable(typeof(PurchaseList))]
[JsonSerializable(typeof(ProductList))]
[JsonSerializable(typeof(ProductListing))]
[JsonSerializable(typeof(SetProductRequest))]
[JsonSerializable(typeof(ProductRemoved))]
internal sealed partial class AdminJson : JsonSerializerContext;
