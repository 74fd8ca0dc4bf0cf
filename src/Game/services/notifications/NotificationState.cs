using Velmora.Toolkit.Scene;

namespace Velmora;

/// <summary>What the notifications' class-wide members hold, for one run: the channel, the tracker, the banner and the push registration.</summary>
internal sealed class NotificationState
{
    public static NotificationState Current => GameStage.Current.RunState<NotificationState>();

    public static NotificationState Of(Stage stage) => stage.RunState<NotificationState>();

    public bool channelRegistered;
    public bool centreMissingSaid;
    public bool pushRegistered;
    public string pushTokenPlayer = "";
    public NotificationTracker? tracker;
    public bool firstStart = true;
    public readonly Dictionary<int, DateTime> triggerDates = [];
    public NotificationDelivery? delivery;
}
