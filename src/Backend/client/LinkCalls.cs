using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Routing;
using Velmora.Backend.Http;
using Velmora.Backend.Storage;

namespace Velmora.Backend.Client;

/// <summary>Linking and unlinking identities to the signed-in player.</summary>
internal static class LinkCalls
{
    public static void Map(IEndpointRouteBuilder signedIn)
    {
        signedIn.MapPost("/LinkFacebookAccount", FacebookAsync);
        signedIn.MapPost("/LinkApple", AppleAsync);
        signedIn.MapPost("/LinkAndroidDeviceID", (ClientCall<LinkAndroidDeviceIdRequest> call, AccountStore accounts, TimeProvider clock) =>
            LinkDeviceAsync(call, accounts, clock, LinkKind.Android, call.Request.AndroidDeviceId, call.Unchecked.AndroidDevice, call.Unchecked.ForceLink));
        signedIn.MapPost("/LinkIOSDeviceID", (ClientCall<LinkIosDeviceIdRequest> call, AccountStore accounts, TimeProvider clock) =>
            LinkDeviceAsync(call, accounts, clock, LinkKind.Ios, call.Request.DeviceId, call.Unchecked.DeviceModel, call.Unchecked.ForceLink));
        signedIn.MapPost("/UnlinkAndroidDeviceID", (ClientCall<UnlinkAndroidDeviceIdRequest> call, AccountStore accounts) =>
            UnlinkDeviceAsync(call, accounts, LinkKind.Android, call.Request.AndroidDeviceId));
        signedIn.MapPost("/UnlinkIOSDeviceID", (ClientCall<UnlinkIosDeviceIdRequest> call, AccountStore accounts) =>
            UnlinkDeviceAsync(call, accounts, LinkKind.Ios, call.Request.DeviceId));
    }

    private static async Task<ClientReply<EmptyResult>> FacebookAsync(ClientCall<LinkFacebookAccountRequest> call, AccountStore accounts,
        SocialStore social, TimeProvider clock)
    {
        var request = call.Request;
        var now = clock.UnixMilliseconds();
        var identity = await social.IdentityOfTokenAsync(Ids.Hash(request.AccessToken), SocialProviders.Facebook, now, call.Aborted)
            ?? throw ApiError.InvalidFacebookToken();
        await accounts.LinkAsync(call.PlayerId, LinkKind.Facebook, identity.Id, request.ForceLink ?? false, null, now, call.Aborted);
        return Done;
    }

    private static async Task<ClientReply<EmptyResult>> AppleAsync(ClientCall<LinkAppleRequest> call, AccountStore accounts,
        SocialStore social, TimeProvider clock)
    {
        var request = call.Request;
        var now = clock.UnixMilliseconds();
        var identity = await social.IdentityOfTokenAsync(Ids.Hash(request.IdentityToken), SocialProviders.Apple, now, call.Aborted)
            ?? throw ApiError.InvalidParam("IdentityToken", "The Apple identity token is not valid.");
        await accounts.LinkAsync(call.PlayerId, LinkKind.Apple, identity.Id, request.ForceLink ?? false, null, now, call.Aborted);
        return Done;
    }

    private static async Task<ClientReply<EmptyResult>> LinkDeviceAsync<T>(ClientCall<T> call, AccountStore accounts, TimeProvider clock,
        LinkKind kind, string device, string? model, bool? force) where T : class, IJsonRequest<T>
    {
        await accounts.LinkAsync(call.PlayerId, kind, device, force ?? false, model, clock.UnixMilliseconds(), call.Aborted);
        return Done;
    }

    private static async Task<ClientReply<EmptyResult>> UnlinkDeviceAsync<T>(ClientCall<T> call, AccountStore accounts, LinkKind kind, string? device)
        where T : class, IJsonRequest<T>
    {
        if (!await accounts.UnlinkAsync(call.PlayerId, kind, string.IsNullOrEmpty(device) ? null : device, call.Aborted))
            throw ApiError.DeviceNotLinked();
        return Done;
    }

    private static ClientReply<EmptyResult> Done => new(EmptyResult.Instance, ClientJson.Default.EmptyResult);
}
