using System.CommandLine;
using Velmora.App.Settings;

namespace Velmora.App.Commands;

/// <summary>The profile a reading command looks at: --profile, else VELMORA_PROFILE, else default; checked like the game's own setting.</summary>
internal static class ProfileOption
{
    public static Option<string> Create() =>
        new("--profile") { HelpName = "NAME", Description = "the player's profile (default: VELMORA_PROFILE, else default)" };

    public static string Name(string? given, CommandContext context)
    {
        var environmentName = SettingNames.EnvironmentName(SettingNames.Profile);
        var name = given ?? context.Environment(environmentName) ?? "default";
        SettingValues.Apply(new AppSettings(), SettingNames.Profile, name, given is null ? environmentName : SettingsLoader.CommandLine);
        return name;
    }
}
