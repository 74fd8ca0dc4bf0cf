/*
 * Turns C# records into the JSON bodies of the social endpoints and back. SocialJson carries
 * generated metadata for the roots it lists, and types nested in a root, such as DebugTokenData,
 * are reached through it. Property names are the wire format: renaming one changes the JSON key.
 * Dictionary keys are not touched by the naming policy and go out as given.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Velmora.Backend.Http;

namespace Velmora.Backend.Social;

/// <summary>The social network's error: {"error":{"message","type","code","error_subcode","fbtrace_id"}}.</summary>
internal sealed record GraphErrorBody(GraphErrorDetail Error);

/// <summary>
/// The capitals decide the key: FbtraceId becomes fbtrace_id, whereas FbTraceId would become
/// fb_trace_id. Code and ErrorSubcode are plain ints, so a zero is still written.
/// </summary>
internal sealed record GraphErrorDetail(string Message, string Type, int Code, int ErrorSubcode, string FbtraceId);

/// <summary>A login's token: access_token, or identity_token for provider "apple".</summary>
internal sealed record SocialLoginReply(string? AccessToken, string? IdentityToken, string TokenType, long ExpiresIn, string UserId, string GrantedScopes);

internal sealed record DebugTokenReply(DebugTokenData Data);

/// <summary>
/// The three optional fields vanish when null, so a reply built from the first three alone holds
/// just app_id, type and is_valid. A false IsValid is written, because the context drops nulls and
/// not defaults.
/// </summary>
internal sealed record DebugTokenData(string AppId, string Type, bool IsValid, long? ExpiresAt = null, IReadOnlyList<string>? Scopes = null,
    string? UserId = null);

internal sealed record PictureReply(PictureData Data);

internal sealed record PictureData(string Url, int Width, int Height, bool IsSilhouette);

internal sealed record FriendListReply(List<FriendListing> Data, FriendSummary Summary);

internal sealed record FriendListing(string Id, string Name);

/// <summary>
/// A count given apart from the listed friends; nothing here ties it to the length of Data.
/// </summary>
internal sealed record FriendSummary(int TotalCount);

internal sealed record AppRequestList(List<AppRequestListing> Data, Paging Paging);

internal sealed record AppRequestListing(AppListing Application, string CreatedTime, RequestParty From, RequestParty To, string Message, string Id,
    string? Data);

internal sealed record AppListing(string Category, string Link, string Name, string Id);

internal sealed record RequestParty(string Name, string Id);

/// <summary>Cursors only when the page holds any request: {} otherwise.</summary>
internal sealed record Paging(Cursors? Cursors);

internal sealed record Cursors(string Before, string After);

/// <summary>What the game's request dialogue posts: recipients ("to", ids joined by commas or a list) and a message.</summary>
internal sealed record SendRequestsRequest(string Message, string? Data, JsonElement? To) : IJsonRequest<SendRequestsRequest>
{
    /// <summary>
    /// Static, so generic code can get the generated metadata from the type before an instance
    /// exists.
    /// </summary>
    public static JsonTypeInfo<SendRequestsRequest> Shape => SocialJson.Default.SendRequestsRequest;
}

/// <summary>
/// Never overrides the context's rule for this property: a null Request is sent as "request":null
/// instead of being left out.
/// </summary>
internal sealed record RequestsSent([property: JsonIgnore(Condition = JsonIgnoreCondition.Never)] string? Request, List<string> To);

/// <summary>
/// A field absent from the posted JSON arrives as null, just like an explicit null.
/// </summary>
internal sealed record FeedPostRequest(string? Link, string? Message) : IJsonRequest<FeedPostRequest>
{
    public static JsonTypeInfo<FeedPostRequest> Shape => SocialJson.Default.FeedPostRequest;
}

internal sealed record PostMade(string Id);

internal sealed record Done(bool Success);

/// <summary>The social network's records, in its snake_case; a null field is left out.</summary>
[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.SnakeCaseLower, DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull)]
[JsonSerializable(typeof(GraphErrorBody))]
[JsonSerializable(typeof(SocialLoginReply))]
[JsonSerializable(typeof(Dictionary<string, JsonElement>))]
[JsonSerializable(typeof(Dictionary<string, string>))]
[JsonSerializable(typeof(DebugTokenReply))]
[JsonSerializable(typeof(PictureReply))]
[JsonSerializable(typeof(FriendListReply))]
[JsonSerializable(typeof(AppRequestList))]
[JsonSerializable(typeof(SendRequestsRequest))]
[JsonSerializable(typeof(RequestsSent))]
[JsonSerializable(typeof(FeedPostRequest))]
[JsonSerializable(typeof(PostMade))]
[JsonSerializable(typeof(Done))]
internal sealed partial class SocialJson : JsonSerializerContext;
