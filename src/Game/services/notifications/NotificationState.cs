using Velmora.Toolkit.Scene;

namespace Velmora;

/// <summary>What the notifications' class-wide members hold, for one run: the channel, the tracker, the banner and the push registration.</summary>
internal sealed class NotificationState
{
    public static NotificationState Current => GameStage.Current.RunState<NotificationState>();

    public static NotificationState Of(Stage stage) => stage.RunState<NotificationState>();

    public bool channelRegistered { get; set; }
    public bool centreMissingSaid { get; set; }
    public bool pushRegistered { get; set; }
    public string pushTokenPlayer { get; set; } = "";
    public NotificationTracker? tracker { get; set; }
    public bool firstStart { get; set; } = true;
    public readonly Dictionary<int, DateTime> triggerDates = [];
    public NotificationDelivery? delivery { get; set; }
}
