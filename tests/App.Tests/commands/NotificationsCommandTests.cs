/*
 * Fills a real SQLite notification database in a temporary data folder, then runs the
 * notifications command on it and reads the printed text. The harness environment points
 * XDG_DATA_HOME at that folder, so the command finds the database under velmora/phone2. The test's
 * own connection is disposed before the command runs.
 */
using Velmora.Platform.Notifications;

namespace Velmora.App.Tests.Commands;

/// <summary><c>velmora notifications</c> over a profile's notification centre.</summary>
public sealed class NotificationsCommandTests : IDisposable
{
    private readonly string dataHome = Directory.CreateTempSubdirectory("velmora-notifications-").FullName;
    private readonly CommandLineHarness velmora = new();

    public NotificationsCommandTests() => velmora.Environment["XDG_DATA_HOME"] = dataHome;

    public void Dispose() => Directory.Delete(dataHome, recursive: true);

    [Fact]
    public void Lists_what_is_scheduled_by_fire_time_and_what_was_shown()
    {
        var folder = Path.Combine(dataHome, "velmora", "phone2");
        Directory.CreateDirectory(folder);
        var at = new DateTime(2026, 12, 25, 9, 30, 0, DateTimeKind.Utc);
        using (var centre = SqliteNotificationCentre.Open(Path.Combine(folder, "notifications.db"), 34))
        {
            // Sent latest first, so the listing below can only come out right if it is sorted by
            // fire time and not by insertion.
            centre.Send(new NotificationRequest("channel_0", "#1 Velmora", "Last chance", at.AddDays(28), 0xFF228B22, "default_icon", true));
            centre.Send(new NotificationRequest("channel_0", "#1 Velmora", "Claim your FREE coin bonus!", at, 0xFF228B22, "default_icon", true));
            centre.Send(new NotificationRequest("channel_0", "#1 Velmora", "Long gone", at.AddDays(-1), 0xFF228B22, "default_icon", true));
            // One hour before "at", only "Long gone", due a day before it, has fired; that leaves
            // two scheduled and one shown.
            centre.TakeDue(at.AddHours(-1));
        }

        var (code, output, error) = velmora.Run("notifications", "--profile", "phone2");

        Assert.True(code == 0, error);
        var lines = output.ReplaceLineEndings("\n").Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal("Scheduled in profile phone2 (2):", lines[0]);
        Assert.EndsWith("#1 Velmora: Claim your FREE coin bonus!", lines[1]);
        // Fire times are stored from UTC values but printed in local time, so the expected text is
        // converted the same way and holds in any time zone.
        Assert.Contains(at.ToLocalTime().ToString("yyyy-MM-dd HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture), lines[1]);
        Assert.EndsWith("#1 Velmora: Last chance", lines[2]);
        Assert.Equal("Shown and not yet cleared (1):", lines[3]);
        Assert.EndsWith("Long gone", lines[4]);

        var (emptyCode, empty, _) = velmora.Run("notifications", "--profile", "nobody");
        Assert.Equal(0, emptyCode);
        Assert.StartsWith("Nothing is scheduled in profile nobody", empty);
        // A profile name that would lead out of the data folder is a usage error, whereas an
        // unknown but well-formed name is just empty.
        Assert.Equal(2, velmora.Run("notifications", "--profile", "../elsewhere").Code);
    }
}
