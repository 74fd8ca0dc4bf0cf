using System.Text.Json.Serialization.Metadata;

using Velmora.Backend.Http;

namespace Velmora.Backend.Client;

/// <summary>What a login asks to have sent back with it.</summary>
internal sealed record InfoRequestParameters(bool? GetUserAccountInfo, bool? GetUserData, List<string>? UserDataKeys);

internal sealed record LoginWithAndroidDeviceIdRequest(string TitleId, bool? CreateAccount, InfoRequestParameters? InfoRequestParameters,
    string AndroidDeviceId, string? AndroidDevice) : IJsonRequest<LoginWithAndroidDeviceIdRequest>
{
    public static JsonTypeInfo<LoginWithAndroidDeviceIdRequest> Shape => ClientJson.Default.LoginWithAndroidDeviceIdRequest;
}

internal sealed record LoginWithFacebookRequest(string TitleId, bool? CreateAccount, InfoRequestParameters? InfoRequestParameters,
    string AccessToken) : IJsonRequest<LoginWithFacebookRequest>
{
    public static JsonTypeInfo<LoginWithFacebookRequest> Shape => ClientJson.Default.LoginWithFacebookRequest;
}

internal sealed record LoginWithAppleRequest(string TitleId, bool? CreateAccount, InfoRequestParameters? InfoRequestParameters,
    string IdentityToken) : IJsonRequest<LoginWithAppleRequest>
{
    public static JsonTypeInfo<LoginWithAppleRequest> Shape => ClientJson.Default.LoginWithAppleRequest;
}

/// <summary>LoginResult: the session, the player, and what the login asked for.</summary>
internal sealed record LoginResult(string SessionTicket, string PlayFabId, bool NewlyCreated, EntityTokenResponse EntityToken,
    UserSettings SettingsForUser, DateTimeOffset? LastLoginTime, InfoResultPayload InfoResultPayload);

internal sealed record EntityTokenResponse(string EntityToken, DateTimeOffset TokenExpiration, EntityKey Entity);

internal sealed record EntityKey(string Id, string Type, string TypeString);

internal sealed record UserSettings(bool NeedsAttribution, bool GatherDeviceInfo, bool GatherFocusInfo);

internal sealed record InfoResultPayload(UserAccountInfo? AccountInfo, Dictionary<string, UserDataRecord>? UserData, long? UserDataVersion);
