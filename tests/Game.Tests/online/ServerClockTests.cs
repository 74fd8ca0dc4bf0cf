/*
 * Tests game time taken from a geolocation service's answer, with canned servers in its place and
 * a device clock the tests move by hand. The clock tests start the network watch on an OnlineBed,
 * request the time and check OroTime's Now, its timers, its staleness after a focus change and its
 * retries; the last two call IpStackAPI directly to check how an answer is read. IpStackBody
 * builds answers from one fixed instant, so differences in the expected times come from the device
 * clock and the offsets alone.
 */
using System.Globalization;

namespace Velmora.Tests.Online;

public class ServerClockTests
{
    private static readonly DateTime ServerUtc = new(2026, 3, 10, 8, 0, 0, DateTimeKind.Utc);

    /// <summary>The geolocation service's answer for a caller whose zone is <paramref name="gmtOffset"/> seconds east of UTC.</summary>
    internal static string IpStackBody(DateTime utc, int gmtOffset)
    {
        // The kind is made unspecified because DateTimeOffset throws when a UTC time is given an
        // offset other than zero. With 7200, 08:00 UTC becomes 10:00+02:00, which is still the
        // same instant.
        var at = new DateTimeOffset(DateTime.SpecifyKind(utc, DateTimeKind.Unspecified).AddSeconds(gmtOffset), TimeSpan.FromSeconds(gmtOffset));
        var time = at.ToString("yyyy-MM-ddTHH:mm:sszzz", CultureInfo.InvariantCulture);
        return "{\"ip\":\"127.0.0.1\",\"country_code\":\"DE\",\"location\":{\"is_eu\":true},\"time_zone\":{\"id\":\"Europe/Berlin\",\"current_time\":\""
            + time + "\",\"gmt_offset\":" + gmtOffset + "}}";
    }

    private static CannedHttpServer TimeServer(int gmtOffset = 0) =>
        new(_ => new CannedAnswer(200, IpStackBody(ServerUtc, gmtOffset)));

    private static void Fetch(OnlineBed bed)
    {
        OroTime.GetServerTimeAsLocalTime();
        bed.Host.Until(() => OroTime.HasReceivedServerTime, "the server time");
    }

    [Fact]
    public void A_device_clock_two_hours_ahead_reads_server_time_and_timers_run_out_at_the_real_time()
    {
        using var server = TimeServer();
        var bed = new OnlineBed(ipstack: server.Address);
        bed.Host.DeviceClock.UtcNow = ServerUtc.AddHours(2);
        bed.WatchNetwork();
        DateTime? raised = null;
        OroTime.OnServerTimeReceived.AddListener(now => raised = now);

        Fetch(bed);

        // The device reads two hours ahead, so only the server's answer can give this value. The
        // second of tolerance covers time that passes while the answer is awaited.
        Assert.Equal(ServerUtc, OroTime.Now, TimeSpan.FromSeconds(1));
        Assert.Equal(OroTime.Now, raised!.Value, TimeSpan.FromSeconds(1));
        Assert.True(OroTime.didInitialTimeGrab);
        Assert.Contains("check?access_key=0123456789abcdef0123456789abcdef&output=json", server.Requests.Single().Target);

        OroTime.SetTimer("GIFT_TIMER");
        var started = OroTime.Parse(bed.Prefs.GetString("GIFT_TIMER", ""));
        bed.Host.DeviceClock.Advance(TimeSpan.FromSeconds(30));
        // 100 s less the 30 s gone leaves 70; after 70 more nothing is left. The timer's start was
        // stored in corrected time, so the device's two-hour error does not enter.
        Assert.Equal(70, OroTime.GetRemainingSeconds(OroTime.Now, started, 100));
        bed.Host.DeviceClock.Advance(TimeSpan.FromSeconds(70));
        Assert.Equal(0, OroTime.GetRemainingSeconds(OroTime.Now, started, 100));
        Assert.Equal(0, bed.LogCount("Tried to get Time before server time was available."));
    }

    [Fact]
    public void Daylight_saving_puts_now_an_hour_behind_the_wall_clock_and_leaves_timers_alone()
    {
        using var server = TimeServer(gmtOffset: 7200);
        var bed = new OnlineBed(ipstack: server.Address);
        bed.Host.DeviceClock.UtcNow = ServerUtc;
        bed.Host.DeviceClock.UtcOffset = TimeSpan.FromHours(2);
        bed.Host.DeviceClock.BaseUtcOffset = TimeSpan.FromHours(1);
        bed.WatchNetwork();

        Fetch(bed);

        // The wall clock is 2 h east of UTC and the base offset is 1 h, so Now leaves out the
        // extra daylight-saving hour.
        Assert.Equal(OroTime.NowOffline.AddHours(-1), OroTime.Now, TimeSpan.FromSeconds(1));
        var started = OroTime.Now;
        bed.Host.DeviceClock.Advance(TimeSpan.FromSeconds(40));
        // Both ends are read from Now, so the missing hour cancels out: 100 - 40 = 60.
        Assert.Equal(60, OroTime.GetRemainingSeconds(OroTime.Now, started, 100));
        Assert.Equal("02:00:00", bed.Prefs.GetString(StoreKeys.UtcOffset, ""));
    }

    [Fact]
    public void Before_any_fetch_now_is_the_device_clock_with_a_warning_and_a_focus_change_makes_it_stale()
    {
        using var server = TimeServer();
        var bed = new OnlineBed(ipstack: server.Address);
        OroTime.OnGameStarted();
        bed.WatchNetwork();

        // With no server time yet, Now falls back to the device clock and logs one warning for
        // this one read.
        Assert.Equal(OroTime.NowOffline, OroTime.Now);
        Assert.Equal(1, bed.LogCount("Tried to get Time before server time was available."));

        Fetch(bed);
        bed.Stage.NotifyFocus(false);
        // Losing focus alone makes the time stale; coming back starts the second request without a
        // call from the test.
        Assert.False(OroTime.HasReceivedServerTime);
        bed.Stage.NotifyFocus(true);
        bed.Host.Until(() => OroTime.HasReceivedServerTime, "the fetch after the focus came back");
        Assert.Equal(2, server.Requests.Count);
    }

    [Fact]
    public void Reachability_is_not_watched_while_the_game_is_in_the_background_and_is_looked_at_again_on_return()
    {
        var bed = new OnlineBed();
        bed.WatchNetwork();
        var changes = new List<bool>();
        OroNetwork.OnInternetStateChanged.AddListener(changes.Add);

        bed.Stage.NotifyFocus(false);
        bed.Network.Reachable = false;
        // Five seconds pass with the network gone, yet neither the event nor the stored state
        // changes until focus returns.
        bed.Host.AdvanceSeconds(5);
        Assert.Empty(changes);
        Assert.True(OroNetwork.InternetReachable);

        bed.Stage.NotifyFocus(true);
        bed.Host.AdvanceFrame();
        Assert.Equal([false], changes);
        Assert.False(OroNetwork.InternetReachable);
    }

    [Fact]
    public void Offline_before_the_first_login_no_time_arrives_until_the_network_returns()
    {
        using var server = TimeServer();
        var bed = new OnlineBed(ipstack: server.Address, reachable: false);
        bed.WatchNetwork();

        OroTime.GetServerTimeAsLocalTime();
        // Two calls while offline still lead to a single request once the network is back.
        OroTime.GetServerTimeAsLocalTime();
        bed.Host.AdvanceSeconds(5);
        Assert.False(OroTime.HasReceivedServerTime);
        Assert.Empty(server.Requests);

        bed.Network.Reachable = true;
        bed.Host.AdvanceSeconds(1.1);
        bed.Host.Until(() => OroTime.HasReceivedServerTime, "the fetch once the network is back");
        Assert.Equal(1, bed.LogCount("INTERNET REACHABILITY CHANGED = True"));
        Assert.Single(server.Requests);
    }

    [Fact]
    public void A_failing_fetch_is_tried_again_after_pauses_that_double_and_a_reachability_change_resets_them()
    {
        var failing = true;
        using var server = new CannedHttpServer(_ => failing ? new CannedAnswer(500, "<html>down</html>", "text/html") : new CannedAnswer(200, IpStackBody(ServerUtc, 0)));
        var bed = new OnlineBed(ipstack: server.Address);
        OroTime.OnGameStarted();
        bed.WatchNetwork();

        void ExpectRequestAfter(double seconds, int count)
        {
            // Brackets the pause by 0.1 s on each side: for 2 s and count 3, there are still 2
            // requests at 1.9 s and the third comes by 2.1 s. It also waits for the failure's log
            // line, because a request the server has counted may not yet have been handled by the
            // game.
            bed.Host.AdvanceSeconds(seconds - 0.1);
            Assert.Equal(count - 1, server.Requests.Count);
            bed.Host.AdvanceSeconds(0.2);
            bed.Host.Until(() => server.Requests.Count == count && bed.LogCount("Error while trying to get time from IPStack.") == count, "failure " + count);
        }

        OroTime.GetServerTimeAsLocalTime();
        bed.Host.Until(() => bed.LogCount("Error while trying to get time from IPStack.") == 1, "the first failure");
        ExpectRequestAfter(1, 2);
        ExpectRequestAfter(2, 3);
        ExpectRequestAfter(4, 4);

        // The network drops and comes back: the next try goes out at once and the pause starts again at 1 s.
        bed.Network.Reachable = false;
        // Without the reset, the pause after 1, 2 and 4 s would be 8 s. Each 1 s step gives the
        // network watch time to notice the change.
        bed.Host.AdvanceSeconds(1.0);
        bed.Network.Reachable = true;
        bed.Host.AdvanceSeconds(1.0);
        bed.Host.Until(() => server.Requests.Count == 5 && bed.LogCount("Error while trying to get time from IPStack.") == 5, "the try after the network returned");
        failing = false;
        bed.Host.AdvanceSeconds(0.9);
        Assert.Equal(5, server.Requests.Count);
        bed.Host.AdvanceSeconds(0.2);
        bed.Host.Until(() => OroTime.HasReceivedServerTime, "the try that succeeds");
        Assert.Equal(6, server.Requests.Count);
    }

    /// <summary>
    /// The rows are an error object sent with status 200, a time zone without gmt_offset, text that
    /// is not JSON, an empty body, and a complete answer that its status 503 alone rules out.
    /// </summary>
    [Theory]
    [InlineData(200, """{"success":false,"error":{"code":101,"type":"invalid_access_key","info":"bad key"}}""")]
    [InlineData(200, """{"ip":"127.0.0.1","time_zone":{"current_time":"2019-02-04T07:00:27-05:00"}}""")]
    [InlineData(200, "not json")]
    [InlineData(200, "")]
    [InlineData(503, """{"time_zone":{"current_time":"2019-02-04T07:00:27-05:00","gmt_offset":-18000}}""")]
    public void An_ipstack_answer_without_a_usable_time_zone_is_a_failure(int status, string body)
    {
        using var server = new CannedHttpServer(_ => new CannedAnswer(status, body));
        var bed = new OnlineBed(ipstack: server.Address);
        ServerTimeResponse? response = null;

        IpStackAPI.GetServerTimeAsync(false, r => response = r);
        bed.Host.Until(() => response != null);

        Assert.False(response!.WasSuccess);
        Assert.Equal("", bed.Prefs.GetString(StoreKeys.UtcOffset, ""));
    }

    /// <summary>
    /// 07:00:27 at five hours west of UTC is 12:00:27 UTC. The flag picks which of the two is
    /// returned; the stored offset, -18000 s = -5 h, is the same for both.
    /// </summary>
    [Theory]
    [InlineData(false, "2019-02-04 12:00:27")]
    [InlineData(true, "2019-02-04 07:00:27")]
    public void Ipstack_gives_the_wall_clock_at_the_address_or_utc_and_stores_the_offset(bool inLocalTime, string expected)
    {
        using var server = new CannedHttpServer(_ => new CannedAnswer(200, """{"time_zone":{"current_time":"2019-02-04T07:00:27-05:00","gmt_offset":-18000}}"""));
        var bed = new OnlineBed(ipstack: server.Address);
        ServerTimeResponse? response = null;

        IpStackAPI.GetServerTimeAsync(inLocalTime, r => response = r);
        bed.Host.Until(() => response != null);

        Assert.True(response!.WasSuccess);
        Assert.Equal(DateTime.Parse(expected, CultureInfo.InvariantCulture), response.DateTime);
        Assert.Equal("-05:00:00", bed.Prefs.GetString(StoreKeys.UtcOffset, ""));
        Assert.Equal(TimeSpan.FromHours(-5), IpStackUTCConverter.UtcOffset);
    }
}
