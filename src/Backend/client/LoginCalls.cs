/*
 * Signs a player in by Android device id, Facebook token or Apple token. Each registered call
 * hands LoginAsync a delegate that turns its own fields into an identity, and LoginAsync does the
 * rest: it reads the common fields, runs the delegate, fails on collected problems, issues a
 * ticket and lets the account store find or create the player. The client receives the ticket
 * itself, the store only its hash and expiry. Account and user data are added to the answer when
 * the request asks for them.
 */
using System.Text.Json.Nodes;
using Velmora.Backend.Http;
using Velmora.Backend.Storage;

namespace Velmora.Backend.Client;

/// <summary>LoginWithAndroidDeviceID, LoginWithFacebook and LoginWithApple.</summary>
internal static class LoginCalls
{
    public static void Register(Dictionary<string, ClientCall> calls, ServerContext server)
    {
        calls["LoginWithAndroidDeviceID"] = new(false, c => LoginAsync(c, server, LinkKind.Android, fields =>
        {
            var device = fields.String("AndroidDeviceId", required: true);
            // The device may still be null at this point; LoginAsync calls ThrowIfInvalid right
            // after the delegate, before the identity is used.
            return Task.FromResult((device!, fields.String("AndroidDevice")));
        }));
        calls["LoginWithFacebook"] = new(false, c => LoginAsync(c, server, LinkKind.Facebook, async fields =>
        {
            var token = fields.String("AccessToken", required: true);
            // The token is hashed on the next step, so a missing one must fail here. The reader is
            // the one LoginAsync already used, so a wrong TitleId is reported in the same error.
            fields.ThrowIfInvalid();
            var identity = await server.Social.IdentityOfTokenAsync(Ids.Hash(token!), SocialProviders.Facebook, server.Now, c.Aborted)
                ?? throw ApiError.InvalidFacebookToken();
            return (identity.Id, (string?)null);
        }));
        calls["LoginWithApple"] = new(false, c => LoginAsync(c, server, LinkKind.Apple, async fields =>
        {
            var token = fields.String("IdentityToken", required: true);
            fields.ThrowIfInvalid();
            var identity = await server.Social.IdentityOfTokenAsync(Ids.Hash(token!), SocialProviders.Apple, server.Now, c.Aborted)
                ?? throw ApiError.InvalidParam("IdentityToken", "The Apple identity token is not valid.");
            return (identity.Id, (string?)null);
        }));
    }

    private static async Task<JsonObject> LoginAsync(CallContext call, ServerContext server, LinkKind kind,
        Func<Fields, Task<(string Identity, string? DeviceModel)>> identify)
    {
        var fields = call.Fields;
        var titleId = fields.String("TitleId", required: true);
        // A missing title id already has its own problem recorded by String, so only a present one
        // is compared.
        if (titleId is not null && titleId != server.Options.TitleId)
            fields.Add("TitleId", "The title id is not this server's title.");
        var create = fields.Bool("CreateAccount");
        var info = fields.Object("InfoRequestParameters");
        // These readers keep their own problem lists, which are not checked: GetUserData sent as
        // "yes" reads as false, and the login goes on.
        var wantAccount = info is not null && new Fields(info).Bool("GetUserAccountInfo");
        var wantData = info is not null && new Fields(info).Bool("GetUserData");
        var dataKeys = info is null ? null : new Fields(info).StringList("UserDataKeys");
        // The delegate runs before ThrowIfInvalid so that its field problems join those found
        // above in one error.
        var (identity, deviceModel) = await identify(fields);
        fields.ThrowIfInvalid();

        // The ticket is issued before the login because the store takes its hash and expiry in the
        // same call that finds or creates the player.
        var ticket = server.Tickets.Issue();
        var outcome = await server.Accounts.LoginAsync(kind, identity, create, deviceModel, ticket.Hash, server.Now, ticket.Expires, call.Aborted)
            ?? throw ApiError.AccountNotFound("No player is linked to this identity, and CreateAccount was not set");

        var result = new JsonObject
        {
            ["SessionTicket"] = ticket.Ticket,
            ["PlayFabId"] = outcome.PlayerId,
            ["NewlyCreated"] = outcome.NewlyCreated,
            ["EntityToken"] = new JsonObject
            {
                ["EntityToken"] = Ids.NewSecret(),
                ["TokenExpiration"] = Dates.Format(ticket.Expires),
                ["Entity"] = new JsonObject { ["Id"] = outcome.EntityId, ["Type"] = "title_player_account", ["TypeString"] = "title_player_account" },
            },
            ["SettingsForUser"] = new JsonObject { ["NeedsAttribution"] = false, ["GatherDeviceInfo"] = true, ["GatherFocusInfo"] = true },
        };
        if (outcome.PreviousLogin is { } previous) result["LastLoginTime"] = Dates.Format(previous);

        var payload = new JsonObject();
        // The store is asked only when the flag is set, and a null result leaves the section out.
        // InfoResultPayload itself is still sent, as an empty object if nothing was added.
        if (wantAccount && await server.Accounts.GetAccountAsync(outcome.PlayerId, call.Aborted) is { } account)
            payload["AccountInfo"] = await AccountJson.BuildAsync(account, own: true, server.Social, call.Aborted);
        if (wantData && await server.Data.GetAsync(outcome.PlayerId, dataKeys, publicOnly: false, call.Aborted) is { } data)
        {
            payload["UserData"] = DataCalls.RecordsJson(data);
            payload["UserDataVersion"] = data.DataVersion;
        }
        result["InfoResultPayload"] = payload;
        return result;
    }
}

/// <summary>
/// Provider names for token lookup, shared by the login and link calls so that both search under
/// the same name.
/// </summary>
internal static class SocialProviders
{
    public const string Facebook = "facebook";
    public const string Apple = "apple";
}
