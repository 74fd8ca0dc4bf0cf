namespace Velmora.App.Settings;

/// <summary>
/// Reads the settings of one run. The command line wins over VELMORA_* environment variables, which win
/// over the settings file (--settings FILE, else the profile folder's settings.ini when it exists).
/// </summary>
public static class SettingsLoader
{
    private const string CommandLine = "command line";

    public static AppSettings Load(IReadOnlyList<string> args, Func<string, string?> environment)
    {
        var (named, flags) = ReadCommandLine(args);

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
            if (!File.Exists(file)) throw new SettingsException($"settings file \"{file}\" does not exist");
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

    private static (Dictionary<string, string> Named, AppSettings Flags) ReadCommandLine(IReadOnlyList<string> args)
    {
        var named = new Dictionary<string, string>();
        var flags = new AppSettings();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            if (!arg.StartsWith("--", StringComparison.Ordinal))
                throw new SettingsException($"unexpected argument \"{arg}\" (see --help)");
            var name = arg[2..];
            string? inline = null;
            var eq = name.IndexOf('=');
            if (eq >= 0)
            {
                inline = name[(eq + 1)..];
                name = name[..eq];
            }

            if (name == "gallery")
            {
                if (inline is not null) throw new SettingsException("--gallery takes no value");
                flags = flags with { Gallery = true };
                continue;
            }

            string Value()
            {
                if (inline is not null) return inline;
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new SettingsException($"--{name} needs a value");
                return args[++i];
            }

            switch (name)
            {
                case "settings": flags = flags with { SettingsFile = Value() }; break;
                case "script": flags = flags with { ScriptFile = Value() }; break;
                case "screenshot": flags = flags with { Screenshot = Value() }; break;
                case "exit-after": flags = flags with { ExitAfter = SettingValues.ParseSeconds(Value(), CommandLine, "--exit-after") }; break;
                case "machine": flags = flags with { Machine = Value() }; break;
                default:
                    if (!SettingNames.All.Contains(name))
                        throw new SettingsException($"unknown option \"--{name}\" (see --help)");
                    named[name] = Value();
                    break;
            }
        }

        if (flags.ScriptFile is not null && (flags.Screenshot is not null || flags.ExitAfter is not null))
            throw new SettingsException("--script cannot be combined with --screenshot or --exit-after; put those steps in the script");
        return (named, flags);
    }

    private static AppSettings ApplyFile(AppSettings settings, string path)
    {
        var lineNumber = 0;
        foreach (var raw in File.ReadLines(path))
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

    public const string Usage = """
        usage: velmora [options]
               velmora analyze ... | velmora simulate ...

          --gallery                  show every card face, the card back and a text sample
          --script FILE              play the lines of FILE: wait S, key NAME, click X Y, click NAME,
                                     screenshot FILE.png, quit
          --screenshot FILE.png      take a screenshot (after --exit-after seconds, else after 2 s)
          --exit-after SECONDS       quit after this many seconds
          --machine NAME             open a machine directly
          --profile NAME             play as another player (default: default)
          --settings FILE            read settings from FILE instead of the profile's settings.ini
          --font FILE                TrueType/OpenType font (default: fontconfig's sans face)
          --deck classic|four-colour card colours
          --platform Android|FireOS|iOS|Editor
          --backend URL              use a running backend instead of the built-in one
          --fps N                    frame-rate cap (10 to 500, default 60)
          --window WIDTHxHEIGHT      window size (default: the profile's last size, first 1280x720)

        Every setting may also be given as VELMORA_NAME or as "name = value" in settings.ini.
        """;
}
