/*
 * Drives PlayFabDataSync through real HTTP requests and checks when a change is sent, held back or
 * kept as unsent. The throttle tests use the fixture's backend, while FlakyBackend serves those
 * that need a refused, delayed or missing answer. Time on the device moves only when a test moves
 * it, but answers arrive in real time, so tests wait with Until for a visible effect before going
 * on. Setting GlobalsAccessor.Coins leads to an upload by itself, whereas tests that write the
 * preference directly also call the upload.
 */
using System.Net;
using System.Net.Sockets;
using Velmora.Tests.Online;
using Velmora.Toolkit.Headless;

namespace Velmora.Tests.Save;

/// <summary>Uploads against the real backend: the throttle, and changes that could not go up at once going up later.</summary>
[Velmora.Testing.RunsLong]
public class UploadThrottleTests(BackendFixture backend) : IClassFixture<BackendFixture>
{
    /// <summary>
    /// Grows only once the answer to an upload has been handled, so waiting on it waits for the
    /// answer and not just for the sending.
    /// </summary>
    private static int Uploaded(OnlineBed bed) => bed.Prefs.GetInt(StoreKeys.LastUploadedDataVersionSaveKey);

    /// <summary>
    /// Asks the backend and not the local store, so it shows what really arrived. The result is
    /// null if the record has no save or the save has no coins; a failed request fails the test.
    /// </summary>
    private static string? CloudCoins(OnlineBed bed)
    {
        GetUserDataResult? record = null;
        bed.Online.Backend.GetUserData(new GetUserDataRequest(), r => record = r, e => Assert.Fail(e.ErrorReport));
        bed.Host.Until(() => record != null, "the cloud record");
        return record!.Data.TryGetValue("SaveData", out var save)
            && PlayfabDictionarySerializer.DeserializeJson(save.Value)!.TryGetValue(PlayerPrefKeys.COINS, out var coins) ? coins : null;
    }

    /// <summary>
    /// The device clock jumps the whole way first and the frames run afterwards, so even the first
    /// frame sees the full time gone. The throttle goes by the clock, but a held upload needs
    /// frames to be sent.
    /// </summary>
    private static void Play(HeadlessHost host, double seconds)
    {
        host.DeviceClock.Advance(TimeSpan.FromSeconds(seconds));
        host.AdvanceSeconds(seconds, 0.25f);
    }

    /// <summary>
    /// The boundary counts as over: 19.9 seconds holds the upload and 20.0 lets it go. A negative
    /// gap means the clock went backwards, and that sends at once too.
    /// </summary>
    [Theory]
    [InlineData(19.9, "unforced", false)]
    [InlineData(20.0, "unforced", true)]
    [InlineData(0.0, "forced", true)]
    // A device clock set back an hour must not hold unforced uploads for that hour.
    [InlineData(-3600.0, "unforced", true)]
    // Keeping the local game as a new save is an unforced upload like any other.
    [InlineData(19.9, "new game", false)]
    [InlineData(20.0, "new game", true)]
    public void An_unforced_upload_waits_twenty_whole_seconds_after_the_last_one_that_was_sent(double gap, string second, bool sendsAtOnce)
    {
        var bed = new OnlineBed(backend.Address);
        bed.LoginWithDevice();
        GlobalsAccessor.Coins = 100;
        bed.Host.Until(() => Uploaded(bed) > 0, "the first upload");
        int first = Uploaded(bed);
        bed.Host.DeviceClock.Advance(TimeSpan.FromSeconds(gap));

        bed.Prefs.SetString(PlayerPrefKeys.COINS, "200");
        if (second == "new game")
        {
            PlayFabDataSync.InitializeNewSaveGame(null);
        }
        else
        {
            PlayFabDataSync.UploadPlayerPrefKeys(null, null, second == "forced");
        }

        // The frames give an upload that should be held a chance to show itself. The wait after
        // them ends immediately in the held cases and waits for the answer in the others.
        bed.Host.AdvanceFrames(30);
        bed.Host.Until(() => !sendsAtOnce || Uploaded(bed) > first, "the second upload");
        Assert.Equal(sendsAtOnce ? "200" : "100", CloudCoins(bed));
        Assert.Equal(!sendsAtOnce, PlayFabDataSync.HasUnsentChanges(bed.Prefs));
        // Uploads go one at a time, so a forced one after it shows whether the second went at all.
        bed.Prefs.SetString(PlayerPrefKeys.COINS, "999");
        PlayFabDataSync.UploadPlayerPrefKeys(null, null, true);
        bed.Host.Until(() => CloudCoins(bed) == "999", "the forced upload after it");
        // The version rises by one with each upload that arrives, so two more means the second and
        // the forced one went, and one more means only the forced one did.
        Assert.Equal(first + (sendsAtOnce ? 2 : 1), Uploaded(bed));
    }

    [Fact]
    public void Changes_held_by_the_throttle_go_up_together_when_its_window_ends()
    {
        // The first upload opens the window at 0 seconds, and the changes follow at 5 and 10. At
        // 19 the cloud still has 100; at 21 a single upload has taken up the latest value, 175,
        // and 150 is never sent on its own.
        var bed = new OnlineBed(backend.Address);
        bed.LoginWithDevice();
        GlobalsAccessor.Coins = 100;
        bed.Host.Until(() => Uploaded(bed) > 0, "the first upload");
        Play(bed.Host, 5);
        GlobalsAccessor.Coins = 150;
        Play(bed.Host, 5);
        GlobalsAccessor.Coins = 175;

        Play(bed.Host, 9);
        Assert.Equal("100", CloudCoins(bed));
        Play(bed.Host, 2);
        bed.Host.Until(() => !PlayFabDataSync.HasUnsentChanges(bed.Prefs), "the trailing upload");

        Assert.Equal("175", CloudCoins(bed));
    }

    [Fact]
    public void A_change_refused_before_the_login_neither_moves_the_save_time_nor_the_throttle_and_goes_up_once_logged_in()
    {
        var bed = new OnlineBed(backend.Address);
        var failures = new List<int>();
        PlayFabDataSync.UploadPlayerPrefKeys(null, e => failures.Add(e.Error), true);
        GlobalsAccessor.Coins = 72500;

        // The refusal is reported within the call itself, as no frame has run since.
        Assert.Equal([PlayFabError.UserisNotValid], failures);
        Assert.False(bed.Prefs.HasKey(StoreKeys.LastSaved));
        Assert.True(PlayFabDataSync.HasUnsentChanges(bed.Prefs));
        Assert.Equal(DateTime.MaxValue, PlayFabDataSync.lastTimeSavedDateTime);

        bed.LoginWithDevice();
        PlayFabDataSync.UploadUnsentChanges();
        bed.Host.Until(() => !PlayFabDataSync.HasUnsentChanges(bed.Prefs), "the upload of what was refused");
        Assert.Equal("72500", CloudCoins(bed));
    }

    /// <summary>A backend whose answers to uploads the test sets: saved, refused with a server error, or never answered.</summary>
    private sealed class FlakyBackend : IDisposable
    {
        private const string LoginBody = """{"code":200,"status":"OK","data":{"SessionTicket":"t","PlayFabId":"P1","NewlyCreated":false,"EntityToken":{"EntityToken":"e","Entity":{"Id":"E1","Type":"title_player_account"}}}}""";
        /// <summary>
        /// The clients differ only in how long they wait for an answer, and they are static so that
        /// the tests share them.
        /// </summary>
        private static readonly HttpClient QuickHttp = SharedHttp.Create(TimeSpan.FromSeconds(3));
        private static readonly HttpClient PatientHttp = SharedHttp.Create(TimeSpan.FromSeconds(60));
        private readonly CannedHttpServer server;
        private int version;

        public FlakyBackend() => server = new CannedHttpServer(Answer);

        /// <summary>
        /// Takes ok, fail, silent or hold, and any other text acts as ok. Logins are answered
        /// before the mode is looked at, so a bed can log in under every mode.
        /// </summary>
        public string Mode { get; set; } = "ok";

        /// <summary>
        /// Bodies of the uploads taken, in order of arrival. Those met with fail or silent are not
        /// recorded, so the last entry is what the cloud would hold.
        /// </summary>
        public List<string> Saved { get; } = [];

        /// <summary>While the mode is "hold", uploads are taken and answered only once this is set.</summary>
        public ManualResetEventSlim Release { get; } = new(false);

        /// <param name="patient">A client that waits a minute for an answer, as one on a slow network might.</param>
        public OnlineBed LoggedIn(bool patient = false)
        {
            var bed = new OnlineBed(server.Address, http: patient ? PatientHttp : QuickHttp);
            bed.LoginWithDevice();
            return bed;
        }

        public void Dispose() => server.Dispose();

        private CannedAnswer Answer(SeenRequest request)
        {
            if (request.Target.Contains("Login", StringComparison.Ordinal)) return new CannedAnswer(200, LoginBody);
            // The run's store asks for its key; this backend has no store.
            if (!request.Target.StartsWith("/Client/", StringComparison.Ordinal)) return new CannedAnswer(404, "{}");
            if (Mode == "silent") return CannedAnswer.Silence;
            if (Mode == "fail") return new CannedAnswer(500, """{"code":500,"status":"InternalServerError","error":"InternalError","errorCode":1110,"errorMessage":"down"}""");
            // Recorded before the wait, because the test watches this list to learn that an upload
            // is being held and only then releases it. The lock and the interlocked counter are
            // there because answers run on other threads than the test.
            lock (Saved) Saved.Add(request.Body);
            // The limit keeps a test that fails before releasing from blocking the server for
            // good.
            if (Mode == "hold") Release.Wait(TimeSpan.FromSeconds(20));
            return new CannedAnswer(200, "{\"code\":200,\"status\":\"OK\",\"data\":{\"DataVersion\":" + Interlocked.Increment(ref version) + "}}");
        }
    }

    /// <summary>
    /// The request body is real JSON, but SaveData inside it is a string in the save's own format,
    /// so it takes two parsers to reach the coins.
    /// </summary>
    private static string? CoinsSent(string body)
    {
        using var json = System.Text.Json.JsonDocument.Parse(body);
        var save = PlayfabDictionarySerializer.DeserializeJson(json.RootElement.GetProperty("Data").GetProperty("SaveData").GetString());
        return save!.TryGetValue(PlayerPrefKeys.COINS, out var coins) ? coins : null;
    }

    [Fact]
    public void A_failed_upload_keeps_the_change_unsent_and_leaves_the_throttle_and_save_time_as_they_were()
    {
        using var flaky = new FlakyBackend();
        var bed = flaky.LoggedIn();
        GlobalsAccessor.Coins = 100;
        bed.Host.Until(() => Uploaded(bed) > 0, "the first upload");
        string saved = bed.Prefs.GetString(StoreKeys.LastSaved);
        // Goes past the twenty seconds, so that the next unforced upload is really sent and
        // refused instead of being held.
        Play(bed.Host, 25);
        flaky.Mode = "fail";

        var failed = false;
        PlayFabDataSync.UploadPlayerPrefKeys(null, _ => failed = true, false);
        bed.Host.Until(() => failed, "the failed upload");

        Assert.Equal(saved, bed.Prefs.GetString(StoreKeys.LastSaved));
        Assert.True(PlayFabDataSync.HasUnsentChanges(bed.Prefs));
        // The failure restarted no throttle: the very next change is sent at once.
        flaky.Mode = "ok";
        // Only a second has passed since the failure; a restarted throttle would hold the 300 for
        // nineteen more.
        Play(bed.Host, 1);
        GlobalsAccessor.Coins = 300;
        bed.Host.Until(() => !PlayFabDataSync.HasUnsentChanges(bed.Prefs), "the next upload");
        Assert.Equal("300", CoinsSent(flaky.Saved[^1]));
        Assert.Equal(2, flaky.Saved.Count);
    }

    [Theory]
    [InlineData("ok", true)]
    [InlineData("silent", false)]
    [InlineData("fail", false)]
    public void At_quit_what_is_unsent_goes_up_and_a_backend_that_does_not_answer_holds_the_quit_only_briefly(string mode, bool sent)
    {
        using var flaky = new FlakyBackend();
        var bed = flaky.LoggedIn();
        GlobalsAccessor.Coins = 100;
        bed.Host.Until(() => Uploaded(bed) > 0, "the first upload");
        // Nine seconds keep the next change inside the throttle window, so only the quit can send
        // it.
        Play(bed.Host, 9);
        // The last win before quitting, held by the throttle.
        GlobalsAccessor.Coins = 4100;
        flaky.Mode = mode;

        var started = DateTime.UtcNow;
        // Allows 40 waits of 100 ms, about four seconds in all. The client used here gives up
        // after three, so a silent backend can also end as a failed request; the patient client in
        // the next test rules that out.
        PlayFabDataSync.FinishUploadsAtQuit(bed.Stage, slices: 40, slice: TimeSpan.FromMilliseconds(100));

        // Far under the client's own minute, yet loose enough for a loaded machine.
        Assert.InRange((DateTime.UtcNow - started).TotalSeconds, 0, 30);
        Assert.Equal(sent, !PlayFabDataSync.HasUnsentChanges(bed.Prefs));
        Assert.Equal(sent ? "4100" : "100", CoinsSent(flaky.Saved[^1]));
    }

    [Fact]
    public void A_backend_that_never_answers_holds_the_quit_only_for_the_waits_given_however_patient_the_client()
    {
        using var flaky = new FlakyBackend();
        var bed = flaky.LoggedIn(patient: true);
        flaky.Mode = "silent";
        GlobalsAccessor.Coins = 4100;

        var started = DateTime.UtcNow;
        PlayFabDataSync.FinishUploadsAtQuit(bed.Stage, slices: 10, slice: TimeSpan.FromMilliseconds(100));

        // A second of waits; the patient client would hold the quit for its minute.
        Assert.InRange((DateTime.UtcNow - started).TotalSeconds, 0, 30);
        Assert.True(PlayFabDataSync.HasUnsentChanges(bed.Prefs));
    }

    [Fact]
    public void A_change_made_while_an_upload_is_in_flight_stays_unsent_until_an_upload_carries_it()
    {
        using var flaky = new FlakyBackend();
        var bed = flaky.LoggedIn();
        flaky.Mode = "hold";
        GlobalsAccessor.Coins = 100;
        bed.Host.Until(() => flaky.Saved.Count == 1, "the held upload");
        // Sent and not answered: a kill now still knows the cloud's copy as this device's own.
        Assert.True(SaveTime.TryParse(bed.Prefs.GetString(StoreKeys.UploadSentSavedAt), out _));

        // The upload in flight carries 100, so its answer must not clear the unsent mark, or the
        // 150 would never go up. The mode changes before the release so that the trailing upload
        // is not held as well.
        GlobalsAccessor.Coins = 150;
        flaky.Mode = "ok";
        flaky.Release.Set();
        bed.Host.Until(() => Uploaded(bed) > 0, "the held upload's answer");
        Assert.Equal("", bed.Prefs.GetString(StoreKeys.UploadSentSavedAt));
        Assert.True(PlayFabDataSync.HasUnsentChanges(bed.Prefs));

        Play(bed.Host, 21);
        bed.Host.Until(() => !PlayFabDataSync.HasUnsentChanges(bed.Prefs), "the trailing upload");
        Assert.Equal("150", CoinsSent(flaky.Saved[^1]));
    }

    [Fact]
    public void An_idle_players_change_that_failed_to_go_up_goes_by_itself_twenty_seconds_later()
    {
        using var flaky = new FlakyBackend();
        var bed = flaky.LoggedIn();
        flaky.Mode = "fail";
        var failed = false;
        PlayFabDataSync.UploadPlayerPrefKeys(null, _ => failed = true, false);
        bed.Host.Until(() => failed, "the failed upload");
        flaky.Mode = "ok";

        // Neither a change nor a call follows the failure, so only the retry can send anything.
        // Nothing has arrived after 19 seconds, and exactly one upload has after 21.
        Play(bed.Host, 19);
        Assert.Empty(flaky.Saved);
        Play(bed.Host, 2);
        bed.Host.Until(() => !PlayFabDataSync.HasUnsentChanges(bed.Prefs), "the retry");
        Assert.Single(flaky.Saved);
    }
}
