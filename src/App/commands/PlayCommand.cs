/*
 * Builds the root command that starts the game. Setting options are collected as plain text and
 * handed to SettingsLoader, which merges them with the environment and the file; the options that
 * belong to a single run go into an AppSettings of flags instead. The action checks the flags,
 * loads the settings, prepares the script steps and only then calls the play delegate, so bad
 * input ends the run before the game starts. Problems found in the action are thrown as
 * SettingsException, while path options are checked during parsing.
 */
using System.CommandLine;
using Velmora.App.Script;
using Velmora.App.Settings;
using Velmora.Assets;
using Velmora.Toolkit.Input;

namespace Velmora.App.Commands;

/// <summary><c>velmora [options]</c>: plays the game in a window, with the settings of command line, environment and file.</summary>
internal static class PlayCommand
{
    /// <summary>One option per setting, named as the setting; read later with the environment and the file.</summary>
    private static Option<string>[] SettingOptions() =>
    [
        Setting(SettingNames.Profile, "NAME", "play as another player (default: default)"),
        Setting(SettingNames.Font, "FILE", "TrueType/OpenType font (default: fontconfig's sans face)"),
        .. SwitchSettingValues.Settings.Select(s => Setting(s.Name, s.HelpName, s.Description)),
        Setting(SettingNames.Platform, "Android|FireOS|iOS|Editor", "the platform the game plays as"),
        Setting(SettingNames.Backend, "URL|offline", "use a running backend instead of the built-in one, or none"),
        Setting(SettingNames.Fps, "N", "frame-rate cap (10 to 500, default 60)"),
        Setting(SettingNames.Window, "WIDTHxHEIGHT", "window size (default: the profile's last size, first 1280x720)"),
        Setting(SettingNames.Render, "auto|software|standard", "how frames are drawn (default: auto, as the graphics driver suits)"),
        Setting(SettingNames.Network, "online|offline", "offline plays as a device without internet"),
        Setting(SettingNames.TitleId, "ID", "the backend title (default: VELMORA)"),
        Setting(SettingNames.IpStack, "URL", "the geolocation service (default: the backend's)"),
        Setting(SettingNames.IpStackKey, "KEY", "the geolocation service's access key, 32 hex digits"),
        Setting(SettingNames.Country, "CC", "the country the built-in backend's geolocation answers, DE or US for example (default: the locale's, else US)"),
        Setting(SettingNames.DeviceId, "ID", "the device id of the Editor platform"),
        Setting(SettingNames.StoreUrlAndroid, "URL", "the store page on Android"),
        Setting(SettingNames.StoreUrlFireOS, "URL", "the store page on FireOS"),
        Setting(SettingNames.StoreUrlIOS, "URL", "the store page on iOS and in the Editor"),
        Setting(SettingNames.PrivacyPolicyUrl, "URL", "the privacy policy page the consent popup opens"),
        .. AdSettingValues.Settings.Select(s => Setting(s.Name, s.HelpName, s.Description)),
        .. ServiceSettingValues.Settings.Select(s => Setting(s.Name, s.HelpName, s.Description)),
        Setting(SettingNames.SupportAddress, "ADDRESS", "where the options' feedback mail goes"),
        Setting(SettingNames.FacebookPage, "URL", "the publisher's Facebook page"),
        Setting(SettingNames.TwitterPage, "URL", "the publisher's Twitter page"),
        Setting(SettingNames.PublisherSite, "URL", "the publisher's web site"),
        Setting(SettingNames.MoreGamesAndroid, "URL", "the lobby's more-games page on Android"),
        Setting(SettingNames.MoreGamesFireOS, "URL", "the lobby's more-games page on FireOS"),
    ];

    /// <summary>
    /// The value stays unchecked text here, so that the loader can treat it like one from the
    /// environment or the file. The "--" put in front is cut off again in the action to get the
    /// setting's name back.
    /// </summary>
    private static Option<string> Setting(string name, string helpName, string description) =>
        new("--" + name) { HelpName = helpName, Description = description };

    /// <summary>
    /// Nothing is run here: the returned command calls play when it is invoked, and play's result
    /// becomes the exit code.
    /// </summary>
    public static RootCommand Create(CommandContext context, PlayLauncher play)
    {
        var root = new RootCommand(
            "Velmora, video poker on three hands. Every setting may also be given as VELMORA_NAME "
            + "(VELMORA_FPS=30) or as \"name = value\" in the profile's settings.ini; the command line wins over "
            + "the environment, which wins over the file.");
        // Help names the command as the player types it, whatever the executable file is called.
        root.HelpName = "velmora";
        var gallery = new Option<bool>("--gallery") { Description = "show every card face, the card back and a text sample" };
        // Only the path is checked at parse time; the lines of the script are dealt with once the
        // settings are loaded.
        var script = PathOption("--script", "FILE", "play the lines of FILE: wait S, key NAME, click X Y, click NAME, screenshot FILE.png, quit");
        var screenshot = PathOption("--screenshot", "FILE.png", "take a screenshot (after --exit-after seconds, else after 2 s)");
        // Text rather than a number, so that ParseSeconds in the action reads it and words the
        // refusal.
        var exitAfter = new Option<string>("--exit-after") { HelpName = "SECONDS", Description = "quit after this many seconds" };
        // The list in the help comes from the same names MachineName checks against, so the two
        // cannot drift apart.
        var machine = new Option<string>("--machine") { HelpName = "NAME", Description = "open a machine directly: " + string.Join(", ", GameScreens.MachineNames) };
        var settingsFile = PathOption("--settings", "FILE", "read settings from FILE instead of the profile's settings.ini");
        // Called once and kept: each call makes new Option objects, and the action must look up
        // the very ones that were added to the root.
        var settingOptions = SettingOptions();
        foreach (var option in new Option[] { gallery, script, screenshot, exitAfter, machine }) root.Add(option);
        foreach (var option in settingOptions) root.Add(option);
        root.Add(settingsFile);

        // Parse errors keep this action from running, so the paths read below have passed their
        // validators.
        root.SetAction(result =>
        {
            // Holds only the settings typed on the command line, keyed by setting name without the
            // dashes.
            var named = new Dictionary<string, string>();
            foreach (var option in settingOptions)
            {
                // An option that was not typed has no result, because none of these has a default.
                // Leaving it out, rather than storing null, lets the environment or the file
                // supply that setting.
                if (result.GetResult(option) is not null) named[option.Name[2..]] = result.GetValue(option)!;
            }
            // Null means the option was not given, and it stays null in the flags; ParseSeconds
            // sees only typed text.
            var exitAfterText = result.GetValue(exitAfter);
            // These values come from the command line alone. A bad number of seconds or an unknown
            // machine name throws while this object is being filled, before any settings are
            // loaded.
            var flags = new AppSettings
            {
                SettingsFile = result.GetValue(settingsFile),
                Gallery = result.GetValue(gallery),
                ScriptFile = result.GetValue(script),
                Screenshot = result.GetValue(screenshot),
                ExitAfter = exitAfterText is null ? null : SettingValues.ParseSeconds(exitAfterText, SettingsLoader.CommandLine, "--exit-after"),
                Machine = result.GetValue(machine) is { } name ? MachineName(name) : null,
            };
            // A script has its own wait, screenshot and quit steps, so a second source for them is
            // refused. --screenshot together with --exit-after is allowed: "--screenshot a.png
            // --exit-after 5" passes, and adding --script to it throws.
            if (flags.ScriptFile is not null && (flags.Screenshot is not null || flags.ExitAfter is not null))
                throw new SettingsException("--script cannot be combined with --screenshot or --exit-after; put those steps in the script");

            // Needs both parts: the named settings to merge, and the flags, which also carry the
            // settings file to read instead of the profile's.
            var settings = SettingsLoader.Load(named, flags, context.Environment);
            // Built from the loaded settings rather than the flags. The names of the Key enum are
            // passed in as the set of known keys; the set compares them with letter case.
            var steps = PlayScript.For(settings, Enum.GetNames<Key>().ToHashSet());
            return play(settings, steps);
        });
        return root;
    }

    /// <summary>Checked here, before the window or the profile folder is made for it.</summary>
    private static string MachineName(string name) =>
        NameMatch.Exact(name, GameScreens.MachineNames)
        ?? throw SettingsException.BadValue(SettingsLoader.CommandLine, "--machine", name,
            NameMatch.Refusal(name, GameScreens.MachineNames, "machines"));

    /// <summary>A file path: not empty, and no control characters, which no real file name the player types has.</summary>
    private static Option<string> PathOption(string name, string helpName, string description)
    {
        // Whether the file exists is not looked at here. The validator refuses only text that
        // cannot be meant as a path, such as an empty string or one with a line break.
        var option = new Option<string>(name) { HelpName = helpName, Description = description };
        option.Validators.Add(result =>
        {
            // With no value or several, this is null and the validator adds nothing.
            var value = result.Tokens.Count == 1 ? result.Tokens[0].Value : null;
            if (value is not null && (value.Length == 0 || value.Any(char.IsControl)))
                result.AddError(SettingsException.BadValue(SettingsLoader.CommandLine, name, value, "give a file path").Message);
        });
        return option;
    }
}
