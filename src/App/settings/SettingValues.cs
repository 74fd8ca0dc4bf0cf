/*
 * Validates the text of one setting and returns a copy of the settings with that value in place.
 * SettingsLoader calls Apply once per value, first for the file, then the environment, then the
 * command line, so a later call overrides an earlier one. Apply handles most names itself and
 * passes switch, ad and service settings to the classes that own them. A value that fails its
 * check ends in a SettingsException, and the settings passed in stay as they were.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Velmora.Toolkit.Raylib;

namespace Velmora.App.Settings;

/// <summary>Checks one setting's text and applies it; every refusal names the setting, its source and what is allowed.</summary>
internal static partial class SettingValues
{
    /// <summary>
    /// These spellings are what gets stored, whatever letter case the player typed.
    /// </summary>
    private static readonly string[] Platforms = ["Android", "FireOS", "iOS", "Editor"];

    // \z, not $: a $ also matches before a final newline, which would end up in a folder name.
    [GeneratedRegex(@"\A[A-Za-z0-9_-]{1,64}\z")]
    private static partial Regex ProfileName();

    /// <summary>
    /// Five digits at most keep each number at 99999 or below, so the int.Parse calls on the groups
    /// cannot overflow.
    /// </summary>
    [GeneratedRegex(@"\A([0-9]{1,5})[xX]([0-9]{1,5})\z")]
    private static partial Regex WindowSize();

    [GeneratedRegex(@"\A[0-9A-Fa-f]{32}\z")]
    private static partial Regex AccessKey();

    [GeneratedRegex(@"\A[A-Za-z0-9]{1,32}\z")]
    private static partial Regex TitleIdText();

    /// <summary>
    /// Unlike a profile name, an identifier may hold dots; neither may hold a slash or a space.
    /// </summary>
    [GeneratedRegex(@"\A[A-Za-z0-9_.-]{1,100}\z")]
    private static partial Regex DeviceIdText();

    // Nothing that could end the address in a mail link and start a query of its own (no ?, &, # or %).
    [GeneratedRegex(@"\A[A-Za-z0-9._+-]{1,64}@[A-Za-z0-9-]+(\.[A-Za-z0-9-]+)+\z")]
    private static partial Regex MailAddress();

    /// <summary>
    /// The source is only for messages: an environment variable's name, "command line", or a file
    /// path with its line number.
    /// </summary>
    public static AppSettings Apply(AppSettings settings, string name, string value, string source)
    {
        // Always throws; the string return type only gives the throw expression a type. The
        // compiler does not know that it never returns, hence the platform! and the unreachable
        // return further down. For a name in SettingNames.Secret the message leaves the value out.
        string Refuse(string allowed) => throw (SettingNames.Secret.Contains(name)
            ? new SettingsException($"{source}: bad value for {name}: {allowed}")
            : SettingsException.BadValue(source, name, value, allowed));

        switch (name)
        {
            case SettingNames.Profile:
                // The profile names a folder, so it may not climb out of the data folder.
                if (!ProfileName().IsMatch(value)) Refuse("use 1 to 64 letters, digits, '-' or '_'");
                return settings with { Profile = value };
            case SettingNames.Font:
                // File.Exists is false for a folder as well as for a missing path, so both are
                // refused.
                if (value.Length == 0 || value.Any(char.IsControl) || !File.Exists(value))
                    Refuse("give the path of an existing TrueType or OpenType font file");
                return settings with { FontPath = value };
            case SettingNames.Platform:
                var platform = NameMatch.IgnoringAsciiCase(value, Platforms);
                if (platform is null) Refuse("use Android, FireOS, iOS or Editor");
                return settings with { Platform = platform! };
            case SettingNames.Backend:
                // Both fields are set in either case, so a later source fully replaces an earlier
                // one: "offline" in settings.ini followed by an address on the command line leaves
                // the address set and BackendOffline false.
                if (NameMatch.IgnoringAsciiCase(value, ["offline"]) is not null) return settings with { Backend = null, BackendOffline = true };
                if (!IsWebAddress(value)) Refuse("give an http:// or https:// address, or offline");
                return settings with { Backend = value, BackendOffline = false };
            case SettingNames.Network:
                return NameMatch.IgnoringAsciiCase(value, ["online", "offline"]) switch
                {
                    "online" => settings with { NetworkOffline = false },
                    "offline" => settings with { NetworkOffline = true },
                    _ => throw SettingsException.BadValue(source, name, value, "use online or offline"),
                };
            case SettingNames.TitleId:
                if (!TitleIdText().IsMatch(value)) Refuse("use 1 to 32 letters and digits");
                return settings with { TitleId = value };
            case SettingNames.IpStack:
                if (!IsWebAddress(value)) Refuse("give an http:// or https:// address");
                return settings with { IpStack = value };
            case SettingNames.IpStackKey:
                if (!AccessKey().IsMatch(value)) Refuse("use 32 hexadecimal digits");
                return settings with { IpStackKey = value };
            case SettingNames.IpStackLocationKey:
                if (!AccessKey().IsMatch(value)) Refuse("use 32 hexadecimal digits");
                return settings with { IpStackLocationKey = value };
            case SettingNames.Country:
                // The length and ASCII checks come first, so the upper-casing only turns a code
                // such as "de" into "DE".
                if (value.Length != 2 || !value.All(char.IsAsciiLetter)) Refuse("use a two-letter country code such as DE or US");
                return settings with { Country = value.ToUpperInvariant() };
            case SettingNames.PrivacyPolicyUrl:
                if (!IsWebAddress(value)) Refuse("give an http:// or https:// address");
                return settings with { PrivacyPolicyUrl = value };
            case SettingNames.DeviceId:
                if (!DeviceIdText().IsMatch(value)) Refuse("use 1 to 100 letters, digits, '.', '-' or '_'");
                return settings with { DeviceId = value };
            case SettingNames.StoreUrlAndroid:
                if (!IsWebAddress(value)) Refuse("give an http:// or https:// address");
                return settings with { StoreUrlAndroid = value };
            case SettingNames.StoreUrlFireOS:
                if (!IsWebAddress(value)) Refuse("give an http:// or https:// address");
                return settings with { StoreUrlFireOS = value };
            case SettingNames.StoreUrlIOS:
                if (!IsWebAddress(value)) Refuse("give an http:// or https:// address");
                return settings with { StoreUrlIOS = value };
            case SettingNames.SupportAddress:
                // The pattern puts no limit on the domain's length, so the whole address is capped
                // separately. It also needs a dot in the domain: "a@b" is refused.
                if (value.Length > 254 || !MailAddress().IsMatch(value)) Refuse("give a mail address such as support@example.com");
                // The inner with copies Links, so the other links set by earlier calls survive.
                return settings with { Links = settings.Links with { SupportAddress = value } };
            case SettingNames.FacebookPage:
                if (!IsWebAddress(value)) Refuse("give an http:// or https:// address");
                return settings with { Links = settings.Links with { FacebookPage = value } };
            case SettingNames.TwitterPage:
                if (!IsWebAddress(value)) Refuse("give an http:// or https:// address");
                return settings with { Links = settings.Links with { TwitterPage = value } };
            case SettingNames.PublisherSite:
                if (!IsWebAddress(value)) Refuse("give an http:// or https:// address");
                return settings with { Links = settings.Links with { PublisherSite = value } };
            case SettingNames.MoreGamesAndroid:
                if (!IsWebAddress(value)) Refuse("give an http:// or https:// address");
                return settings with { Links = settings.Links with { MoreGamesGooglePlay = value } };
            case SettingNames.MoreGamesFireOS:
                if (!IsWebAddress(value)) Refuse("give an http:// or https:// address");
                return settings with { Links = settings.Links with { MoreGamesAmazon = value } };
            case SettingNames.GooglePlayPublicKey:
                if (!IsPublicKey(value)) Refuse("give a base64 X.509 (SubjectPublicKeyInfo) RSA public key");
                return settings with { GooglePlayPublicKey = value };
            case SettingNames.StoreProducts:
                // The product list's own parser does the checking; its FormatException message
                // becomes the explanation in the refusal.
                try
                {
                    return settings with { StoreProducts = Lanternkit.ProductConfiguration.ParseList(value) };
                }
                catch (FormatException e)
                {
                    Refuse(e.Message);
                    // Not reached, because Refuse throws; the compiler needs a return on this
                    // path.
                    return settings;
                }
            case SettingNames.Fps:
                // NumberStyles.None takes digits alone, so "+60", " 60" and "60.0" fail, as does a
                // number too large for an int. Both 10 and 500 are allowed.
                if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var fps) || fps < 10 || fps > 500)
                    Refuse("use a whole number of frames per second from 10 to 500");
                return settings with { Fps = fps };
            case SettingNames.Window:
                var match = WindowSize().Match(value);
                if (!match.Success) Refuse("use WIDTHxHEIGHT, for example 1280x720");
                var width = int.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture);
                var height = int.Parse(match.Groups[2].Value, CultureInfo.InvariantCulture);
                var (least, most) = (AppSettings.SmallestWindow, AppSettings.LargestWindow);
                // The upper limit is tested on width and height separately, so one side that is
                // too long is enough for a refusal.
                if (!least.Fits((width, height)) || width > most.Width || height > most.Height)
                    Refuse($"the window must be {least} (every screen fits it), and at most {most.Width}x{most.Height}");
                return settings with { WindowSize = (width, height) };
            case SettingNames.Render:
                // Comparing names rather than parsing the enum keeps numeric text such as "1" from
                // counting as a mode.
                var mode = Array.Find(Enum.GetValues<RenderMode>(), m => string.Equals(m.ToString(), value, StringComparison.OrdinalIgnoreCase));
                // Array.Find returns the enum's zero value when nothing matches, and this test
                // relies on Auto being that value. "fast" therefore arrives as Auto and is refused
                // because the text is not "auto".
                if (mode == RenderMode.Auto && !string.Equals(value, "auto", StringComparison.OrdinalIgnoreCase)) Refuse("use auto, software or standard");
                return settings with { Render = mode };
            // The three guarded cases look the name up in tables kept elsewhere, since those names
            // are not constants of SettingNames. The delegated Apply methods write their own
            // refusals.
            case var option when SwitchSettingValues.Names.Contains(option):
                return SwitchSettingValues.Apply(settings, name, value, source);
            case var ad when AdSettingValues.Names.Contains(ad):
                return AdSettingValues.Apply(settings, name, value, source);
            case var service when ServiceSettingValues.Names.Contains(service):
                return ServiceSettingValues.Apply(settings, name, value, source);
            // A misspelt name in a settings file lands here, and the message lists the known ones.
            default:
                throw new SettingsException($"{source}: unknown setting {ShownValue.Quote(name)} (known: {string.Join(", ", SettingNames.All)})");
        }
    }

    /// <summary>
    /// Tries a real import and discards the key. Text that is not base64 and bytes that are not
    /// such a key both give false, so the caller can word the refusal.
    /// </summary>
    private static bool IsPublicKey(string value)
    {
        try
        {
            using var key = Velmora.Platform.RsaKeys.Create();
            key.ImportSubjectPublicKeyInfo(Convert.FromBase64String(value), out _);
            return true;
        }
        catch (Exception e) when (e is FormatException or System.Security.Cryptography.CryptographicException)
        {
            return false;
        }
    }

    private static bool IsWebAddress(string value) =>
        !value.Any(char.IsControl) && Uri.TryCreate(value, UriKind.Absolute, out var uri) && (uri.Scheme == "http" || uri.Scheme == "https");

    /// <summary>Plain decimal seconds: no sign, exponent, spaces or words such as Infinity.</summary>
    public static double ParseSeconds(string value, string source, string name)
    {
        // With no sign allowed, a lower bound needs no test. The invariant culture makes "1.5"
        // valid and "1,5" invalid on every machine, and 86400, one day, is still accepted.
        if (!double.TryParse(value, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var seconds)
            || !double.IsFinite(seconds) || seconds > 86400)
            throw SettingsException.BadValue(source, name, value, "give seconds from 0 to 86400");
        return seconds;
    }
}
