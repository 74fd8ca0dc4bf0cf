using Microsoft.Data.Sqlite;
using Velmora.App.Settings;
using Velmora.Platform.Notifications;
using Velmora.Toolkit.Logging;

namespace Velmora.App;

/// <summary>The profile's notification centre for one run of the window, and the desktop's own notification service if it has one.</summary>
internal static class NotificationCentre
{
    // Where the desktop shows notifications itself they can carry emoji; the game's banner font has none.
    private const int WithEmoji = 34;
    private const int WithoutEmoji = 22;

    /// <summary>A schedule that cannot be opened is said once; the game plays on without notifications.</summary>
    public static (SqliteNotificationCentre? Centre, DesktopNotifications? Desktop) Open(string profileFolder, Log log)
    {
        var desktop = DesktopNotifications.Find(Environment.GetEnvironmentVariable);
        var path = ProfilePaths.NotificationsFile(profileFolder);
        try
        {
            var centre = SqliteNotificationCentre.Open(path, desktop is null ? WithoutEmoji : WithEmoji);
            if (centre.MovedAside is { } aside)
            {
                log.Warning($"The notification schedule {path} was not readable; it is kept as {aside} and a new one begun");
            }
            return (centre, desktop);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            log.Warning($"The notification schedule {path} cannot be opened ({e.Message}); no notifications this run");
            return (null, desktop);
        }
    }
}
