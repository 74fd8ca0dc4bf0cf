using System.Text.Json.Serialization.Metadata;

using Velmora.Backend.Http;

namespace Velmora.Backend.Client;

internal sealed record LinkFacebookAccountRequest(string AccessToken, bool? ForceLink) : IJsonRequest<LinkFacebookAccountRequest>
{
    public static JsonTypeInfo<LinkFacebookAccountRequest> Shape => ClientJson.Default.LinkFacebookAccountRequest;
}

internal sealed record LinkAppleRequest(string IdentityToken, bool? ForceLink) : IJsonRequest<LinkAppleRequest>
{
    public static JsonTypeInfo<LinkAppleRequest> Shape => ClientJson.Default.LinkAppleRequest;
}

internal sealed record LinkAndroidDeviceIdRequest(string AndroidDeviceId, string? AndroidDevice, bool? ForceLink) : IJsonRequest<LinkAndroidDeviceIdRequest>
{
    public static JsonTypeInfo<LinkAndroidDeviceIdRequest> Shape => ClientJson.Default.LinkAndroidDeviceIdRequest;
}

internal sealed record LinkIosDeviceIdRequest(string DeviceId, string? DeviceModel, bool? ForceLink) : IJsonRequest<LinkIosDeviceIdRequest>
{
    public static JsonTypeInfo<LinkIosDeviceIdRequest> Shape => ClientJson.Default.LinkIosDeviceIdRequest;
}

/// <summary>Without a device, the one the player used last.</summary>
internal sealed record UnlinkAndroidDeviceIdRequest(string? AndroidDeviceId) : IJsonRequest<UnlinkAndroidDeviceIdRequest>
{
    public static JsonTypeInfo<UnlinkAndroidDeviceIdRequest> Shape => ClientJson.Default.UnlinkAndroidDeviceIdRequest;
}

internal sealed record UnlinkIosDeviceIdRequest(string? DeviceId) : IJsonRequest<UnlinkIosDeviceIdRequest>
{
    public static JsonTypeInfo<UnlinkIosDeviceIdRequest> Shape => ClientJson.Default.UnlinkIosDeviceIdRequest;
}
