/*
 * PlayFabClient serializes each record under its runtime type, and property names go out exactly
 * as declared, so renaming one changes the message. Null properties are left out of the JSON,
 * while a plain bool is written even when false. The login records travel without a session
 * ticket; the others need a held login, except when Probe sends GetTimeRequest.
 */
namespace Velmora.Platform;

// Request bodies of the backend's Client calls, field for field as the backend reads them.

public sealed record GetPlayerCombinedInfoRequestParams
{
    public bool GetUserAccountInfo { get; init; }
    public bool GetUserData { get; init; }
}

public sealed record LoginWithAndroidDeviceIDRequest
{
    /// <summary>
    /// Login sends the record as it receives it: the client's own TitleId is not copied in, so null
    /// here leaves the field out of the body.
    /// </summary>
    public string? TitleId { get; init; }
    public string? AndroidDeviceId { get; init; }
    public string? AndroidDevice { get; init; }
    public string? OS { get; init; }
    public bool CreateAccount { get; init; }
    /// <summary>
    /// Null omits the whole object; an empty new() still sends both flags as false.
    /// </summary>
    public GetPlayerCombinedInfoRequestParams? InfoRequestParameters { get; init; }
}

public sealed record LoginWithFacebookRequest
{
    public string? TitleId { get; init; }
    public string? AccessToken { get; init; }
    public bool CreateAccount { get; init; }
    public GetPlayerCombinedInfoRequestParams? InfoRequestParameters { get; init; }
}

public sealed record LoginWithAppleRequest
{
    public string? TitleId { get; init; }
    public string? IdentityToken { get; init; }
    public bool CreateAccount { get; init; }
    public GetPlayerCombinedInfoRequestParams? InfoRequestParameters { get; init; }
}

public sealed record LinkFacebookAccountRequest
{
    public string? AccessToken { get; init; }
    /// <summary>
    /// Null omits the field, while false and true are both written.
    /// </summary>
    public bool? ForceLink { get; init; }
}

public sealed record LinkAppleRequest
{
    public string? IdentityToken { get; init; }
    public bool? ForceLink { get; init; }
}

public sealed record LinkAndroidDeviceIDRequest
{
    public string? AndroidDeviceId { get; init; }
    public string? AndroidDevice { get; init; }
    public string? OS { get; init; }
    public bool? ForceLink { get; init; }
}

public sealed record LinkIOSDeviceIDRequest
{
    public string? DeviceId { get; init; }
    public string? DeviceModel { get; init; }
    public string? OS { get; init; }
    public bool? ForceLink { get; init; }
}

public sealed record UnlinkAndroidDeviceIDRequest
{
    public string? AndroidDeviceId { get; init; }
}

public sealed record UnlinkIOSDeviceIDRequest
{
    public string? DeviceId { get; init; }
}

public sealed record GetUserDataRequest
{
    public IReadOnlyList<string>? Keys { get; init; }
    public string? PlayFabId { get; init; }
    /// <summary>
    /// Null omits the field, but 0 is a value and is sent, so the two are not interchangeable.
    /// </summary>
    public uint? IfChangedFromDataVersion { get; init; }
}

/// <summary>
/// The null-omitting rule covers properties, not dictionary entries: Data with "k" set to null
/// still sends "k":null, so the deletion reaches the backend.
/// </summary>
public sealed record UpdateUserDataRequest
{
    /// <summary>Key to new value; a null value deletes the key.</summary>
    public IReadOnlyDictionary<string, string?>? Data { get; init; }
    public IReadOnlyList<string>? KeysToRemove { get; init; }
    public string? Permission { get; init; }
}

/// <summary>
/// Has no fields, so its body is {}.
/// </summary>
public sealed record GetTimeRequest;

public sealed record UpdateUserTitleDisplayNameRequest
{
    public string? DisplayName { get; init; }
}

public sealed record GetAccountInfoRequest
{
    public string? PlayFabId { get; init; }
}

public sealed record GetFriendsListRequest
{
    public bool? IncludeFacebookFriends { get; init; }
    public PlayerProfileViewConstraints? ProfileConstraints { get; init; }
}

public sealed record PlayerProfileViewConstraints
{
    public bool ShowDisplayName { get; init; }
    public bool ShowAvatarUrl { get; init; }
}

public sealed record AndroidDevicePushNotificationRegistrationRequest
{
    public string? DeviceToken { get; init; }
    public bool SendPushNotificationConfirmation { get; init; }
    public string? ConfirmationMessage { get; init; }
}
