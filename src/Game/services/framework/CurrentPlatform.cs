using Velmora.Toolkit.Scene;

namespace Velmora.Lanternkit;

/// <summary>
/// The platform name every per-platform table is keyed by. The desktop build plays the part of an Android
/// device unless the <c>platform</c> setting names another platform.
/// </summary>
internal sealed class CurrentPlatform
{
    public const string EDITOR = "Editor";
    public const string IOS = "iOS";
    public const string ANDROID = "Android";
    public const string FIREOS = "FireOS";

    /// <summary>What the operating system runs as: a desktop editor, an iOS device, an Android device, or anything else.</summary>
    public enum RunningPlatform
    {
        WindowsEditor,
        OSXEditor,
        IPhonePlayer,
        Android,
        Other,
    }

    /// <summary>The <c>platform</c> setting ("Android", "FireOS", "iOS" or "Editor"); read when the instance is first made.</summary>
    public static string? platformSetting { get => FrameworkState.Current.platformSetting; set => FrameworkState.Current.platformSetting = value; }

    private string _platform;

    public CurrentPlatform(RunningPlatform runningPlatform, string deviceModel)
    {
        _platform = Detect(runningPlatform, deviceModel);
    }

    public static CurrentPlatform instance
    {
        get
        {
            var context = FrameworkState.Current;
            return context.platform ??= FromSetting(context.platformSetting, Environment.OSVersion.ToString());
        }
    }

    public string platform => _platform;

    public void SetPlatformToAmazon() => _platform = FIREOS;

    /// <summary>The desktop stands in for the device the setting names; with no setting, an Android device.</summary>
    public static CurrentPlatform FromSetting(string? setting, string deviceModel) => setting switch
    {
        null or "" or ANDROID => new CurrentPlatform(RunningPlatform.Android, deviceModel),
        FIREOS => new CurrentPlatform(RunningPlatform.Android, "Amazon " + deviceModel),
        IOS => new CurrentPlatform(RunningPlatform.IPhonePlayer, deviceModel),
        EDITOR => new CurrentPlatform(RunningPlatform.WindowsEditor, deviceModel),
        _ => throw new ArgumentException("platform must be Android, FireOS, iOS or Editor, not \"" + setting + "\"", nameof(setting)),
    };

    private static string Detect(RunningPlatform runningPlatform, string deviceModel)
    {
        switch (runningPlatform)
        {
            case RunningPlatform.WindowsEditor:
            case RunningPlatform.OSXEditor:
                return EDITOR;
            case RunningPlatform.IPhonePlayer:
                return IOS;
            case RunningPlatform.Android:
                return deviceModel.Contains("Amazon", StringComparison.Ordinal) ? FIREOS : ANDROID;
            default:
                GameStage.Current.Log.Warning("Unsupported platform: " + deviceModel);
                return EDITOR;
        }
    }
}
