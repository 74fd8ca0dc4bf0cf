/*
 * Satisfies INotificationHandler with empty bodies, so scheduling, cancelling and permission calls
 * made through this handler return at once and change no state.
 */
namespace Velmora.Lanternkit;

/// <summary>The iOS notification path does nothing.</summary>
internal sealed class NotificationHandlerIOS : INotificationHandler
{
    public void ScheduleNotification(string title, string text, int notificationID, int delayInSeconds)
    {
    }

    public void CancelNotification(int notificationID)
    {
    }

    public void RequestNotificationPermission()
    {
    }

    public void RevokePermission()
    {
    }
}
