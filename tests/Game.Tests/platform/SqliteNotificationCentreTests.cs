/*
 * Checks a notification schedule kept in a file, from sending and reopening to cancelling and
 * taking what is due, and the quoting of text for gdbus. Requests are timed from the fixed instant
 * At and the current time is passed to TakeDue, so no test waits on a real clock.
 */
using Velmora.Platform.Notifications;

namespace Velmora.Tests.Platform;

/// <summary>The desktop's notification centre: a schedule in the profile.</summary>
public sealed class SqliteNotificationCentreTests : IDisposable
{
    private static readonly DateTime At = new(2026, 12, 24, 20, 0, 0, DateTimeKind.Utc);
    private readonly string folder = Directory.CreateTempSubdirectory("velmora-centre-").FullName;

    private string CentrePath => Path.Combine(folder, "notifications.db");

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private static NotificationRequest Request(string text, double hours) => new("channel_0", "#1 Velmora", text, At.AddHours(hours), 0xFF228B22, "default_icon", true);

    [Fact]
    public void A_schedule_survives_a_restart_cancels_by_id_and_hands_over_what_is_due_once()
    {
        // Kept beyond the first centre, because the ids it gave out must still name the same
        // entries after the reopening.
        long first, second;
        using (var centre = SqliteNotificationCentre.Open(CentrePath, 34))
        {
            centre.RegisterChannel(new NotificationChannel("channel_0", "Velmora", NotificationImportance.High, "Notifications"));
            // Sent latest first, so the order expected from All below can only come from the
            // delivery times, not from the order of sending.
            first = centre.Send(Request("in a day", 24));
            second = centre.Send(Request("in two hours", 2));
            centre.Send(Request("in an hour", 1));
        }

        using var again = SqliteNotificationCentre.Open(CentrePath, 34);
        Assert.Equal(["in an hour", "in two hours", "in a day"], again.All().Select(n => n.Request.Text));
        Assert.Equal(Request("in a day", 24), again.All().Single(n => n.Id == first).Request);

        Assert.True(again.Cancel(second));
        Assert.False(again.Cancel(second));
        // At three hours only the first-hour entry is left to hand over: the two-hour one was
        // cancelled and the 24-hour one is still ahead.
        Assert.Equal(["in an hour"], again.TakeDue(At.AddHours(3)).Select(n => n.Request.Text));
        Assert.Empty(again.TakeDue(At.AddHours(3)));
        // Taking an entry marks it as displayed instead of removing it, which is why it is listed
        // here although the second TakeDue found nothing.
        Assert.Equal([true, false], again.All().Select(n => n.Displayed));
        Assert.Equal(["in an hour", "in a day"], SqliteNotificationCentre.ReadFile(CentrePath).Select(n => n.Request.Text));

        // Removes only entries not yet displayed; the displayed one stays until the call after it.
        again.CancelAllScheduled();
        Assert.Equal(["in an hour"], again.All().Select(n => n.Request.Text));
        again.CancelAllDisplayed();
        Assert.Empty(again.All());
    }

    [Fact]
    public void A_file_that_is_not_a_schedule_is_moved_aside_and_a_missing_one_has_nothing()
    {
        Assert.Empty(SqliteNotificationCentre.ReadFile(CentrePath));
        File.WriteAllText(CentrePath, "something else entirely");

        using var centre = SqliteNotificationCentre.Open(CentrePath, 34);

        Assert.Equal(CentrePath + ".corrupt-1", centre.MovedAside);
        Assert.Equal("something else entirely", File.ReadAllText(CentrePath + ".corrupt-1"));
        Assert.Empty(centre.All());
    }

    [Fact]
    public void Gdbus_gets_each_text_as_one_quoted_string()
    {
        // Both literals are verbatim, so their backslashes are real characters: the quote and the
        // backslash each gain one in front, and single quotes enclose the whole.
        Assert.Equal(@"'it\'s a \\ test'", DesktopNotifications.Quoted(@"it's a \ test"));
    }
}
