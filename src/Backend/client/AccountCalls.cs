/*
 * Implements the client calls about a player's profile, friends and push token. Register puts a
 * handler for each into the shared dictionary, from which ClientApi picks by name. All of them
 * need a session, so c.PlayerId is set when they run. A handler first reads its fields, which
 * collects problems, then calls ThrowIfInvalid to refuse the request if there are any, and only
 * then touches the stores.
 */
using System.Text.Json.Nodes;
using Velmora.Backend.Http;
using Velmora.Backend.Storage;

namespace Velmora.Backend.Client;

/// <summary>GetAccountInfo, UpdateUserTitleDisplayName, GetFriendsList and push registration.</summary>
internal static class AccountCalls
{
    /// <summary>
    /// Both bounds are inclusive and count UTF-16 code units: "Al" is refused, "Ann" passes, and a
    /// character outside the basic plane counts as two.
    /// </summary>
    private const int MinNameLength = 3;
    private const int MaxNameLength = 25;

    public static void Register(Dictionary<string, ClientCall> calls, ServerContext server)
    {
        calls["GetAccountInfo"] = new(true, async c =>
        {
            var other = c.Fields.String("PlayFabId");
            c.Fields.ThrowIfInvalid();
            // An empty PlayFabId counts as absent and means the caller.
            var target = string.IsNullOrEmpty(other) ? c.PlayerId : other;
            var account = await server.Accounts.GetAccountAsync(target, c.Aborted) ?? throw ApiError.AccountNotFound();
            // Ownership is decided by comparing ids, so a player who names their own id still gets
            // the whole record.
            return new JsonObject { ["AccountInfo"] = await AccountJson.BuildAsync(account, target == c.PlayerId, server.Social, c.Aborted) };
        });
        calls["UpdateUserTitleDisplayName"] = new(true, async c =>
        {
            var name = c.Fields.String("DisplayName", required: true);
            if (name is not null && (name.Length < MinNameLength || name.Length > MaxNameLength))
                c.Fields.Add("DisplayName", $"The display name must be {MinNameLength} to {MaxNameLength} characters long.");
            else if (name is not null && name.Any(char.IsControl))
                c.Fields.Add("DisplayName", "The display name may not hold control characters.");
            // Must come before name! is used: a missing name skips both checks above and is
            // stopped here.
            c.Fields.ThrowIfInvalid();
            await server.Accounts.SetDisplayNameAsync(c.PlayerId, name!, c.Aborted);
            return new JsonObject { ["DisplayName"] = name };
        });
        calls["GetFriendsList"] = new(true, c => FriendsAsync(c, server));
        calls["AndroidDevicePushNotificationRegistration"] = new(true, async c =>
        {
            var token = c.Fields.String("DeviceToken", required: true);
            // The values of this field and the next are discarded. Reading them ahead of
            // ThrowIfInvalid lets any problem noted on the way refuse the registration.
            c.Fields.Bool("SendPushNotificationConfirmation");
            c.Fields.String("ConfirmationMessage");
            c.Fields.ThrowIfInvalid();
            await server.Accounts.RegisterPushTokenAsync(c.PlayerId, token!, server.Now, c.Aborted);
            return ClientApi.Empty();
        });
    }

    /// <summary>Players linked to the Facebook friends of the signed-in player's Facebook identity.</summary>
    private static async Task<JsonObject> FriendsAsync(CallContext c, ServerContext server)
    {
        var fields = c.Fields;
        // The flag defaults to true when absent, so only a request that carries the field can turn
        // the Facebook friends off.
        var includeFacebook = !fields.Body.ContainsKey("IncludeFacebookFriends") || fields.Bool("IncludeFacebookFriends");
        var constraints = fields.Object("ProfileConstraints");
        // Without ProfileConstraints both flags are false and the entries get no Profile.
        var showName = constraints is not null && new Fields(constraints).Bool("ShowDisplayName");
        var showAvatar = constraints is not null && new Fields(constraints).Bool("ShowAvatarUrl");
        fields.ThrowIfInvalid();

        var friends = new JsonArray();
        var account = await server.Accounts.GetAccountAsync(c.PlayerId, c.Aborted);
        // Takes the first Facebook link, so with several of them the order of account.Links
        // decides.
        var facebookId = account?.Links.FirstOrDefault(l => l.Kind == LinkKind.Facebook.Name)?.Identity;
        // A player without a Facebook link gets an empty list, not an error.
        if (includeFacebook && facebookId is not null)
        {
            foreach (var friend in await server.Social.FriendsAsync(facebookId, c.Aborted))
            {
                var playerId = await server.Accounts.FindLinkedPlayerAsync(LinkKind.Facebook, friend.Id, c.Aborted);
                // A friend whose Facebook identity belongs to no player here is left out of the
                // list.
                if (playerId is null) continue;
                var friendAccount = await server.Accounts.GetAccountAsync(playerId, c.Aborted);
                var entry = new JsonObject
                {
                    ["FriendPlayFabId"] = playerId,
                    ["FacebookInfo"] = new JsonObject { ["FacebookId"] = friend.Id, ["FullName"] = friend.FullName },
                };
                // The account can be null or have no display name; the friend is still listed,
                // just without a title name.
                if (friendAccount?.DisplayName is { } name) entry["TitleDisplayName"] = name;
                if (showName || showAvatar)
                {
                    // Profile appears when at least one flag is set, and holds PlayerId even if
                    // there is no name to show.
                    var profile = new JsonObject { ["PlayerId"] = playerId };
                    if (showName && friendAccount?.DisplayName is { } shown) profile["DisplayName"] = shown;
                    if (showAvatar) profile["AvatarUrl"] = AvatarUrl(c, friend.Id);
                    entry["Profile"] = profile;
                }
                friends.Add(entry);
            }
        }
        return new JsonObject { ["Friends"] = friends };
    }

    /// <summary>
    /// Uses the scheme and host of the current request, so the address is one by which this client
    /// has just reached the server. The id in it is the Facebook identity, not the player id.
    /// </summary>
    private static string AvatarUrl(CallContext c, string facebookId) =>
        $"{c.Http.Request.Scheme}://{c.Http.Request.Host}/graph/{facebookId}/picture?type=large";
}
