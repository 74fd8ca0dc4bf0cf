using System.Text.Json;

namespace Velmora.Platform;

/// <summary>A Facebook access token as the library holds it: the text, whose it is, what it grants and until when.</summary>
public sealed record FacebookAccessToken(string TokenString, string UserId, IReadOnlyList<string> Permissions, DateTime ExpirationTime);

/// <summary>A login's answer: a token, or none when the player cancelled or it failed (then <see cref="Error"/> says why).</summary>
public sealed record FacebookLoginAnswer(FacebookAccessToken? AccessToken, bool Cancelled, string? Error);

/// <summary>A Graph request's answer: the parsed JSON or an image, or an error text.</summary>
public sealed record GraphResult(string? Error, bool Cancelled, string RawResult, JsonElement? Result, byte[]? Texture)
{
    /// <summary>A text field of the answer's top level, or null.</summary>
    public string? Field(string name) =>
        Result is { ValueKind: JsonValueKind.Object } root && root.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String
            ? value.GetString()
            : null;
}

/// <summary>The app-request dialogue's answer: the recipients (none when it was cancelled) and the request's id.</summary>
public sealed record AppRequestAnswer(string? RequestId, IReadOnlyList<string>? To, bool Cancelled, string? Error);

/// <summary>A feed share's answer: the post's id, or the error.</summary>
public sealed record ShareAnswer(string? PostId, bool Cancelled, string? Error);

public enum GraphMethod
{
    GET,
    POST,
    DELETE,
}

/// <summary>A friend as the social network lists them.</summary>
public sealed record SocialFriend(string Id, string Name);
