/*
 * Answers the signed-in player's calls for account details, display name, friends and push
 * registration. Map binds each route to a handler, which takes the player from the call, works
 * through AccountStore and, for account details and friends, SocialStore, and returns a result
 * with its JSON metadata. The handlers keep no state of their own between calls.
 */
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Routing;
using Velmora.Backend.Http;
using Velmora.Backend.Storage;

namespace Velmora.Backend.Client;

/// <summary>GetAccountInfo, UpdateUserTitleDisplayName, GetFriendsList and push registration.</summary>
internal static class AccountCalls
{
    /// <summary>
    /// Both bounds are inclusive and count UTF-16 units: 3 and 25 pass, 2 and 26 do not, and an
    /// emoji stored as a surrogate pair counts as two.
    /// </summary>
    private const int MinNameLength = 3;
    private const int MaxNameLength = 25;

    public static void Map(IEndpointRouteBuilder signedIn)
    {
        signedIn.MapPost("/GetAccountInfo", AccountInfoAsync);
        signedIn.MapPost("/UpdateUserTitleDisplayName", DisplayNameAsync);
        signedIn.MapPost("/GetFriendsList", FriendsAsync);
        signedIn.MapPost("/AndroidDevicePushNotificationRegistration", PushRegistrationAsync);
    }

    private static async Task<ClientReply<GetAccountInfoResult>> AccountInfoAsync(ClientCall<GetAccountInfoRequest> call, AccountStore accounts, SocialStore social)
    {
        var other = call.Request.PlayFabId;
        // A missing or empty id means the caller's own account.
        var target = string.IsNullOrEmpty(other) ? call.PlayerId : other;
        var account = await accounts.GetAccountAsync(target, call.Aborted) ?? throw ApiError.AccountNotFound();
        // The comparison is also true when callers send their own id explicitly, so both ways of
        // asking give the same answer.
        var info = await AccountJson.BuildAsync(account, target == call.PlayerId, social, call.Aborted);
        return new(new GetAccountInfoResult(info), ClientJson.Default.GetAccountInfoResult);
    }

    private static async Task<ClientReply<UpdateUserTitleDisplayNameResult>> DisplayNameAsync(ClientCall<UpdateUserTitleDisplayNameRequest> call,
        AccountStore accounts)
    {
        // The name is examined through Unchecked and its problems are recorded before Request is
        // read below; keep that order, since the value from Request is what gets stored. A null
        // name adds no problem here, and a name of wrong length that also holds control characters
        // gets only the length message.
        var name = call.Unchecked.DisplayName;
        if (name is not null && (name.Length < MinNameLength || name.Length > MaxNameLength))
            call.Problems.Add("DisplayName", $"The display name must be {MinNameLength} to {MaxNameLength} characters long.");
        else if (name is not null && name.Any(char.IsControl))
            call.Problems.Add("DisplayName", "The display name may not hold control characters.");
        name = call.Request.DisplayName;
        await accounts.SetDisplayNameAsync(call.PlayerId, name, call.Aborted);
        return new(new UpdateUserTitleDisplayNameResult(name), ClientJson.Default.UpdateUserTitleDisplayNameResult);
    }

    private static async Task<ClientReply<EmptyResult>> PushRegistrationAsync(ClientCall<AndroidDevicePushNotificationRegistrationRequest> call,
        AccountStore accounts, TimeProvider clock)
    {
        await accounts.RegisterPushTokenAsync(call.PlayerId, call.Request.DeviceToken, clock.UnixMilliseconds(), call.Aborted);
        return new(EmptyResult.Instance, ClientJson.Default.EmptyResult);
    }

    /// <summary>Players linked to the Facebook friends of the signed-in player's Facebook identity.</summary>
    private static async Task<ClientReply<GetFriendsListResult>> FriendsAsync(ClientCall<GetFriendsListRequest> call, AccountStore accounts,
        SocialStore social)
    {
        var request = call.Request;
        var includeFacebook = request.IncludeFacebookFriends ?? true;
        var showName = request.ProfileConstraints?.ShowDisplayName == true;
        var showAvatar = request.ProfileConstraints?.ShowAvatarUrl == true;

        var friends = new List<FriendInfo>();
        var account = await accounts.GetAccountAsync(call.PlayerId, call.Aborted);
        // A player without a Facebook link gets an empty list, not an error.
        var facebookId = account?.Links.FirstOrDefault(l => l.Kind == LinkKind.Facebook.Name)?.Identity;
        if (includeFacebook && facebookId is not null)
        {
            foreach (var friend in await social.FriendsAsync(facebookId, call.Aborted))
            {
                var playerId = await accounts.FindLinkedPlayerAsync(LinkKind.Facebook, friend.Id, call.Aborted);
                // Friends who have no linked player are skipped, so the list can be shorter than
                // the social one. The lookups run one after another, up to two for each friend.
                if (playerId is null) continue;
                var name = (await accounts.GetAccountAsync(playerId, call.Aborted))?.DisplayName;
                // With only ShowDisplayName set, the profile holds the id and name and a null
                // avatar; with neither flag set there is no profile at all.
                var profile = showName || showAvatar
                    ? new PlayerProfile(playerId, showName ? name : null, showAvatar ? AvatarUrl(call, friend.Id) : null)
                    : null;
                friends.Add(new FriendInfo(playerId, new FacebookInfo(friend.Id, friend.FullName), name, profile));
            }
        }
        return new(new GetFriendsListResult(friends), ClientJson.Default.GetFriendsListResult);
    }

    /// <summary>
    /// Builds an absolute link from the scheme and host of the current request, so its address
    /// follows the one the request carried.
    /// </summary>
    private static string AvatarUrl(ClientCall<GetFriendsListRequest> call, string facebookId) =>
        $"{call.Http.Request.Scheme}://{call.Http.Request.Host}/graph/{facebookId}/picture?type=large";
}
