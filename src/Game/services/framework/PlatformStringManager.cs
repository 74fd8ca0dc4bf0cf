namespace Velmora.Lanternkit;

/// <summary>One configured text in its per-platform forms.</summary>
internal class PlatformStringData
{
    public string id { get; set; } = "";
    public string stringIOS { get; set; } = "";
    public string stringAndroid { get; set; } = "";
    public string stringFireOS { get; set; } = "";
}

/// <summary>The per-platform text table, set with the start screen.</summary>
internal class PlatformStringConfiguration : Toolkit.Scene.Component
{
    public PlatformStringData[] stringData { get; set; } = [];
}

/// <summary>Texts that differ per platform, such as the store page "storeURL".</summary>
internal sealed class PlatformStringManager
{
        private readonly Dictionary<string, string> platformStrings = [];
    private readonly Dictionary<string, string> stringsInConfiguration = [];

    public static PlatformStringManager instance => FrameworkState.Current.platformStrings;

    /// <summary>The editor reads the iOS texts. A repeated id is a configuration error.</summary>
    public void Init(PlatformStringConfiguration configuration)
    {
        platformStrings.Clear();
        stringsInConfiguration.Clear();
        var platform = CurrentPlatform.instance.platform;
        foreach (var entry in configuration.stringData)
        {
            stringsInConfiguration[CurrentPlatform.IOS] = entry.stringIOS;
            stringsInConfiguration[CurrentPlatform.ANDROID] = entry.stringAndroid;
            stringsInConfiguration[CurrentPlatform.FIREOS] = entry.stringFireOS;
            stringsInConfiguration[CurrentPlatform.EDITOR] = entry.stringIOS;
            platformStrings.Add(entry.id, stringsInConfiguration[platform]);
            stringsInConfiguration.Clear();
        }
    }

    public bool TryGetString(string stringID, out string text) => platformStrings.TryGetValue(stringID, out text!);

    public string GetString(string stringID) =>
        platformStrings.TryGetValue(stringID, out var text)
            ? text
            : throw new ArgumentException("stringID " + stringID + " not found. Check PlatformStringConfiguration.", nameof(stringID));
}
