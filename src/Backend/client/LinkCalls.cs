/*
 * Registers the client calls that attach an identity to the calling player or detach a device from
 * one. The Facebook and Apple calls resolve a hashed token to an identity and link that identity's
 * id, while the device calls share two helpers and use the device id the client sent. Each handler
 * reads its fields, then calls ThrowIfInvalid, and only then reaches the account store, so a
 * malformed request changes nothing. Success is answered with ClientApi.Empty(), failure with a
 * thrown ApiError.
 */
using System.Text.Json.Nodes;
using Velmora.Backend.Http;
using Velmora.Backend.Storage;

namespace Velmora.Backend.Client;

/// <summary>Linking and unlinking identities to the signed-in player.</summary>
internal static class LinkCalls
{
    public static void Register(Dictionary<string, ClientCall> calls, ServerContext server)
    {
        calls["LinkFacebookAccount"] = new(true, async c =>
        {
            var token = c.Fields.String("AccessToken", required: true);
            var force = c.Fields.Bool("ForceLink");
            c.Fields.ThrowIfInvalid();
            var identity = await server.Social.IdentityOfTokenAsync(Ids.Hash(token!), SocialProviders.Facebook, server.Now, c.Aborted)
                ?? throw ApiError.InvalidFacebookToken();
            await server.Accounts.LinkAsync(c.PlayerId, LinkKind.Facebook, identity.Id, force, null, server.Now, c.Aborted);
            return ClientApi.Empty();
        });
        calls["LinkApple"] = new(true, async c =>
        {
            var token = c.Fields.String("IdentityToken", required: true);
            var force = c.Fields.Bool("ForceLink");
            c.Fields.ThrowIfInvalid();
            // An unresolved Apple token is reported as InvalidParams with a detail under
            // IdentityToken, unlike Facebook, which has an error code of its own.
            var identity = await server.Social.IdentityOfTokenAsync(Ids.Hash(token!), SocialProviders.Apple, server.Now, c.Aborted)
                ?? throw ApiError.InvalidParam("IdentityToken", "The Apple identity token is not valid.");
            await server.Accounts.LinkAsync(c.PlayerId, LinkKind.Apple, identity.Id, force, null, server.Now, c.Aborted);
            return ClientApi.Empty();
        });
        // The platforms name their fields differently (AndroidDeviceId and AndroidDevice, DeviceId
        // and DeviceModel), so the names are passed in with the link kind.
        calls["LinkAndroidDeviceID"] = new(true, c => LinkDeviceAsync(c, server, LinkKind.Android, "AndroidDeviceId", "AndroidDevice"));
        calls["LinkIOSDeviceID"] = new(true, c => LinkDeviceAsync(c, server, LinkKind.Ios, "DeviceId", "DeviceModel"));
        calls["UnlinkAndroidDeviceID"] = new(true, c => UnlinkDeviceAsync(c, server, LinkKind.Android, "AndroidDeviceId"));
        calls["UnlinkIOSDeviceID"] = new(true, c => UnlinkDeviceAsync(c, server, LinkKind.Ios, "DeviceId"));
    }

    private static async Task<JsonObject> LinkDeviceAsync(CallContext c, ServerContext server, LinkKind kind, string idField, string modelField)
    {
        var device = c.Fields.String(idField, required: true);
        var model = c.Fields.String(modelField);
        var force = c.Fields.Bool("ForceLink");
        c.Fields.ThrowIfInvalid();
        // The device cannot be null here: a required String returns null only after recording a
        // problem, and ThrowIfInvalid has then already thrown.
        await server.Accounts.LinkAsync(c.PlayerId, kind, device!, force, model, server.Now, c.Aborted);
        return ClientApi.Empty();
    }

    private static async Task<JsonObject> UnlinkDeviceAsync(CallContext c, ServerContext server, LinkKind kind, string idField)
    {
        var device = c.Fields.String(idField);
        c.Fields.ThrowIfInvalid();
        // The device id is optional when unlinking; a missing or empty one is passed as null, and
        // a false result becomes DeviceNotLinked.
        if (!await server.Accounts.UnlinkAsync(c.PlayerId, kind, string.IsNullOrEmpty(device) ? null : device, c.Aborted))
            throw ApiError.DeviceNotLinked();
        return ClientApi.Empty();
    }
}
