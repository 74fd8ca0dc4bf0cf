/*
 * Shapes the JSON bodies of the account, friends and push calls that AccountCalls answers. Each
 * request record hands out its own ClientJson metadata through Shape, so generic body-reading code
 * can work from the type alone. The results have no Shape, because the handler passes their
 * metadata along with the reply.
 */
using System.Text.Json.Serialization.Metadata;

using Velmora.Backend.Http;

namespace Velmora.Backend.Client;

internal sealed record GetAccountInfoRequest(string? PlayFabId) : IJsonRequest<GetAccountInfoRequest>
{
    public static JsonTypeInfo<GetAccountInfoRequest> Shape => ClientJson.Default.GetAccountInfoRequest;
}

internal sealed record GetAccountInfoResult(UserAccountInfo AccountInfo);

internal sealed record UpdateUserTitleDisplayNameRequest(string DisplayName) : IJsonRequest<UpdateUserTitleDisplayNameRequest>
{
    public static JsonTypeInfo<UpdateUserTitleDisplayNameRequest> Shape => ClientJson.Default.UpdateUserTitleDisplayNameRequest;
}

internal sealed record UpdateUserTitleDisplayNameResult(string DisplayName);

/// <summary>
/// A null IncludeFacebookFriends counts as true, while missing ProfileConstraints, or a null flag
/// in them, count as false.
/// </summary>
internal sealed record GetFriendsListRequest(bool? IncludeFacebookFriends, ProfileConstraints? ProfileConstraints) : IJsonRequest<GetFriendsListRequest>
{
    public static JsonTypeInfo<GetFriendsListRequest> Shape => ClientJson.Default.GetFriendsListRequest;
}

internal sealed record ProfileConstraints(bool? ShowDisplayName, bool? ShowAvatarUrl);

internal sealed record GetFriendsListResult(List<FriendInfo> Friends);

/// <summary>
/// TitleDisplayName is filled whatever the constraints ask, but Profile is null unless a name or
/// avatar was requested.
/// </summary>
internal sealed record FriendInfo(string FriendPlayFabId, FacebookInfo FacebookInfo, string? TitleDisplayName, PlayerProfile? Profile);

internal sealed record PlayerProfile(string PlayerId, string? DisplayName, string? AvatarUrl);

internal sealed record AndroidDevicePushNotificationRegistrationRequest(string DeviceToken, bool? SendPushNotificationConfirmation,
    string? ConfirmationMessage) : IJsonRequest<AndroidDevicePushNotificationRegistrationRequest>
{
    public static JsonTypeInfo<AndroidDevicePushNotificationRegistrationRequest> Shape => ClientJson.Default.AndroidDevicePushNotificationRegistrationRequest;
}
