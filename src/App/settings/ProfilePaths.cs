namespace Velmora.App.Settings;

/// <summary>Where a profile keeps its files: $XDG_DATA_HOME/velmora/PROFILE, or ~/.local/share/velmora/PROFILE.</summary>
public static class ProfilePaths
{
    public static string DataRoot(Func<string, string?> environment)
    {
        var xdg = environment("XDG_DATA_HOME");
        var baseDir = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(environment("HOME") ?? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(baseDir, "velmora");
    }

    public static string ProfileFolder(string profile, Func<string, string?> environment) =>
        Path.Combine(DataRoot(environment), profile);

    public static string SettingsFile(string profileFolder) => Path.Combine(profileFolder, "settings.ini");

    public static string PreferencesFile(string profileFolder) => Path.Combine(profileFolder, "prefs.db");

    /// <summary>The trainer's record of every decision at the machines.</summary>
    public static string TrainerFile(string profileFolder) => Path.Combine(profileFolder, "trainer.db");

    /// <summary>Every analytics event the game sent, with its parameters and time.</summary>
    public static string AnalyticsFile(string profileFolder) => Path.Combine(profileFolder, "analytics.db");

    /// <summary>The notification centre's schedule.</summary>
    public static string NotificationsFile(string profileFolder) => Path.Combine(profileFolder, "notifications.db");

    public static string LogFile(string profileFolder) => Path.Combine(profileFolder, "velmora.log");

    /// <summary>The profile's credential store: the device identifier and other secrets, owner-only.</summary>
    public static string CredentialsFile(string profileFolder) => Path.Combine(profileFolder, "credentials.json");

    /// <summary>The built-in backend's data, shared by every profile: each profile is one device of it.</summary>
    public static string BackendFolder(Func<string, string?> environment) => Path.Combine(DataRoot(environment), "backend");
}
