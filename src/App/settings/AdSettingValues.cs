/*
 * Checks the text of one ad setting and returns a copy of AppSettings with the value placed in
 * AdNetwork or AdUnits. SettingValues.Apply hands over any name found in Names, which is drawn
 * from the Settings table. Apply here sends chances, seconds and unit ids to their own checkers,
 * which throw a SettingsException naming the source when the text is refused. Nothing is changed
 * in place, so a refused value leaves the caller's settings as they were.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Velmora.Lanternkit;
using Velmora.Platform.Ads;

namespace Velmora.App.Settings;

/// <summary>The ad network stand-in's behaviour and the ad unit ids, as settings.</summary>
internal static partial class AdSettingValues
{
    /// <summary>
    /// Each name is used in two more places: a row in Settings, which makes it known, and a case in
    /// Apply, which stores it. With a row but no case, a well-formed value would end in the
    /// ArgumentOutOfRangeException.
    /// </summary>
    public const string FillRate = "ad-fill-rate";
    public const string LoadTime = "ad-load-time";
    public const string LateRewardChance = "ad-late-reward-chance";
    public const string VideoLength = "ad-video-length";
    public const string InterstitialLength = "ad-interstitial-length";
    public const string ShowFailureRate = "ad-show-failure-rate";
    public const string InterstitialIdAndroid = "ad-interstitial-id-android";
    public const string InterstitialIdFireOS = "ad-interstitial-id-fireos";
    public const string InterstitialIdIOS = "ad-interstitial-id-ios";
    public const string VideoIdAndroid = "ad-video-id-android";
    public const string VideoIdFireOS = "ad-video-id-fireos";
    public const string VideoIdIOS = "ad-video-id-ios";

    /// <summary>Name, help name and description of each setting, for the command line's help.</summary>
    public static readonly IReadOnlyList<(string Name, string HelpName, string Description)> Settings =
    [
        (FillRate, "0..1", "chance that an ad load finds an ad (default 0.8)"),
        (LoadTime, "SECONDS", "how long an ad load takes (default 3)"),
        (LateRewardChance, "0..1", "chance that a video's reward comes after its close (default 0.1)"),
        (VideoLength, "SECONDS", "how long a rewarded video runs (default 15)"),
        (InterstitialLength, "SECONDS", "how long an interstitial counts down before it can be closed (default 5)"),
        (ShowFailureRate, "0..1", "chance that a ready ad fails to show (default 0)"),
        (InterstitialIdAndroid, "ID", "the interstitial ad unit on Android"),
        (InterstitialIdFireOS, "ID", "the interstitial ad unit on FireOS"),
        (InterstitialIdIOS, "ID", "the interstitial ad unit on iOS and in the Editor"),
        (VideoIdAndroid, "ID", "the rewarded-video ad unit (the network's app key) on Android"),
        (VideoIdFireOS, "ID", "the rewarded-video ad unit on FireOS"),
        (VideoIdIOS, "ID", "the rewarded-video ad unit on iOS and in the Editor"),
    ];

    /// <summary>
    /// Also spread into SettingNames.All, so a new row in Settings shows up in the list of known
    /// settings without a change there.
    /// </summary>
    public static IEnumerable<string> Names => Settings.Select(s => s.Name);

    /// <summary>
    /// \A and \z bind the whole text, so a trailing newline is refused, as are spaces and the empty
    /// string.
    /// </summary>
    [GeneratedRegex(@"\A[A-Za-z0-9_.-]{1,64}\z")]
    private static partial Regex AdUnitId();

    /// <summary>
    /// The name must match exactly, letter case included; source serves only the refusal message.
    /// </summary>
    public static AppSettings Apply(AppSettings settings, string name, string value, string source)
    {
        // The nested "with" below copies these records and replaces one property, so ad settings
        // applied earlier are kept.
        var network = settings.AdNetwork;
        var units = settings.AdUnits;
        switch (name)
        {
            case FillRate: return settings with { AdNetwork = network with { FillRate = Chance(value, source, name) } };
            case LateRewardChance: return settings with { AdNetwork = network with { LateRewardChance = Chance(value, source, name) } };
            case ShowFailureRate: return settings with { AdNetwork = network with { ShowFailureRate = Chance(value, source, name) } };
            case LoadTime: return settings with { AdNetwork = network with { LoadSeconds = Seconds(value, source, name) } };
            case VideoLength: return settings with { AdNetwork = network with { VideoSeconds = Seconds(value, source, name) } };
            case InterstitialLength: return settings with { AdNetwork = network with { InterstitialSeconds = Seconds(value, source, name) } };
        }
        // The numeric settings have returned by now, so whatever is left is treated as an id. The
        // check runs before the name is looked at: an unknown name with a malformed value fails as
        // a bad value, not as an unknown name.
        var id = Id(value, source, name);
        return name switch
        {
            InterstitialIdAndroid => settings with { AdUnits = units with { InterstitialAndroid = id } },
            InterstitialIdFireOS => settings with { AdUnits = units with { InterstitialFireOS = id } },
            InterstitialIdIOS => settings with { AdUnits = units with { InterstitialIOS = id } },
            VideoIdAndroid => settings with { AdUnits = units with { VideoAndroid = id } },
            VideoIdFireOS => settings with { AdUnits = units with { VideoFireOS = id } },
            VideoIdIOS => settings with { AdUnits = units with { VideoIOS = id } },
            _ => throw new ArgumentOutOfRangeException(nameof(name), name, "not an ad setting"),
        };
    }

    /// <summary>
    /// Both ends of the range are allowed: "0", "0.5" and "1" pass, "1.01" does not.
    /// </summary>
    private static double Chance(string value, string source, string name)
    {
        // The number style allows no sign, so "-0.1" already fails to parse and no lower bound is
        // tested. NaN does parse and is not greater than 1, so IsFinite has to catch it.
        if (!double.TryParse(value, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var chance) || !double.IsFinite(chance) || chance > 1)
            throw SettingsException.BadValue(source, name, value, "give a chance from 0 to 1, such as 0.5");
        return chance;
    }

    // An ad longer than ten minutes is no ad a player would sit through.
    private static double Seconds(string value, string source, string name)
    {
        // Same pattern as in Chance: "600" passes, "600.5", "-1" and "1e2" are refused.
        if (!double.TryParse(value, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var seconds) || !double.IsFinite(seconds) || seconds > 600)
            throw SettingsException.BadValue(source, name, value, "give seconds from 0 to 600");
        return seconds;
    }

    /// <summary>
    /// Returns the text unchanged; only its form is checked, not whether such an ad unit exists.
    /// </summary>
    private static string Id(string value, string source, string name)
    {
        if (!AdUnitId().IsMatch(value))
            throw SettingsException.BadValue(source, name, value, "use 1 to 64 letters, digits, '.', '-' or '_'");
        return value;
    }
}
