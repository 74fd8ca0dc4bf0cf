using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Routing;
using Velmora.Backend.Http;
using Velmora.Backend.Storage;

namespace Velmora.Backend.Client;

/// <summary>LoginWithAndroidDeviceID, LoginWithFacebook and LoginWithApple.</summary>
internal static class LoginCalls
{
    public static void Map(IEndpointRouteBuilder client)
    {
        client.MapPost("/LoginWithAndroidDeviceID", AndroidDeviceAsync);
        client.MapPost("/LoginWithFacebook", FacebookAsync);
        client.MapPost("/LoginWithApple", AppleAsync);
    }

    private static async Task<ClientReply<LoginResult>> AndroidDeviceAsync(ClientCall<LoginWithAndroidDeviceIdRequest> call, Login login)
    {
        login.CheckTitle(call.Unchecked.TitleId, call.Problems);
        var request = call.Request;
        return await login.RunAsync(LinkKind.Android, request.AndroidDeviceId, request.AndroidDevice, request.CreateAccount, request.InfoRequestParameters, call.Aborted);
    }

    private static async Task<ClientReply<LoginResult>> FacebookAsync(ClientCall<LoginWithFacebookRequest> call, Login login, SocialStore social, TimeProvider clock)
    {
        login.CheckTitle(call.Unchecked.TitleId, call.Problems);
        var request = call.Request;
        var identity = await social.IdentityOfTokenAsync(Ids.Hash(request.AccessToken), SocialProviders.Facebook, clock.UnixMilliseconds(), call.Aborted)
            ?? throw ApiError.InvalidFacebookToken();
        return await login.RunAsync(LinkKind.Facebook, identity.Id, null, request.CreateAccount, request.InfoRequestParameters, call.Aborted);
    }

    private static async Task<ClientReply<LoginResult>> AppleAsync(ClientCall<LoginWithAppleRequest> call, Login login, SocialStore social, TimeProvider clock)
    {
        login.CheckTitle(call.Unchecked.TitleId, call.Problems);
        var request = call.Request;
        var identity = await social.IdentityOfTokenAsync(Ids.Hash(request.IdentityToken), SocialProviders.Apple, clock.UnixMilliseconds(), call.Aborted)
            ?? throw ApiError.InvalidParam("IdentityToken", "The Apple identity token is not valid.");
        return await login.RunAsync(LinkKind.Apple, identity.Id, null, request.CreateAccount, request.InfoRequestParameters, call.Aborted);
    }
}

/// <summary>What every login does once the identity is known: a ticket, the account (made if asked), and the info asked for.</summary>
internal sealed class Login(BackendOptions options, SessionTickets tickets, AccountStore accounts, PlayerDataStore data, SocialStore social, TimeProvider clock)
{
    public void CheckTitle(string? titleId, Problems problems)
    {
        if (titleId is not null && titleId != options.TitleId) problems.Add("TitleId", "The title id is not this server's title.");
    }

    public async Task<ClientReply<LoginResult>> RunAsync(LinkKind kind, string identity, string? deviceModel, bool? create, InfoRequestParameters? info,
        CancellationToken cancellationToken)
    {
        var ticket = tickets.Issue();
        var outcome = await accounts.LoginAsync(kind, identity, create ?? false, deviceModel, ticket.Hash, clock.UnixMilliseconds(), ticket.Expires, cancellationToken)
            ?? throw ApiError.AccountNotFound("No player is linked to this identity, and CreateAccount was not set");

        UserAccountInfo? accountInfo = null;
        if (info?.GetUserAccountInfo == true && await accounts.GetAccountAsync(outcome.PlayerId, cancellationToken) is { } account)
            accountInfo = await AccountJson.BuildAsync(account, own: true, social, cancellationToken);
        var playerData = info?.GetUserData == true ? await data.GetAsync(outcome.PlayerId, info.UserDataKeys, publicOnly: false, cancellationToken) : null;

        var result = new LoginResult(ticket.Ticket, outcome.PlayerId, outcome.NewlyCreated,
            new EntityTokenResponse(Ids.NewSecret(), Dates.At(ticket.Expires), new EntityKey(outcome.EntityId, "title_player_account", "title_player_account")),
            new UserSettings(NeedsAttribution: false, GatherDeviceInfo: true, GatherFocusInfo: true),
            Dates.At(outcome.PreviousLogin),
            new InfoResultPayload(accountInfo, playerData is null ? null : AccountJson.Records(playerData), playerData?.DataVersion));
        return new(result, ClientJson.Default.LoginResult);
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
