/*
 * Runs the reminder scheduler, push registration, the register of reminders and the in-game banner
 * against a SQLite notification centre in a temporary folder, with the device clock moved by hand.
 * Most tests start with Device, which opens the centre, hands it to a new test bed and sets the
 * platform and preferences. They then call the static handlers and read the outcome from the
 * centre, the preferences, the credentials or the host's log. Platform, handler and Firebase state
 * is static, so the bed has to be set up before a handler is called.
 */
using System.Globalization;
using Velmora.Assets;
using Velmora.Assets.Layouts;
using Velmora.Lanternkit;
using Velmora.Tests.Online;
using Velmora.Toolkit.Prefs;
using Velmora.Platform.Notifications;
using Velmora.Tests.Round;
using Velmora.Toolkit.Scene;

namespace Velmora.Tests.Services;

/// <summary>The reminder schedule against the profile's real notification centre, on the host's fixed device clock.</summary>
public sealed class NotificationScheduleTests : IDisposable
{
    /// <summary>
    /// Expected fire times are counted from this moment. It has to equal the time at which the test
    /// host's device clock starts, because no test sets the clock to it.
    /// </summary>
    private static readonly DateTime DeviceNow = new(2026, 1, 15, 12, 0, 0, DateTimeKind.Utc);
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case gets its own folder
    /// and an empty notifications.db.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("velmora-notifications-").FullName;
    /// <summary>
    /// Holds the centres a test opens, so that Dispose can close them; a test that opens one
    /// without Device has to add it here itself.
    /// </summary>
    private readonly List<SqliteNotificationCentre> centres = [];

    public void Dispose()
    {
        // The databases are closed before the folder goes, since Windows refuses to delete a file
        // that is still open.
        centres.ForEach(c => c.Dispose());
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// The defaults describe an Android device at level 34 with reminders on, so a test names only
    /// what it varies. The centre is returned beside the bed because the tests read the stored
    /// schedule directly.
    /// </summary>
    private (StoreTestBed Bed, SqliteNotificationCentre Centre) Device(string platform = CurrentPlatform.ANDROID, int sdk = 34, bool enabled = true)
    {
        var centre = SqliteNotificationCentre.Open(Path.Combine(folder, "notifications.db"), sdk);
        centres.Add(centre);
        var bed = new StoreTestBed(parts => parts with { Notifications = centre });
        CurrentPlatform.platformSetting = platform;
        // Comes after the bed and the platform are in place, so that Init can only meet this
        // test's centre and platform.
        Lantern.notifications.Init();
        bed.Prefs.SetInt(PlayerPrefKeys.OPTIONS_NOTIFICATIONS_ENABLED, enabled ? 1 : 0);
        // Any count above zero would do for the tests that report a fired reminder: the Resumes
        // rows show that nothing is reported at zero starts.
        bed.Prefs.SetInt(PlayerPrefKeys.APP_STARTS, 3);
        return (bed, centre);
    }

    /// <summary>
    /// Turns each notification not yet displayed into its title, text and hours from the given
    /// moment, in the order All returns them. Tests index the result by position, so they depend on
    /// that order. One due at DeviceNow plus 86430 seconds, measured from DeviceNow plus 30
    /// seconds, gives 24.0.
    /// </summary>
    private static List<(string Title, string Text, double Hours)> Pending(SqliteNotificationCentre centre, DateTime from) =>
        [.. centre.All().Where(n => !n.Displayed).Select(n => (n.Request.Title, n.Request.Text, (n.Request.FireAtUtc - from).TotalHours))];

    [Fact]
    public void The_ladder_fires_one_day_to_four_weeks_from_the_device_clock_and_a_second_run_replaces_the_first()
    {
        var (bed, centre) = Device();
        NotificationHandler.ScheduleNotifications();
        // The gap tells the two ladders apart: an entry left from the first run would show as
        // about 23.99 hours instead of 24.
        bed.Host.DeviceClock.Advance(TimeSpan.FromSeconds(30));

        NotificationHandler.ScheduleNotifications();

        var pending = Pending(centre, DeviceNow.AddSeconds(30));
        // Days 1, 2, 3, 7, 14, 21 and 28 in hours. Comparing the whole sequence also fixes the
        // count at seven, so a ladder left beside the new one would fail here.
        Assert.Equal([24.0, 48, 72, 168, 336, 504, 672], pending.Select(p => p.Hours));
        Assert.Equal(("\u2B50 #1 Velmora \u2B50", "Come back and play the best Velmora game on mobile! \U0001F0CF\u200D\u27A1"), (pending[0].Title, pending[0].Text));
        Assert.Equal(("#1 Velmora", "Don\u2019t miss out on your free coin bonus! \u23F3\u200D\U0001F381"), (pending[1].Title, pending[1].Text));
        Assert.Equal("\U0001F3C6 #1 Velmora \U0001F3C6", pending[2].Title);
        Assert.All(centre.All(), n => Assert.Equal(("channel_0", 0xFF228B22u, "default_icon", true),
            (n.Request.ChannelId, n.Request.ColourArgb, n.Request.SmallIcon, n.Request.AutoCancel)));
        // The line ends in 3 and the delay in seconds: 3 × 86400 = 259200, the 72-hour step.
        Assert.Contains("Notification: Schedule: 22 velmora machines - check 'em out! \U0001F4F2 / 3 / 259200", bed.Host.LogTexts);
        // One cancellation for each run, the first included, although it has nothing to replace.
        Assert.Equal(2, bed.LogCount("CancelNotifications"));
    }

    /// <summary>
    /// Levels 22 and 23 sit on either side of the emoji limit, and the second row also shows that
    /// FireOS counts as Android. The last two rows use level 34, so only the platform can be what
    /// stops them.
    /// </summary>
    [Theory]
    [InlineData(CurrentPlatform.ANDROID, 22, 7, false)]
    [InlineData(CurrentPlatform.FIREOS, 23, 7, true)]
    [InlineData(CurrentPlatform.IOS, 34, 0, false)]
    [InlineData(CurrentPlatform.EDITOR, 34, 0, false)]
    public void Emoji_need_an_android_device_above_level_22_and_ios_and_the_editor_schedule_nothing(string platform, int sdk, int count, bool emoji)
    {
        var (_, centre) = Device(platform, sdk);

        NotificationHandler.ScheduleNotifications();

        var pending = Pending(centre, DeviceNow);
        Assert.Equal(count, pending.Count);
        // With a count of 0 this list is empty, and the checks in the else branch then pass on two
        // empty lists.
        var plain = NotificationHandler.Ladder.Take(count).Select(r => r.Text).ToList();
        if (emoji)
        {
            // The ladder's own text has to come first, then a space, then the emoji. Only the
            // first title is compared below, because titles differ from step to step once emoji
            // are allowed.
            Assert.All(pending.Zip(plain), p => Assert.StartsWith(p.Second + " ", p.First.Text, StringComparison.Ordinal));
            Assert.Equal("\u2B50 #1 Velmora \u2B50", pending[0].Title);
        }
        else
        {
            Assert.Equal(plain, pending.Select(p => p.Text));
            Assert.All(pending, p => Assert.Equal("#1 Velmora", p.Title));
        }
    }

    /// <summary>
    /// The cooldown is 7200 seconds from collecting: 7200 - 1800 = 5400, and 7199 leaves 1. At
    /// exactly 7200 the bonus is ready and no reminder is made. A collection time 600 seconds ahead
    /// of the clock gives 7200 + 600 = 7800.
    /// </summary>
    [Theory]
    [InlineData(1800, 5400)]
    [InlineData(7199, 1)]
    [InlineData(7200, null)]
    [InlineData(-600, 7800)]
    public void The_bonus_reminder_fires_when_the_cooldown_ends_and_is_left_out_while_the_bonus_is_ready(int secondsSinceCollected, int? firesIn)
    {
        var (bed, centre) = Device();
        var collected = DeviceNow.AddSeconds(-secondsSinceCollected);
        bed.Prefs.SetInt(PlayerPrefKeys.COIN_GIFT_FIRST_TIMER, 1);
        // The invariant culture keeps the slashes and colons as written; under another culture
        // .NET may replace them with that culture's separators.
        bed.Prefs.SetString(PlayerPrefKeys.GIFT_COUNTDOWN_START_TIME, collected.ToString("MM/dd/yyyy HH:mm:ss", CultureInfo.InvariantCulture));

        NotificationHandler.ScheduleNotifications();

        // Picks the bonus reminder out of the ladder stored beside it. Matching on the start of
        // the text works with or without the emoji at its end.
        var bonus = centre.All().Where(n => n.Request.Text.StartsWith("Claim your FREE coin bonus!", StringComparison.Ordinal)).ToList();
        // Compares lists rather than one value, so a second bonus reminder fails as surely as a
        // missing one.
        Assert.Equal(firesIn is null ? [] : [DeviceNow.AddSeconds(firesIn.Value)], bonus.Select(n => n.Request.FireAtUtc));
        Assert.All(bonus, n => Assert.Equal(("#1 Velmora", "Claim your FREE coin bonus! \u23F3\u200D\U0001F381"), (n.Request.Title, n.Request.Text)));
    }

    [Fact]
    public void Switching_the_option_off_cancels_everything_and_unregisters_and_on_schedules_again()
    {
        var (bed, centre) = Device();
        NotificationHandler.NotificationsOptionChanged(true);
        Assert.Equal(7, centre.All().Count);

        NotificationHandler.NotificationsOptionChanged(false);

        Assert.Empty(centre.All());
        Assert.Equal(0, bed.Prefs.GetInt(PlayerPrefKeys.OPTIONS_NOTIFICATIONS_ENABLED));
        Assert.Contains("REVOKE ANDROID PERMISSION", bed.Host.LogTexts);
        Assert.False(PlayFabAndroidPushNotifications.registered);

        // A registration that waited for analytics while the option was on does not outlive switching it off,
        // and with the option off the lobby's permission request does nothing.
        Lantern.notifications.RequestNotificationPermission();
        // Completing analytics is what releases a waiting registration, so the flag still being
        // false afterwards shows that none was left waiting.
        FirebaseInitializer.ConsentKnown(true);
        FirebaseInitializer.CompleteInitialization();
        Assert.False(PlayFabAndroidPushNotifications.registered);

        NotificationHandler.NotificationsOptionChanged(true);
        Assert.Equal(7, centre.All().Count);
        // Analytics is ready by now, so switching the option on registers at once, without the
        // wait of the first time.
        Assert.True(PlayFabAndroidPushNotifications.registered);
    }

    [Fact]
    public void Push_registration_waits_for_analytics_to_be_ready_and_the_install_keeps_one_messaging_token()
    {
        var (bed, _) = Device();
        var credentials = bed.Host.Stage.Online().Credentials;

        Lantern.notifications.RequestNotificationPermission();
        Assert.False(PlayFabAndroidPushNotifications.registered);
        // The token is stored by the permission request itself, while registration is still
        // waiting.
        var token = credentials.Get(FirebaseMessaging.TokenCredential);
        Assert.Matches("^[0-9a-f]{32}$", token);

        FirebaseInitializer.ConsentKnown(true);
        FirebaseInitializer.CompleteInitialization();
        Assert.True(PlayFabAndroidPushNotifications.registered);
        // Without a login nothing went to a backend, and the log claims nothing.
        Assert.DoesNotContain(bed.Host.LogTexts, t => t.StartsWith("Push:", StringComparison.Ordinal));
        // A repeated request has to find the stored token and keep it; making a new one would
        // change the install's identity for messaging.
        Lantern.notifications.RequestNotificationPermission();
        Assert.Equal(token, credentials.Get(FirebaseMessaging.TokenCredential));
    }

    [Fact]
    public void With_reminders_off_the_permission_request_asks_for_nothing()
    {
        var (bed, _) = Device(enabled: false);

        Lantern.notifications.RequestNotificationPermission();
        // Analytics is completed here as well, so that a registration which was merely waiting
        // would come through and fail the test.
        FirebaseInitializer.ConsentKnown(true);
        FirebaseInitializer.CompleteInitialization();

        Assert.False(PlayFabAndroidPushNotifications.registered);
        Assert.Null(bed.Host.Stage.Online().Credentials.Get(FirebaseMessaging.TokenCredential));
    }

    [Fact]
    public void Returning_from_the_background_rebuilds_the_ladder_from_then_and_reports_the_reminder_that_fired()
    {
        var (bed, centre) = Device();
        bed.Host.Stage.RegisterScreen("Start", root => new ScreenObject("NotificationTracker", root).AddComponent<NotificationTracker>());
        bed.Host.Stage.LoadScreen("Start");
        // The tracker is built when the screen loads; the frame lets it start before entries are
        // registered and the pause is announced.
        bed.Host.AdvanceFrame();
        NotificationHandler.ScheduleNotifications();
        // The register is kept in the preferences, apart from the centre. These two entries fall
        // due at noon on 16 and 17 January.
        NotificationTracker.RegisterNotification(1, 86400);
        NotificationTracker.RegisterNotification(2, 172800);

        bed.Host.Stage.NotifyPause(true);
        // Moves the clock to midnight at the start of 17 January, after the first entry is due and
        // twelve hours before the second.
        bed.Host.DeviceClock.Advance(TimeSpan.FromDays(1.5));
        bed.Host.Stage.NotifyPause(false);

        Assert.Equal(24.0, Pending(centre, DeviceNow.AddDays(1.5))[0].Hours);
        // Displayed entries count here too, so the 24-hour reminder that fell due during the
        // absence has to be gone, not just marked.
        Assert.Equal(7, centre.All().Count);
        Assert.Contains("Tracking Event: NOTIFICATION_24_HOURS", bed.Host.LogTexts);
        // The fired entry is gone from the register; the other waits.
        Assert.Equal("2$01/17/2026 12:00:00;", bed.Prefs.GetString(PlayerPrefKeys.REGISTERED_NOTIFICATIONS));
    }

    /// <summary>
    /// Each row gives whether reminders are on, the counted starts, the ids in the order they are
    /// registered, and the exact events expected. After 2.5 days ids 1 and 2 (24 and 48 hours) are
    /// due and id 4 (168 hours) is not. The reversed row shows that due time decides, not the order
    /// of registering.
    /// </summary>
    public static TheoryData<bool, int, int[], string[]> Resumes => new()
    {
        // Two reminders fired while the player was away: the most recent one is reported, once.
        { true, 3, [1, 2, 4], ["Tracking Event: NOTIFICATION_48_HOURS"] },
        { true, 3, [4, 2, 1], ["Tracking Event: NOTIFICATION_48_HOURS"] },
        { true, 3, [4], [] },
        // With reminders off, or before the first counted start, nothing is reported.
        { false, 3, [1, 2, 4], [] },
        { true, 0, [1, 2, 4], [] },
    };

    [Theory]
    [MemberData(nameof(Resumes))]
    public void A_return_after_two_and_a_half_days_reports_the_reminder_that_fired_last(bool enabled, int appStarts, int[] registered, string[] reported)
    {
        var (bed, _) = Device(enabled: enabled);
        // Replaces the 3 that Device stored, which the row with zero starts needs.
        bed.Prefs.SetInt(PlayerPrefKeys.APP_STARTS, appStarts);
        bed.Host.Stage.RegisterScreen("Start", root => new ScreenObject("NotificationTracker", root).AddComponent<NotificationTracker>());
        bed.Host.Stage.LoadScreen("Start");
        bed.Host.AdvanceFrame();
        foreach (var id in registered)
        {
            // The delay comes from the ladder by id, so the rows stay in step with it; Single
            // throws if an id is missing or used twice.
            NotificationTracker.RegisterNotification(id, NotificationHandler.Ladder.Single(r => r.Id == id).DelaySeconds);
        }

        bed.Host.Stage.NotifyPause(true);
        bed.Host.DeviceClock.Advance(TimeSpan.FromDays(2.5));
        bed.Host.Stage.NotifyPause(false);

        Assert.Equal(reported, bed.Host.LogTexts.Where(t => t.StartsWith("Tracking Event: ", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_register_reads_back_skipping_entries_that_do_not_read()
    {
        var (bed, _) = Device();
        // One good entry, one without an id, one whose date does not parse, an empty one, and one
        // that is well formed but dated 2020. It is stored before the screen loads because the
        // tracker reads it as it starts.
        bed.Prefs.SetString(PlayerPrefKeys.REGISTERED_NOTIFICATIONS, "4$01/20/2026 08:00:00;$01/20/2026 08:00:00;5$yesterday;;0$01/01/2020 00:00:00;");
        bed.Host.Stage.RegisterScreen("Start", root => new ScreenObject("NotificationTracker", root).AddComponent<NotificationTracker>());

        bed.Host.Stage.LoadScreen("Start");
        bed.Host.AdvanceFrame();

        Assert.Equal([4], NotificationTracker.notificationTriggerDates.Keys);
        // The stored text is rewritten as well, so the dropped entries do not come back at the
        // next start.
        Assert.Equal("4$01/20/2026 08:00:00;", bed.Prefs.GetString(PlayerPrefKeys.REGISTERED_NOTIFICATIONS));
        // One message covers the whole read, however many entries were skipped.
        Assert.Single(bed.Host.LogTexts, t => t.StartsWith("A registered notification does not read", StringComparison.Ordinal));
    }

    [Fact]
    public void Opening_the_lobby_twice_leaves_one_ladder_and_with_the_option_off_none()
    {
        var centre = SqliteNotificationCentre.Open(Path.Combine(folder, "notifications.db"), 34);
        centres.Add(centre);
        var run = new GameRun(new MemoryPreferenceStore(), parts => parts with { Notifications = centre });
        Lantern.notifications.Init();
        run.Prefs.SetInt(PlayerPrefKeys.OPTIONS_NOTIFICATIONS_ENABLED, 1);

        run.Open(GameScreens.Lobby);
        run.Host.DeviceClock.Advance(TimeSpan.FromSeconds(40));
        run.Open(GameScreens.Lobby);

        // An entry left from the first opening would stand at about 23.99 hours, also below 25,
        // and Single would then find two.
        Assert.Equal(24.0, Assert.Single(Pending(centre, DeviceNow.AddSeconds(40)), p => p.Hours < 25).Hours);
        Assert.Equal(7, centre.All().Count);

        // Clears the schedule by hand, so the last check is about the lobby adding nothing while
        // the option is off, not about it cancelling.
        centre.CancelAllScheduled();
        run.Prefs.SetInt(PlayerPrefKeys.OPTIONS_NOTIFICATIONS_ENABLED, 0);
        run.Open(GameScreens.Lobby);
        Assert.Empty(centre.All());
    }

    [Fact]
    public void A_reminder_due_while_the_game_runs_shows_as_a_banner_and_one_due_while_it_was_closed_does_not()
    {
        var (bed, centre) = Device();
        centre.Send(new NotificationRequest("channel_0", "#1 Velmora", "missed while away", DeviceNow.AddHours(-3), 0xFF228B22, "default_icon", true));
        centre.Send(new NotificationRequest("channel_0", "#1 Velmora", "Claim your FREE coin bonus!", DeviceNow.AddSeconds(2), 0xFF228B22, "default_icon", true));
        NotificationDelivery? delivery = null;
        // The delivery component exists only once the screen has been built, so the factory hands
        // it out through the captured variable.
        bed.Host.Stage.RegisterScreen("Start", root => delivery = NotificationBannerLayout.Build(root));
        bed.Host.Stage.LoadScreen("Start");

        // The first look at the schedule takes the reminder that is three hours overdue without
        // showing it.
        bed.Host.AdvanceFrame();
        Assert.Null(delivery!.Showing);
        bed.Host.DeviceClock.Advance(TimeSpan.FromSeconds(3));
        // The clock has already passed the due time; these frames give the delivery time to look
        // at the schedule again.
        bed.Host.AdvanceSeconds(1.1);

        Assert.Equal(("#1 Velmora", "Claim your FREE coin bonus!"), delivery.Showing);
        Assert.DoesNotContain(bed.Host.LogTexts, t => t.Contains("missed while away", StringComparison.Ordinal));
        // The missed reminder is marked as displayed although no banner showed it, so it cannot
        // turn up later.
        Assert.All(centre.All(), n => Assert.True(n.Displayed));

        bed.Host.AdvanceSeconds(NotificationDelivery.BannerSeconds + 0.1);
        Assert.Null(delivery.Showing);
    }

    /// <summary>A schedule whose file cannot be written until told otherwise (a read-only notifications.db).</summary>
    private sealed class UnwritableCentre(INotificationCentre inner) : INotificationCentre
    {
        /// <summary>
        /// Starts out false, so TakeDue throws until a test sets this; the other members pass
        /// straight through to the real centre.
        /// </summary>
        public bool Writable;
        public int PlatformVersion => inner.PlatformVersion;
        public void RegisterChannel(NotificationChannel channel) => inner.RegisterChannel(channel);
        public long Send(NotificationRequest request) => inner.Send(request);
        public bool Cancel(long id) => inner.Cancel(id);
        public void CancelAllScheduled() => inner.CancelAllScheduled();
        public void CancelAllDisplayed() => inner.CancelAllDisplayed();
        public IReadOnlyList<LocalNotification> All() => inner.All();

        public IReadOnlyList<LocalNotification> TakeDue(DateTime utcNow) =>
            Writable ? inner.TakeDue(utcNow) : throw new IOException("the notification schedule cannot be written (attempt to write a readonly database)");
    }

    [Fact]
    public void A_schedule_that_cannot_be_written_is_said_once_not_every_second_and_delivers_again_once_it_can()
    {
        var (bed, centre) = Device();
        var unwritable = new UnwritableCentre(centre);
        // Put in place before the screen loads, so the delivery built there works with the wrapper
        // and not the centre Device installed.
        bed.Host.Stage.SetService<INotificationCentre>(unwritable);
        NotificationDelivery? delivery = null;
        bed.Host.Stage.RegisterScreen("Start", root => delivery = NotificationBannerLayout.Build(root));
        bed.Host.Stage.LoadScreen("Start");

        bed.Host.AdvanceSeconds(30);
        Assert.Single(bed.Host.LogTexts, t => t.Contains("schedule cannot be written", StringComparison.Ordinal));
        // The delivery has to handle the IOException itself; one that escaped to the host would be
        // recorded here.
        Assert.Null(bed.Host.Log.FirstCaughtException);

        unwritable.Writable = true;
        // Already due and written through the real centre, so only the retry wait can hold it
        // back.
        centre.Send(new NotificationRequest("channel_0", "#1 Velmora", "Claim your FREE coin bonus!", DeviceNow.AddSeconds(-1), 0xFF228B22, "default_icon", true));
        // Tried again a minute after it failed, not before.
        bed.Host.AdvanceSeconds(NotificationDelivery.RetryUnwritableSeconds - 30 - 1);
        Assert.Null(delivery!.Showing);
        bed.Host.AdvanceSeconds(2);
        Assert.Equal(("#1 Velmora", "Claim your FREE coin bonus!"), delivery!.Showing);
    }
}
