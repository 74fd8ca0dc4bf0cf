namespace Velmora.Lanternkit;

/// <summary>
/// Which platform services the framework starts, whether this is the Amazon build and which analytics provider
/// the framework's facade talks to: settings of the build, read by the framework's configuration at its start.
/// </summary>
public sealed record ServiceFlags
{
    public bool IAP { get; init; } = true;

    public bool Ads { get; init; } = true;

    public bool Notifications { get; init; } = true;

    public bool Analytics { get; init; } = true;

    /// <summary>The build for the Amazon store: the platform is "FireOS" whatever the device says.</summary>
    public bool IsAmazon { get; init; }

    public AnalyticsProvider.ServiceProvider AnalyticsProvider { get; init; } = Lanternkit.AnalyticsProvider.ServiceProvider.BuiltInAnalytics;
}
