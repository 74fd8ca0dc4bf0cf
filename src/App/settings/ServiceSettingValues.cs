/*
 * Turns the text of one framework service setting into a changed copy of the run's settings.
 * SettingValues.Apply hands a name over when it is in Names, and Apply here checks the value and
 * replaces one field inside Services. The Settings table feeds both Names and the help, and
 * SettingNames.All takes Names in, so a new entry becomes known everywhere at once but still needs
 * its own branch in Apply.
 */
using Velmora.Lanternkit;

namespace Velmora.App.Settings;

/// <summary>The framework's configuration as settings: which platform services start, the Amazon build, the analytics provider.</summary>
internal static class ServiceSettingValues
{
    public const string Purchases = "service-purchases";
    public const string Ads = "service-ads";
    public const string Notifications = "service-notifications";
    public const string Analytics = "service-analytics";
    public const string AmazonBuild = "amazon-build";
    public const string AnalyticsProvider = "analytics-provider";

    // Adjust and Debug are providers the framework names but has no handler for.
    private static readonly string[] Providers = [nameof(Lanternkit.AnalyticsProvider.ServiceProvider.BuiltInAnalytics), nameof(Lanternkit.AnalyticsProvider.ServiceProvider.GameAnalytics)];

    /// <summary>Name, help name and description of each setting, for the command line's help.</summary>
    public static readonly IReadOnlyList<(string Name, string HelpName, string Description)> Settings =
    [
        (Purchases, "on|off", "the framework starts the store (default on)"),
        (Ads, "on|off", "the framework starts the ad network (default on; it still waits for consent)"),
        (Notifications, "on|off", "the framework starts the notification centre (default on)"),
        (Analytics, "on|off", "the framework starts its analytics facade (default on)"),
        (AmazonBuild, "on|off", "play as the Amazon store's build: the platform is FireOS (default off)"),
        (AnalyticsProvider, "BuiltInAnalytics|GameAnalytics", "the framework's analytics provider (default BuiltInAnalytics)"),
    ];

    /// <summary>
    /// Derived from the table, so the names that are routed here and the names the help shows
    /// cannot drift apart.
    /// </summary>
    public static IEnumerable<string> Names => Settings.Select(s => s.Name);

    public static AppSettings Apply(AppSettings settings, string name, string value, string source)
    {
        var flags = settings.Services;
        if (name == AnalyticsProvider)
        {
            // The match returns the list's own spelling, not the player's: "gameanalytics" comes
            // back as "GameAnalytics", which the case-sensitive Enum.Parse below accepts.
            var provider = NameMatch.IgnoringAsciiCase(value, Providers)
                ?? throw SettingsException.BadValue(source, name, value, "use BuiltInAnalytics or GameAnalytics");
            return settings with { Services = flags with { AnalyticsProvider = Enum.Parse<AnalyticsProvider.ServiceProvider>(provider) } };
        }
        // Any letter case works because the arms see the list's spelling, so "ON" becomes "on". No
        // match gives null, which falls to the throwing arm.
        var on = NameMatch.IgnoringAsciiCase(value, ["on", "off"]) switch
        {
            "on" => true,
            "off" => false,
            _ => throw SettingsException.BadValue(source, name, value, "use on or off"),
        };
        // A name listed in Settings without an arm here ends in ArgumentOutOfRangeException, not
        // the SettingsException a player's mistake gives.
        return settings with
        {
            Services = name switch
            {
                Purchases => flags with { IAP = on },
                Ads => flags with { Ads = on },
                Notifications => flags with { Notifications = on },
                Analytics => flags with { Analytics = on },
                AmazonBuild => flags with { IsAmazon = on },
                _ => throw new ArgumentOutOfRangeException(nameof(name), name, "not a service setting"),
            },
        };
    }
}
