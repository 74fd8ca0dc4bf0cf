namespace Velmora.App.Settings;

/// <summary>
/// Reads the settings of one run. The command line wins over VELMORA_* environment variables, which win
/// over the settings file (--settings FILE, else the profile folder's settings.ini when it exists).
/// </summary>
public static class SettingsLoader
{
    public const string CommandLine = "command line";

    /// <summary>A settings file holds a handful of lines; anything this large is not one.</summary>
    public const int MaxFileBytes = 64 * 1024;

    /// <param name="named">settings given on the command line, by setting name</param>
    /// <param name="flags">the command line's other options, already checked</param>
    public static AppSettings Load(IReadOnlyDictionary<string, string> named, AppSettings flags, Func<string, string?> environment)
    {
        var profile = named.GetValueOrDefault(SettingNames.Profile)
            ?? NonEmpty(environment(SettingNames.EnvironmentName(SettingNames.Profile)))
            ?? "default";
        // Checked before it names a folder to read from.
        SettingValues.Apply(new AppSettings(), SettingNames.Profile, profile,
            named.ContainsKey(SettingNames.Profile) ? CommandLine : SettingNames.EnvironmentName(SettingNames.Profile));

        var settings = new AppSettings();
        var file = flags.SettingsFile ?? NonEmpty(environment("VELMORA_SETTINGS"));
        if (file is not null)
        {
            if (file.Any(char.IsControl))
                throw SettingsException.BadValue(flags.SettingsFile is null ? "VELMORA_SETTINGS" : CommandLine, "settings", file, "give a file path");
            if (!File.Exists(file)) throw new SettingsException($"settings file {ShownValue.Quote(file)} does not exist");
            settings = ApplyFile(settings, file);
        }
        else
        {
            var profileFile = ProfilePaths.SettingsFile(ProfilePaths.ProfileFolder(profile, environment));
            if (File.Exists(profileFile)) settings = ApplyFile(settings, profileFile);
        }

        foreach (var name in SettingNames.All)
        {
            var envName = SettingNames.EnvironmentName(name);
            var value = NonEmpty(environment(envName));
            if (value is not null) settings = SettingValues.Apply(settings, name, value, envName);
        }

        foreach (var (name, value) in named) settings = SettingValues.Apply(settings, name, value, CommandLine);

        return settings with
        {
            SettingsFile = file,
            Gallery = flags.Gallery,
            ScriptFile = flags.ScriptFile,
            Screenshot = flags.Screenshot,
            ExitAfter = flags.ExitAfter,
            Machine = flags.Machine,
        };
    }

    private static AppSettings ApplyFile(AppSettings settings, string path)
    {
        string text;
        try
        {
            text = BoundedFile.ReadAllText(path, MaxFileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            throw new SettingsException($"settings file {ShownValue.Quote(path)}: cannot be read: {e.Message}");
        }
        var lineNumber = 0;
        foreach (var raw in text.ReplaceLineEndings("\n").Split('\n'))
        {
            lineNumber++;
            var line = raw.Trim();
            if (line.Length == 0 || line[0] is '#' or ';' or '[') continue;
            var eq = line.IndexOf('=');
            var source = $"{path}:{lineNumber}";
            if (eq <= 0) throw new SettingsException($"{source}: expected name = value");
            var name = line[..eq].Trim().ToLowerInvariant();
            var value = line[(eq + 1)..].Trim();
            // The profile is chosen before its own file is read.
            if (name == SettingNames.Profile) continue;
            settings = SettingValues.Apply(settings, name, value, source);
        }
        return settings;
    }

    private static string? NonEmpty(string? value) => string.IsNullOrWhiteSpace(value) ? null : value;
}
