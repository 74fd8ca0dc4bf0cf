using System.Collections.Immutable;
using Velmora.Toolkit.Prefs;

namespace Velmora.App.Settings;

/// <summary>The options' switches that are settings too, named and worded by their entries in <see cref="OptionSwitches"/>.</summary>
internal static class SwitchSettingValues
{
    private static readonly ImmutableArray<(OptionSwitch Switch, SwitchSetting Setting)> Switches =
        [.. OptionSwitches.All.Where(s => s.Setting is not null).Select(s => (s, s.Setting!))];

    public static IEnumerable<SwitchSetting> Settings => Switches.Select(s => s.Setting);

    public static IEnumerable<string> Names => Settings.Select(s => s.Name);

    public static AppSettings Apply(AppSettings settings, string name, string value, string source)
    {
        var setting = Switches.Single(s => s.Setting.Name == name).Setting;
        var word = NameMatch.IgnoringAsciiCase(value, [.. setting.OnWords, .. setting.OffWords])
            ?? throw SettingsException.BadValue(source, name, value, "use " + setting.HelpName.Replace("|", " or ", StringComparison.Ordinal));
        return settings with { Switches = settings.Switches.SetItem(name, setting.OnWords.Contains(word)) };
    }

    /// <summary>A switch given as a setting becomes the profile's choice, so the options show what the run plays with.</summary>
    public static void StoreAsked(AppSettings settings, IPreferenceStore prefs)
    {
        foreach (var (option, setting) in Switches)
        {
            if (settings.Switches.TryGetValue(setting.Name, out var on)) option.Store(prefs, on);
        }
    }
}
