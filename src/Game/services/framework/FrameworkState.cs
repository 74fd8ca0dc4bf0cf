using Velmora.Toolkit.Scene;

namespace Velmora.Lanternkit;

/// <summary>What the service framework's class-wide members hold, for one run: the facades, the platform and the start's flags.</summary>
internal sealed class FrameworkState
{
    public static FrameworkState Current => GameStage.Current.RunState<FrameworkState>();

    public static FrameworkState Of(Stage stage) => stage.RunState<FrameworkState>();

    public readonly AdManager ads = new();
    public readonly NotificationManager notifications = new();
    public readonly PlatformStringManager platformStrings = new();
    public readonly PurchaseManager purchase = new();
    public readonly AnalyticsManager analytics = new();
    public CurrentPlatform? platform { get; set; }
    public string? platformSetting { get; set; }
    public bool lanternInitialised { get; set; }
    public bool startedWithoutInternetConnection { get; set; }
    public Signal onUpdate { get; set; } = new();
}
