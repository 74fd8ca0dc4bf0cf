/*
 * Holds the setting names that the loader, the value checks and the error messages share.
 * SettingsLoader walks All to look up each setting's environment variable, for example
 * VELMORA_STORE_URL_IOS for store-url-ios, and SettingValues.Apply switches on the same constants.
 * Names must be lower case, because the loader lowers the names in a settings file before an exact
 * comparison.
 */
namespace Velmora.App.Settings;

/// <summary>The settings a player may give on the command line, as VELMORA_NAME or in settings.ini.</summary>
public static class SettingNames
{
    /// <summary>
    /// Chosen before the others, since it decides which folder's settings.ini is read; the loader
    /// therefore skips this name inside a settings file.
    /// </summary>
    public const string Profile = "profile";
    public const string Font = "font";
    public const string Platform = "platform";
    public const string Backend = "backend";
    public const string Fps = "fps";
    public const string Window = "window";
    public const string Render = "render";
    public const string Network = "network";
    public const string TitleId = "title-id";
    public const string IpStack = "ipstack";
    public const string IpStackKey = "ipstack-key";
    public const string IpStackLocationKey = "ipstack-location-key";
    public const string Country = "country";
    public const string PrivacyPolicyUrl = "privacy-policy-url";
    public const string DeviceId = "device-id";
    public const string StoreUrlAndroid = "store-url-android";
    public const string StoreUrlFireOS = "store-url-fireos";
    public const string StoreUrlIOS = "store-url-ios";
    public const string GooglePlayPublicKey = "google-play-public-key";
    public const string StoreProducts = "store-products";
    public const string SupportAddress = "support-address";
    public const string FacebookPage = "facebook-page";
    public const string TwitterPage = "twitter-page";
    public const string PublisherSite = "publisher-site";
    public const string MoreGamesAndroid = "more-games-android";
    public const string MoreGamesFireOS = "more-games-fireos";

    /// <summary>
    /// A name left out here is not looked up in the environment and is missing from the list an
    /// unknown-setting error prints. The spread entries come from the tables of the classes that
    /// apply them, so additions there need no edit here.
    /// </summary>
    public static readonly IReadOnlyList<string> All =
    [
        Profile, Font, .. SwitchSettingValues.Names, Platform, Backend, Fps, Window, Render, Network, TitleId, IpStack, IpStackKey, IpStackLocationKey, Country,
        DeviceId, StoreUrlAndroid, StoreUrlFireOS, StoreUrlIOS, PrivacyPolicyUrl, GooglePlayPublicKey, StoreProducts,
        .. AdSettingValues.Names,
        .. ServiceSettingValues.Names,
        SupportAddress, FacebookPage, TwitterPage, PublisherSite, MoreGamesAndroid, MoreGamesFireOS,
    ];

    /// <summary>Settings whose values are secrets: a refusal never repeats them.</summary>
    public static readonly IReadOnlyList<string> Secret = [TitleId, IpStackKey, IpStackLocationKey];

    /// <summary>VELMORA_ and the name in capitals with underscores for hyphens, which a shell cannot export.</summary>
    public static string EnvironmentName(string name) => "VELMORA_" + name.ToUpperInvariant().Replace('-', '_');
}
