/*
 * Receives the "data" object of a successful backend answer, which PlayFabClient deserializes into
 * a result record and passes to the caller's callback. JSON names match without regard to case,
 * and fields with no property here are ignored. A field absent from the JSON leaves the property
 * at its default, so readers must check nullable parts step by step and cannot tell an absent
 * number or bool from 0 or false.
 */
namespace Velmora.Platform;

// Result shapes of the backend's Client calls; fields the game does not read are left out.

public sealed record EntityKey
{
    public string? Id { get; init; }
    public string? Type { get; init; }
}

public sealed record EntityTokenResponse
{
    public string? EntityToken { get; init; }
    public DateTime? TokenExpiration { get; init; }
    public EntityKey? Entity { get; init; }
}

public sealed record UserTitleInfo
{
    public string? DisplayName { get; init; }
    public DateTime? Created { get; init; }
    public DateTime? FirstLogin { get; init; }
    public DateTime? LastLogin { get; init; }
}

public sealed record UserFacebookInfo
{
    public string? FacebookId { get; init; }
    public string? FullName { get; init; }
}

public sealed record UserAndroidDeviceInfo
{
    public string? AndroidDeviceId { get; init; }
}

public sealed record UserIosDeviceInfo
{
    public string? IosDeviceId { get; init; }
}

public sealed record UserAppleIdInfo
{
    public string? AppleSubjectId { get; init; }
}

public sealed record UserAccountInfo
{
    public string? PlayFabId { get; init; }
    /// <summary>
    /// Not nullable: an absent field reads as 0001-01-01, while an explicit JSON null fails the
    /// whole answer, which the client then reports as JsonParseError.
    /// </summary>
    public DateTime Created { get; init; }
    public UserTitleInfo? TitleInfo { get; init; }
    public UserFacebookInfo? FacebookInfo { get; init; }
    public UserAndroidDeviceInfo? AndroidDeviceInfo { get; init; }
    public UserIosDeviceInfo? IosDeviceInfo { get; init; }
    public UserAppleIdInfo? AppleAccountInfo { get; init; }
}

public sealed record UserDataRecord
{
    public string? Value { get; init; }
    public DateTime LastUpdated { get; init; }
    public string? Permission { get; init; }
}

public sealed record GetPlayerCombinedInfoResultPayload
{
    public UserAccountInfo? AccountInfo { get; init; }
    /// <summary>
    /// Null when the payload carries no user data; unlike GetUserDataResult.Data, it has no empty
    /// default.
    /// </summary>
    public Dictionary<string, UserDataRecord>? UserData { get; init; }
    public uint UserDataVersion { get; init; }
}

public sealed record LoginResult
{
    /// <summary>
    /// PlayFabClient turns a login with a null or empty ticket into an error, so a login's onResult
    /// sees a non-empty value.
    /// </summary>
    public string? SessionTicket { get; init; }
    public string? PlayFabId { get; init; }
    public bool NewlyCreated { get; init; }

    /// <summary>The previous login, absent on the first.</summary>
    public DateTime? LastLoginTime { get; init; }

    /// <summary>
    /// PlayFabClient.Entity is taken from here; when this is null the login still succeeds, with a
    /// null Entity.
    /// </summary>
    public EntityTokenResponse? EntityToken { get; init; }
    public GetPlayerCombinedInfoResultPayload? InfoResultPayload { get; init; }
}

/// <summary>The answer of the link and unlink calls and of push registration: nothing but success.</summary>
public sealed record EmptyResult;

public sealed record GetUserDataResult
{
    /// <summary>
    /// The empty default covers an answer without the field, so callers can look up keys without a
    /// null check in that case.
    /// </summary>
    public Dictionary<string, UserDataRecord> Data { get; init; } = [];
    public uint DataVersion { get; init; }
}

public sealed record UpdateUserDataResult
{
    public uint DataVersion { get; init; }
}

public sealed record GetTimeResult
{
    /// <summary>The backend's now, in UTC.</summary>
    public DateTime Time { get; init; }
}

public sealed record UpdateUserTitleDisplayNameResult
{
    public string? DisplayName { get; init; }
}

public sealed record GetAccountInfoResult
{
    public UserAccountInfo? AccountInfo { get; init; }
}

public sealed record FriendInfo
{
    public string? FriendPlayFabId { get; init; }
    public string? TitleDisplayName { get; init; }
    public UserFacebookInfo? FacebookInfo { get; init; }
    public PlayerProfileModel? Profile { get; init; }
}

public sealed record PlayerProfileModel
{
    public string? PlayerId { get; init; }
    public string? DisplayName { get; init; }
    public string? AvatarUrl { get; init; }
}

public sealed record GetFriendsListResult
{
    /// <summary>
    /// Starts empty, so an answer without the field reads as no friends.
    /// </summary>
    public List<FriendInfo> Friends { get; init; } = [];
}
