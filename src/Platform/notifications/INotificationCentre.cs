namespace Velmora.Platform.Notifications;

/// <summary>A channel notifications are sent on, with how insistently they are shown.</summary>
public sealed record NotificationChannel(string Id, string Name, NotificationImportance Importance, string Description);

public enum NotificationImportance
{
    Low,
    Default,
    High,
}

/// <summary>What the game asks the centre to show later.</summary>
public sealed record NotificationRequest(
    string ChannelId, string Title, string Text, DateTime FireAtUtc, uint ColourArgb, string SmallIcon, bool AutoCancel);

/// <summary>A notification the centre holds, under the centre's own id.</summary>
public sealed record LocalNotification(long Id, NotificationRequest Request, bool Displayed);

/// <summary>
/// The device's local notification centre. It keeps its schedule across restarts of the game, assigns its own
/// ids, and shows each notification when its time comes. Called on the main thread.
/// </summary>
public interface INotificationCentre
{
    /// <summary>The Android SDK level the centre behaves like: above 22 where its notifications can show emoji.</summary>
    int PlatformVersion { get; }

    void RegisterChannel(NotificationChannel channel);

    /// <summary>Schedules the notification; returns the centre's id for it.</summary>
    long Send(NotificationRequest request);

    /// <summary>Cancels one notification by the centre's id, scheduled or displayed; false when there is none.</summary>
    bool Cancel(long id);

    void CancelAllScheduled();

    void CancelAllDisplayed();

    /// <summary>The scheduled notifications whose time has come, now marked displayed, oldest first: the caller shows them.</summary>
    IReadOnlyList<LocalNotification> TakeDue(DateTime utcNow);

    /// <summary>Scheduled and displayed notifications, by fire time.</summary>
    IReadOnlyList<LocalNotification> All();
}
