using Velmora.Toolkit.Scene;

namespace Velmora;

/// <summary>The settings the online parts read: the backend title, the geolocation service and the device's fixed id.</summary>
public sealed record OnlineSettings
{
    public string TitleId { get; init; } = "VELMORA";

    /// <summary>Where the geolocation and time service is and its access key, once known; none means it cannot be asked.</summary>
    public Task<IpStackEndpoint?> IpStack { get; init; } = Task.FromResult<IpStackEndpoint?>(null);

    /// <summary>The privacy policy page the consent popup opens.</summary>
    public Uri PrivacyPolicy { get; init; } = DefaultPrivacyPolicy;

    public static readonly Uri DefaultPrivacyPolicy = new("https://www.brindlewood.games/privacy");

    /// <summary>The device identifier of a platform that is not a phone or tablet (the editor).</summary>
    public string FixedDeviceId { get; init; } = "velmora-editor-device";
}

/// <summary>
/// The geolocation and time service's base address and access keys: the country lookup has a key of its own,
/// which is the time lookup's when none is given.
/// </summary>
public sealed record IpStackEndpoint(Uri Address, string AccessKey, string? LocationAccessKey = null);

/// <summary>The outside services one run of the game talks to, made by <see cref="RunComposition"/>.</summary>
internal sealed class OnlineServices
{
    public required PlayFabClient Backend { get; init; }

    public required WebGet Web { get; init; }

    public required INetworkReachability Network { get; init; }

    public required ICredentialStore Credentials { get; init; }

    public OnlineSettings Settings { get; init; } = new();

    /// <summary>The Facebook client library; none means Facebook cannot be used in this run.</summary>
    public FacebookSdk? Facebook { get; init; }
}

internal static class OnlineStage
{
    /// <summary>The services of the current run.</summary>
    public static OnlineServices Online(this Stage stage) => stage.RequireService<OnlineServices>();
}
