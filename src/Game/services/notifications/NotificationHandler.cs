using Velmora.Lanternkit;
using Velmora.Platform.Notifications;

namespace Velmora;

/// <summary>
/// The game's reminders: a ladder of seven from one day to four weeks after the latest visit, and one for
/// when the free-coin bonus is ready again. Every run cancels what an earlier run left, so at most eight wait.
/// </summary>
internal static class NotificationHandler
{
    public const string titleBase = "#1 Velmora";
    public static readonly string titleStars = "\u2B50 " + titleBase + " \u2B50";
    public static readonly string titleTrophys = "\U0001F3C6 " + titleBase + " \U0001F3C6";

    /// <summary>One reminder: its id, delay, plain text, and the title and emoji used where emoji can be shown.</summary>
    public sealed record Reminder(int Id, int DelaySeconds, string Text, string EmojiTitle, string Emoji);

    public static readonly IReadOnlyList<Reminder> Ladder =
    [
        new(1, 86400, "Come back and play the best Velmora game on mobile!", titleStars, "\U0001F0CF\u200D\u27A1"),
        new(2, 172800, "Don\u2019t miss out on your free coin bonus!", titleBase, "\u23F3\u200D\U0001F381"),
        new(3, 259200, "22 velmora machines - check 'em out!", titleTrophys, "\U0001F4F2"),
        new(4, 604800, "Your FREE GIFT is ready! Get it before it expires!", titleBase, "\U0001F4B0"),
        new(5, 1209600, "Jacks or Better, Double Double Bonus, and other Velmora favorites. Come join!", titleTrophys, "\U0001F0CF\u200D\u2B50"),
        new(6, 1814400, "Haven't seen you in a while at Velmora. Get back in the game!", titleBase, "\U0001F625\u200D\u27A1"),
        new(7, 2419200, "Last chance: come back now and redeem your free bonus!", titleStars, "\U0001F911\u200D\U0001F4B5"),
    ];

    public const int CoinGiftId = 0;
    public const string CoinGiftText = "Claim your FREE coin bonus!";
    public const string CoinGiftEmoji = "\u23F3\u200D\U0001F381";

    /// <summary>What every arrival where the player plays does for reminders: the lobby's opening, or a machine opened by name.</summary>
    public static void OnArrival()
    {
        Lantern.notifications.RequestNotificationPermission();
        if (GameStage.Prefs.GetInt(PlayerPrefKeys.OPTIONS_NOTIFICATIONS_ENABLED) == 1)
        {
            ScheduleNotifications();
        }
    }

    public static void ScheduleNotifications()
    {
        var log = GameStage.Current.Log;
        CancelNotifications();
        log.Message("ScheduleNotifications");
        var emoji = CanShowEmoji();
        foreach (var reminder in Ladder)
        {
            Lantern.notifications.ScheduleNotification(
                emoji ? reminder.EmojiTitle : titleBase, emoji ? reminder.Text + " " + reminder.Emoji : reminder.Text, reminder.Id, reminder.DelaySeconds);
        }

        ScheduleCoinGiftNotification();
    }

    /// <summary>The options' notifications switch: on schedules and asks for permission, off cancels everything and revokes it.</summary>
    public static void NotificationsOptionChanged(bool on)
    {
        GameStage.Prefs.SetInt(PlayerPrefKeys.OPTIONS_NOTIFICATIONS_ENABLED, on ? 1 : 0);
        if (on)
        {
            ScheduleNotifications();
            Lantern.notifications.RequestNotificationPermission();
        }
        else
        {
            CancelNotifications();
            Lantern.notifications.RevokeNotificationPermission();
        }
    }

    /// <summary>Clears every scheduled and displayed notification of the device's centre (an Android device's only).</summary>
    public static void CancelNotifications()
    {
        GameStage.Current.Log.Message("CancelNotifications");
        if (Lantern.notifications.Handler is NotificationHandlerAndroid)
        {
            NotificationHandlerAndroid.CancelAll();
        }
    }

    /// <summary>Only while the bonus is cooling down: it fires when the bonus is ready again.</summary>
    public static void ScheduleCoinGiftNotification()
    {
        var remaining = CoinGift.getInstance().getRemainingSeconds();
        if (remaining > 0)
        {
            Lantern.notifications.ScheduleNotification(titleBase, CanShowEmoji() ? CoinGiftText + " " + CoinGiftEmoji : CoinGiftText, CoinGiftId, remaining);
        }
    }

    /// <summary>An Android device above SDK level 22.</summary>
    public static bool CanShowEmoji() =>
        CurrentPlatform.instance.platform is CurrentPlatform.ANDROID or CurrentPlatform.FIREOS
        && GameStage.Current.GetService<INotificationCentre>() is { PlatformVersion: > 22 };
}
