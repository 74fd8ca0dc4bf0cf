/*
 * Checks the free coin gift: collecting it credits 2500 coins and stores the time, and the
 * remaining wait is worked out from that time and a cooldown of 7200 seconds. The tests put state
 * straight into the preferences and read it back through CoinGift, so each builds its bed or host
 * before it first asks for the CoinGift instance. Two recording helpers show which keys were
 * written together and which reminders were sent. The last test runs against a canned time server
 * to set the device's clock apart from the server's.
 */
using Velmora.Testing;
using Velmora.Tests.Online;
using Velmora.Tests.Round;
using Velmora.Toolkit.Headless;
using Velmora.Toolkit.Prefs;
using Velmora.Platform.Notifications;

namespace Velmora.Tests.Economy;

public sealed class CoinGiftTests
{
    /// <summary>
    /// Both clocks start from this instant in the clock test, so any later difference comes from
    /// the test itself.
    /// </summary>
    private static readonly DateTime ServerUtc = new(2026, 3, 10, 8, 0, 0, DateTimeKind.Utc);

    [Fact]
    public void A_first_run_is_ready_and_writes_its_state_once_and_a_later_run_keeps_the_cooldown_it_finds()
    {
        var bed = new StoreTestBed();
        // A leftover value from before the first run, which must be replaced by "none".
        bed.Prefs.SetString(StoreKeys.TimeLastRewardAd, "12/01/2025 10:00:00");

        // This call brings about the first-run state, so it has to come before the reads below.
        Assert.Equal(0, CoinGift.getInstance().getRemainingSeconds());
        // The fallbacks "" and -1 differ from the expected values, so a key that was never written
        // cannot pass as a written 0.
        Assert.Equal((1, "firstTimer", "500", 0, "none"), (bed.Prefs.GetInt(PlayerPrefKeys.COIN_GIFT_FIRST_TIMER), GlobalsAccessor.GiftCountdownStartTime,
            bed.Prefs.GetString(StoreKeys.NextGiftAmountCoins, ""), bed.Prefs.GetInt(StoreKeys.ReceivedGiftsCount, -1), bed.Prefs.GetString(StoreKeys.TimeLastRewardAd, "")));

        // A restored save that was collected an hour ago is not reset to the first run's state.
        var later = new StoreTestBed();
        // The flag marks the first run as done, so the stored time is kept. One hour of the 7200
        // seconds has gone, which leaves 3600.
        later.Prefs.SetInt(PlayerPrefKeys.COIN_GIFT_FIRST_TIMER, 1);
        later.Prefs.SetString(PlayerPrefKeys.GIFT_COUNTDOWN_START_TIME, OroTime.Serialize(OroTime.NowOffline.AddHours(-1)));
        Assert.Equal(3600, CoinGift.getInstance().getRemainingSeconds());
        Assert.Same(CoinGift.getInstance(), CoinGift.getInstance());
    }

    /// <summary>
    /// A number is an offset in seconds from now, and other text is stored as it stands. "-1"
    /// leaves 7199, "-90000" stops at 0 and does not go negative, and "+600", a collection in the
    /// future, gives 7200 + 600 = 7800.
    /// </summary>
    [Theory]
    [InlineData("firstTimer", 0)]
    [InlineData("none", 0)]
    [InlineData("-0", 7200)]
    [InlineData("-1", 7199)]
    [InlineData("-7199", 1)]
    [InlineData("-7200", 0)]
    [InlineData("-90000", 0)]
    [InlineData("+600", 7800)]
    [InlineData("tomorrow", 0)]
    public void The_cooldown_counts_from_the_stored_collection_on_the_server_clock(string stored, int remaining)
    {
        var bed = new StoreTestBed();
        bed.Prefs.SetInt(PlayerPrefKeys.COIN_GIFT_FIRST_TIMER, 1);
        // The server clock runs an hour and half a second behind the device's: the cooldown must follow the server's,
        // and the stored whole second of the collection leaves half a second over, which does not count.
        OroTime.offset = TimeSpan.FromHours(1) + TimeSpan.FromMilliseconds(500);
        OroTime.HasReceivedServerTime = true;
        // "-0" and "+600" parse as integers too, so they become times; "firstTimer", "none" and
        // "tomorrow" do not and reach the preferences unchanged.
        var text = int.TryParse(stored, out var seconds) ? OroTime.Serialize(OroTime.Now.AddSeconds(seconds)) : stored;
        bed.Prefs.SetString(PlayerPrefKeys.GIFT_COUNTDOWN_START_TIME, text);

        Assert.Equal(remaining, CoinGift.getInstance().getRemainingSeconds());
        // Text that is no time must be logged once, and it means no wait.
        Assert.Equal(stored == "tomorrow" ? 1 : 0, bed.LogCount("Could not parse: tomorrow"));
    }

    /// <summary>A memory store that remembers which keys were written together.</summary>
    private sealed class BatchRecordingStore : IPreferenceStore
    {
        private readonly MemoryPreferenceStore inner = new();
        /// <summary>
        /// Null except while SetAll runs, so the setters record a key only when it is part of a
        /// joint write.
        /// </summary>
        private List<string>? batch;

        public List<List<string>> Batches { get; } = [];

        public int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);
        public float GetFloat(string key, float defaultValue = 0f) => inner.GetFloat(key, defaultValue);
        public string GetString(string key, string defaultValue = "") => inner.GetString(key, defaultValue);
        public void SetInt(string key, int value) { batch?.Add(key); inner.SetInt(key, value); }
        public void SetFloat(string key, float value) { batch?.Add(key); inner.SetFloat(key, value); }
        public void SetString(string key, string value) { batch?.Add(key); inner.SetString(key, value); }
        public bool HasKey(string key) => inner.HasKey(key);
        public void DeleteKey(string key) => inner.DeleteKey(key);

        public void SetAll(PreferenceWrites writes)
        {
            batch = [];
            // The interface's own one-by-one form, seen through a view that leaves this method out.
            ((IPreferenceStore)new OneByOne(this)).SetAll(writes);
            // The finished list is stored and the field cleared, so later single writes do not
            // join this batch.
            Batches.Add(batch);
            batch = null;
        }

        /// <summary>
        /// Does not implement SetAll, so a call through the interface runs the interface's default
        /// body. Calling that on the outer store would come back to its own SetAll without end. The
        /// setters forward to the outer store, where the open batch notes each key.
        /// </summary>
        private sealed class OneByOne(BatchRecordingStore store) : IPreferenceStore
        {
            public int GetInt(string key, int defaultValue = 0) => store.GetInt(key, defaultValue);
            public float GetFloat(string key, float defaultValue = 0f) => store.GetFloat(key, defaultValue);
            public string GetString(string key, string defaultValue = "") => store.GetString(key, defaultValue);
            public void SetInt(string key, int value) => store.SetInt(key, value);
            public void SetFloat(string key, float value) => store.SetFloat(key, value);
            public void SetString(string key, string value) => store.SetString(key, value);
            public bool HasKey(string key) => store.HasKey(key);
            public void DeleteKey(string key) => store.DeleteKey(key);
        }
    }

    /// <summary>The device's notification centre, keeping what it is sent.</summary>
    private sealed class SentNotifications : INotificationCentre
    {
        public List<NotificationRequest> Sent { get; } = [];
        public int PlatformVersion => 34;
        public void RegisterChannel(NotificationChannel channel) { }
        /// <summary>
        /// The id is the count after adding, so the first request gets 1.
        /// </summary>
        public long Send(NotificationRequest request) { Sent.Add(request); return Sent.Count; }
        public bool Cancel(long id) => false;
        /// <summary>
        /// Clears the list, so Sent holds only requests made since the last cancelling.
        /// </summary>
        public void CancelAllScheduled() => Sent.Clear();
        public void CancelAllDisplayed() { }
        public IReadOnlyList<LocalNotification> TakeDue(DateTime utcNow) => [];
        public IReadOnlyList<LocalNotification> All() => [];
    }

    /// <summary>
    /// With notifications on, one reminder is expected, and with them off none; the coins and the
    /// cooldown are the same in both rows.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(0, 0)]
    public void Collecting_credits_2500_with_the_cooldown_start_in_one_write_and_books_the_next_bonus(int notifications, int reminders)
    {
        var prefs = new BatchRecordingStore();
        var centre = new SentNotifications();
        var host = GameTestHost.Headless(prefs: prefs, parts: parts => parts with { Notifications = centre });
        prefs.SetInt(PlayerPrefKeys.OPTIONS_NOTIFICATIONS_ENABLED, notifications);
        Lanternkit.CurrentPlatform.platformSetting = Lanternkit.CurrentPlatform.ANDROID;
        Lanternkit.Lantern.notifications.Init();
        // A balance other than zero tells adding from overwriting: 100 + 2500 = 2600.
        GlobalsAccessor.Coins = 100;
        var gift = CoinGift.getInstance();

        Assert.Equal(2500, gift.receiveGift());

        Assert.Equal(2600, GlobalsAccessor.Coins);
        // Both keys must be in the same batch. Written apart, an interruption between them could
        // leave the coins paid without a cooldown, or the reverse.
        Assert.Contains(prefs.Batches, keys => keys.Contains(PlayerPrefKeys.COINS) && keys.Contains(PlayerPrefKeys.GIFT_COUNTDOWN_START_TIME));
        Assert.Equal(7200, gift.getRemainingSeconds());
        Assert.Equal((1, "2500", 7200, 1), (gift.getReceivedGiftsCount(), prefs.GetString(StoreKeys.NextGiftAmountCoins, ""),
            prefs.GetInt(StoreKeys.SecondsToWait), prefs.GetInt(StoreKeys.HasToTrackNotificationEvent)));
        Assert.Contains("scheduleGift: 7200Seconds", host.LogTexts);
        // Comparing with a list of one or zero equal times checks the number of reminders and
        // their time together. The text filter leaves other notifications out.
        Assert.Equal(Enumerable.Repeat(host.DeviceClock.UtcNow.AddSeconds(7200), reminders), centre.Sent.Where(n => n.Text.StartsWith("Claim your FREE coin bonus!", StringComparison.Ordinal)).Select(n => n.FireAtUtc));
    }

    [Fact]
    public void Moving_the_device_clock_forward_does_not_shorten_the_cooldown()
    {
        var serverNow = ServerUtc;
        // The handler reads the captured variable at each request, so changing serverNow changes
        // the next answer.
        using var server = new CannedHttpServer(_ => new CannedAnswer(200, ServerClockTests.IpStackBody(serverNow, 0)));
        var bed = new OnlineBed(ipstack: server.Address);
        bed.Host.DeviceClock.UtcNow = ServerUtc;
        bed.WatchNetwork();
        void Fetch()
        {
            // Cleared first, or the wait below would end at once on the flag left by an earlier
            // fetch.
            OroTime.HasReceivedServerTime = false;
            OroTime.GetServerTimeAsLocalTime();
            bed.Host.Until(() => OroTime.HasReceivedServerTime, "the server time");
        }

        // The server time must be known before collecting, so that the stored start follows the
        // server's clock.
        Fetch();
        CoinGift.getInstance().receiveGift();

        // Three hours on the device, ten seconds on the server.
        bed.Host.DeviceClock.UtcNow = ServerUtc.AddHours(3);
        serverNow = ServerUtc.AddSeconds(10);
        // Fetches again so that the game learns how far the device has moved away from the server.
        Fetch();

        // Ten server seconds leave 7190, and the range allows one second less. Counted on the
        // device, three hours would have used up the whole cooldown and left 0.
        Assert.InRange(CoinGift.getInstance().getRemainingSeconds(), 7189, 7190);
    }
}
