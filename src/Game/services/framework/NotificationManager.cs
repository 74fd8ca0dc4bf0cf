/*
 * Passes local-notification calls to a handler chosen by the platform name. Init makes that
 * handler from a table of factories, and the other calls reach it through a null check. A call
 * made before Init therefore does nothing and is not kept for later.
 */
namespace Velmora.Lanternkit;

internal interface INotificationHandler
{
    void ScheduleNotification(string title, string text, int notificationID, int delayInSeconds);

    void CancelNotification(int notificationID);

    void RequestNotificationPermission();

    void RevokePermission();
}

/// <summary>The local-notification facade; its handler is chosen by platform at initialisation.</summary>
internal sealed class NotificationManager
{
        /// <summary>
        /// FireOS shares the Android handler and the editor shares the iOS one. The keys cover the
        /// four names CurrentPlatform can hold, so the lookup in Init finds an entry.
        /// </summary>
        private readonly Dictionary<string, Func<INotificationHandler>> handler = new()
    {
        [CurrentPlatform.IOS] = new HandlerCreator<NotificationHandlerIOS>().Create,
        [CurrentPlatform.ANDROID] = new HandlerCreator<NotificationHandlerAndroid>().Create,
        [CurrentPlatform.FIREOS] = new HandlerCreator<NotificationHandlerAndroid>().Create,
        [CurrentPlatform.EDITOR] = new HandlerCreator<NotificationHandlerIOS>().Create,
    };

    private INotificationHandler? notificationHandler;

    public static NotificationManager instance => FrameworkState.Current.notifications;

    /// <summary>The handler in use; none before <see cref="Init"/>.</summary>
    public INotificationHandler? Handler => notificationHandler;

    /// <summary>
    /// Reads the platform once, so a later SetPlatformToAmazon does not change the handler; calling
    /// Init again replaces it.
    /// </summary>
    public void Init() => notificationHandler = handler[CurrentPlatform.instance.platform]();

    public void ScheduleNotification(string title, string text, int notificationID, int delayInSeconds) =>
        notificationHandler?.ScheduleNotification(title, text, notificationID, delayInSeconds);

    public void CancelNotification(int notificationID) => notificationHandler?.CancelNotification(notificationID);

    public void RequestNotificationPermission() => notificationHandler?.RequestNotificationPermission();

    public void RevokeNotificationPermission() => notificationHandler?.RevokePermission();
}
