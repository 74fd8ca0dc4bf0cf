namespace Velmora.App.Settings;

/// <summary>The settings a player may give on the command line, as VELMORA_NAME or in settings.ini.</summary>
public static class SettingNames
{
    public const string Profile = "profile";
    public const string Font = "font";
    public const string Deck = "deck";
    public const string Platform = "platform";
    public const string Backend = "backend";
    public const string Fps = "fps";
    public const string Window = "window";
    public const string Render = "render";

    public static readonly IReadOnlyList<string> All = [Profile, Font, Deck, Platform, Backend, Fps, Window, Render];

    public static string EnvironmentName(string name) => "VELMORA_" + name.ToUpperInvariant();
}
