using System.Collections.Immutable;

namespace Velmora.App.Settings;

/// <summary>Everything one run of the game was asked to do, after command line, environment and file.</summary>
public sealed record AppSettings
{
    public string Profile { get; init; } = "default";
    public string? FontPath { get; init; }
    /// <summary>The options' switches asked for, on or off by setting name; one not named keeps the profile's own choice.</summary>
    public ImmutableDictionary<string, bool> Switches { get; init; } = ImmutableDictionary<string, bool>.Empty;
    public string Platform { get; init; } = "Android";

    /// <summary>Another server's address; null for the built-in backend.</summary>
    public string? Backend { get; init; }

    /// <summary>No backend at all (<c>backend = offline</c>).</summary>
    public bool BackendOffline { get; init; }

    /// <summary>Plays as a device without internet (<c>network = offline</c>).</summary>
    public bool NetworkOffline { get; init; }

    public string TitleId { get; init; } = "VELMORA";

    /// <summary>The geolocation service's address; null for the backend's own.</summary>
    public string? IpStack { get; init; }

    /// <summary>The geolocation access key; null takes the built-in backend's own.</summary>
    public string? IpStackKey { get; init; }

    /// <summary>The country lookup's own access key; null takes <see cref="IpStackKey"/>'s.</summary>
    public string? IpStackLocationKey { get; init; }

    /// <summary>The two-letter country the built-in backend's geolocation answers; null takes the machine's locale.</summary>
    public string? Country { get; init; }

    public string? PrivacyPolicyUrl { get; init; }

    public string DeviceId { get; init; } = "velmora-editor-device";

    public string? StoreUrlAndroid { get; init; }
    public string? StoreUrlFireOS { get; init; }
    public string? StoreUrlIOS { get; init; }

    /// <summary>The support mail address and the publisher's pages the options and the lobby open.</summary>
    public OptionsLinks Links { get; init; } = new();

    /// <summary>Base64 X.509 key receipts are checked with on the device; null takes the built-in backend's store key.</summary>
    public string? GooglePlayPublicKey { get; init; }

    /// <summary>The products the store is asked for; null for the game's own list.</summary>
    public IReadOnlyList<Lanternkit.ProductConfiguration>? StoreProducts { get; init; }

    /// <summary>How the ad network stand-in fills, loads and pays.</summary>
    public Velmora.Platform.Ads.AdNetworkSettings AdNetwork { get; init; } = new();

    /// <summary>The ad unit ids per platform.</summary>
    public Lanternkit.AdUnitSettings AdUnits { get; init; } = new();

    /// <summary>The platform services the framework starts, the Amazon build and the analytics provider.</summary>
    public Lanternkit.ServiceFlags Services { get; init; } = new();
    public int Fps { get; init; } = 60;
    public Velmora.Toolkit.Raylib.RenderMode Render { get; init; }

    /// <summary>Window size in pixels when given; otherwise the profile's remembered size is used.</summary>
    public (int Width, int Height)? WindowSize { get; init; }

    /// <summary>
    /// The window sizes the game opens at, asked for or remembered, and is held to; past the largest display it opens
    /// at the display's size. Below the smallest, text would be cut at its smallest readable size.
    /// </summary>
    public static readonly Velmora.Toolkit.Raylib.SmallestWindow SmallestWindow = new(Landscape: (800, 600), Portrait: (480, 720));

    public static readonly (int Width, int Height) LargestWindow = (16384, 16384);

    public string? SettingsFile { get; init; }
    public bool Gallery { get; init; }
    public string? ScriptFile { get; init; }
    public string? Screenshot { get; init; }
    public double? ExitAfter { get; init; }
    public string? Machine { get; init; }
}
