/*
 * Lists a profile's notifications from its stored schedule, first those still to fire, then those
 * already shown. The action resolves the profile to a file, reads all entries at once and hands
 * them to Write, which prints each through Line. A file that cannot be read as a schedule gives a
 * message on the error stream and exit code 1; an empty schedule is a normal result with exit code
 * 0.
 */
using System.CommandLine;
using System.Globalization;
using Velmora.App.Settings;
using Velmora.Platform.Notifications;

namespace Velmora.App.Commands;

/// <summary>
/// <c>velmora notifications</c>: what a profile's notification centre has scheduled, in local time, and what it
/// has shown. It only reads the schedule, so it may run beside a game playing on the same profile.
/// </summary>
internal static class NotificationsCommand
{
    public static Command Create(CommandContext context)
    {
        var command = new Command("notifications", "Lists the reminders a profile has scheduled: when each fires, its title and its text.");
        var profile = ProfileOption.Create();
        command.Add(profile);
        command.SetAction(result =>
        {
            var name = ProfileOption.Name(result.GetValue(profile), context);
            var path = ProfilePaths.NotificationsFile(ProfilePaths.ProfileFolder(name, context.Environment));
            IReadOnlyList<LocalNotification> all;
            try
            {
                all = SqliteNotificationCentre.ReadFile(path);
            }
            catch (InvalidDataException e)
            {
                context.Error.WriteLine("velmora notifications: " + e.Message);
                return 1;
            }

            Write(context.Output, name, all);
            return 0;
        });
        return command;
    }

    private static void Write(TextWriter output, string profile, IReadOnlyList<LocalNotification> all)
    {
        // Displayed alone decides the group, not the time: an entry whose time has passed but
        // which has not been displayed is still listed as scheduled. Within each group the order
        // of the file is kept.
        var scheduled = all.Where(n => !n.Displayed).ToList();
        var shown = all.Where(n => n.Displayed).ToList();
        if (scheduled.Count == 0)
        {
            output.WriteLine($"Nothing is scheduled in profile {profile}: the lobby schedules the reminders while notifications are on in the options.");
        }
        else
        {
            output.WriteLine($"Scheduled in profile {profile} ({scheduled.Count}):");
            foreach (var n in scheduled) output.WriteLine(Line(n));
        }

        // This part is left out when empty, whereas an empty schedule gets a sentence of its own,
        // so the command does print something in every case.
        if (shown.Count > 0)
        {
            output.WriteLine($"Shown and not yet cleared ({shown.Count}):");
            foreach (var n in shown) output.WriteLine(Line(n));
        }
    }

    /// <summary>
    /// The stored time is UTC and is converted only here, for display. The id is padded to five
    /// characters after the "#", so the times line up for ids up to 99999.
    /// </summary>
    private static string Line(LocalNotification n) =>
        $"  #{n.Id.ToString(CultureInfo.InvariantCulture),-5} {n.Request.FireAtUtc.ToLocalTime().ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture)}  {n.Request.Title}: {n.Request.Text}";
}
