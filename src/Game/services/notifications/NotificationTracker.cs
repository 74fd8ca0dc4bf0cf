using System.Globalization;
using System.Text;
using Velmora.Toolkit.Scene;

namespace Velmora;

/// <summary>
/// Keeps the game's register of notifications (id and fire time, in "REGISTERED_NOTIFICATIONS") and rebuilds the
/// schedule on every return from the background, so every delay counts from the latest visit. One instance
/// lives across screens.
/// </summary>
internal sealed class NotificationTracker : Component
{
    private static readonly IReadOnlyDictionary<string, string> TrackingEvents = new Dictionary<string, string>
    {
        ["0"] = "NOTIFICATION_COLLECT_BONUS",
        ["1"] = "NOTIFICATION_24_HOURS",
        ["2"] = "NOTIFICATION_48_HOURS",
        ["3"] = "NOTIFICATION_72_HOURS",
        ["4"] = "NOTIFICATION_1_WEEK",
        ["5"] = "NOTIFICATION_2_WEEKS",
        ["6"] = "NOTIFICATION_3_WEEKS",
        ["7"] = "NOTIFICATION_4_WEEKS",
    };

    public static NotificationTracker? _instance { get => NotificationState.Current.tracker; set => NotificationState.Current.tracker = value; }

    public static bool isFirstStart { get => NotificationState.Current.firstStart; set => NotificationState.Current.firstStart = value; }

    public static Dictionary<int, DateTime> notificationTriggerDates => NotificationState.Current.triggerDates;

    public static void RegisterNotification(int id, int delay)
    {
        notificationTriggerDates[id] = Now.AddSeconds(delay);
        SaveData();
    }

    /// <summary>Reports the reminder that fired most recently, if one did since the register was saved.</summary>
    public static void TrackLastFiredNotification()
    {
        var stage = GameStage.Current;
        stage.Log.Message("TrackLastFiredNotification");
        if (stage.Store().GetInt(PlayerPrefKeys.OPTIONS_NOTIFICATIONS_ENABLED, 0) != 1 || GlobalsAccessor.PlayedSessions == 0)
        {
            return;
        }

        int? lastFired = null;
        var lastSeconds = long.MinValue;
        var now = Now;
        foreach (var (id, fireAt) in notificationTriggerDates)
        {
            var seconds = (long)Math.Floor((fireAt - now).TotalSeconds);
            stage.Log.Message(id + ": " + seconds);
            if (seconds < 1 && seconds > lastSeconds)
            {
                (lastFired, lastSeconds) = (id, seconds);
            }
        }

        if (lastFired is { } fired)
        {
            TrackNotificationsEvent(fired.ToString(CultureInfo.InvariantCulture));
        }
    }

    /// <summary>Logs the tracking line of a reminder; nothing is sent.</summary>
    public static void TrackNotificationsEvent(string id)
    {
        if (TrackingEvents.TryGetValue(id, out var name))
        {
            GameStage.Current.Log.Message("Tracking Event: " + name);
        }
    }

    public static void SaveData()
    {
        var text = new StringBuilder();
        foreach (var (id, fireAt) in notificationTriggerDates)
        {
            text.Append(id.ToString(CultureInfo.InvariantCulture)).Append('$')
                .Append(fireAt.ToString(DateTimeTexts.TimerFormat, CultureInfo.InvariantCulture)).Append(';');
        }

        GameStage.Prefs.SetString(PlayerPrefKeys.REGISTERED_NOTIFICATIONS, text.ToString());
    }

    /// <summary>
    /// Reads the register back. An entry whose id or time does not read is left out with a warning rather than
    /// stop the loading: the rest of the register still counts.
    /// </summary>
    public static void LoadData()
    {
        var dates = notificationTriggerDates;
        dates.Clear();
        foreach (var part in GameStage.Prefs.GetString(PlayerPrefKeys.REGISTERED_NOTIFICATIONS, "").Split(';'))
        {
            var dollar = part.IndexOf('$', StringComparison.Ordinal);
            var id = dollar < 0 ? part : part[..dollar];
            if (id.Length == 0)
            {
                continue;
            }

            if (dollar < 0 || !int.TryParse(id, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var number)
                || !DateTimeTexts.TryParse(part[(dollar + 1)..], out var fireAt))
            {
                GameStage.Current.Log.Warning("A registered notification does not read and is left out: " + part);
                continue;
            }

            dates[number] = fireAt;
        }
    }

    public static void ClearRegisteredNotifications()
    {
        notificationTriggerDates.Clear();
        SaveData();
    }

    protected override void Start()
    {
        isFirstStart = false;
        if (PersistentInstance.IsLive(_instance) && _instance != this)
        {
            ScreenObject.Destroy();
            return;
        }

        _instance = this;
        ScreenObject.MarkPersistent();
        LoadData();
        RemoveFired();
        SaveData();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            return;
        }

        if (!isFirstStart)
        {
            TrackLastFiredNotification();
        }

        RemoveFired();
        SaveData();
        if (Stage.Store().GetInt(PlayerPrefKeys.OPTIONS_NOTIFICATIONS_ENABLED, 0) == 1)
        {
            NotificationHandler.ScheduleNotifications();
        }
    }

    /// <summary>The device's local time: reminders fire by the device's clock.</summary>
    private static DateTime Now => DateTime.SpecifyKind(GameStage.Current.DeviceClock.LocalNow, DateTimeKind.Unspecified);

    private static void RemoveFired()
    {
        var now = Now;
        foreach (var id in notificationTriggerDates.Where(p => p.Value <= now).Select(p => p.Key).ToList())
        {
            notificationTriggerDates.Remove(id);
        }
    }
}
