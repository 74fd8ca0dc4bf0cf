using Velmora.Platform.Notifications;
using Velmora.Toolkit.Scene;

namespace Velmora.Lanternkit;

/// <summary>
/// The Android notification centre: one channel, registered before the first notification of the run; every
/// notification fires at the device's time now plus its delay. The game's ids are only logged: the centre
/// assigns its own, and cancelling clears everything of the app.
/// </summary>
internal sealed class NotificationHandlerAndroid : INotificationHandler
{
    public static readonly NotificationChannel Channel = new("channel_0", "Velmora", NotificationImportance.High, "Notifications");

    /// <summary>Forest green, fully opaque.</summary>
    public const uint Colour = 0xFF228B22;

    public const string SmallIcon = "default_icon";

    public static bool channelRegistered { get => NotificationState.Current.channelRegistered; set => NotificationState.Current.channelRegistered = value; }

    public void ScheduleNotification(string title, string text, int notificationID, int delayInSeconds)
    {
        var stage = GameStage.Current;
        if (Centre(stage) is not { } centre)
        {
            return;
        }

        if (!channelRegistered)
        {
            centre.RegisterChannel(Channel);
            channelRegistered = true;
        }

        stage.Log.Message("Notification: Schedule: " + text + " / " + notificationID + " / " + delayInSeconds);
        centre.Send(new NotificationRequest(Channel.Id, title, text, stage.DeviceClock.UtcNow.AddSeconds(delayInSeconds), Colour, SmallIcon, AutoCancel: true));
    }

    public void CancelNotification(int notificationID) => CancelAll();

    public void RequestNotificationPermission()
    {
        if (!NotificationsEnabled)
        {
            return;
        }

        if (FirebaseInitializer.isInitialized)
        {
            PlayFabAndroidPushNotifications.RegisterForPush();
        }
        else
        {
            // The option may be switched off before analytics is ready; that wins.
            FirebaseInitializer.OnInitialized.AddSingleCallListener(() =>
            {
                if (NotificationsEnabled)
                {
                    PlayFabAndroidPushNotifications.RegisterForPush();
                }
            });
        }

        // The answer is not needed here.
        FirebaseMessaging.RequestToken();
    }

    public void RevokePermission()
    {
        GameStage.Current.Log.Message("REVOKE ANDROID PERMISSION");
        PlayFabAndroidPushNotifications.UnregisterFromPush();
    }

    private static bool NotificationsEnabled => GameStage.Prefs.GetInt(PlayerPrefKeys.OPTIONS_NOTIFICATIONS_ENABLED, 0) != 0;

    /// <summary>Cancels every scheduled and every displayed notification of the app.</summary>
    internal static void CancelAll()
    {
        if (Centre(GameStage.Current) is { } centre)
        {
            centre.CancelAllScheduled();
            centre.CancelAllDisplayed();
        }
    }

    /// <summary>The host's centre; a host without one (a headless run) is said once and schedules nothing.</summary>
    private static INotificationCentre? Centre(Stage stage)
    {
        var centre = stage.GetService<INotificationCentre>();
        var context = NotificationState.Of(stage);
        if (centre is null && !context.centreMissingSaid)
        {
            context.centreMissingSaid = true;
            stage.Log.Warning("No notification centre on this host: notifications are not scheduled");
        }

        return centre;
    }
}
