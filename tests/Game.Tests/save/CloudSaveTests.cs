using Velmora.Assets;
using Velmora.Platform;
using Velmora.Tests.Online;
using Velmora.Toolkit.Input;
using Velmora.Toolkit.Logging;
using Velmora.Toolkit.Prefs;
using Velmora.Toolkit.Scene;

namespace Velmora.Tests.Save;

/// <summary>
/// Start-ups of one account's devices against the real backend: upload, download, the conflict rule and the merge
/// dialogue. Two classes, each with a backend of its own, share the cases so that they run side by side.
/// </summary>
public abstract class CloudSaveTests(BackendFixture backend)
{
    protected BackendFixture Backend => backend;

    // Every device of these tests is the same install of one account: the identity lives in this store.
    private protected readonly ICredentialStore account = new MemoryCredentialStore();

    private protected Func<RunParts, RunParts> Device(Uri? address = null) => DeviceServices.At(address ?? backend.Address, account);

    private protected static StartSceneLogin Login => StartSceneLogin.instance!;

    private protected static int Uploaded(GameRun run) => run.Prefs.GetInt(StoreKeys.LastUploadedDataVersionSaveKey);

    /// <summary>Opens the start screen and waits, in frames that take no game time, until the login and download are over.</summary>
    private protected GameRun StartUp(IPreferenceStore store)
    {
        var run = new GameRun(store, Device());
        run.Open(GameScreens.Start);
        run.Host.Until(() => Login.IsLoggedIn || PlayfabMergeUI.IsShowing, "the login and download");
        return run;
    }

    /// <summary>Plays the rest of the start sequence into the lobby and waits for every upload it started.</summary>
    private protected static void IntoLobby(GameRun run, int version)
    {
        run.Host.AdvanceSeconds(3.1);
        Assert.Equal(GameScreens.Lobby, run.Screen);
        run.Host.Until(() => Uploaded(run) >= version, "the upload");
    }

    /// <summary>A first device's start: nothing in the cloud, so its save goes up; then the first-run balance 25 s later.</summary>
    private protected GameRun FirstDevice(MemoryPreferenceStore store)
    {
        var run = StartUp(store);
        Assert.Contains("No data was found on the playfab server.", run.Host.LogTexts);
        run.Host.Until(() => Uploaded(run) > 0, "the forced upload");
        int first = Uploaded(run);
        run.Host.DeviceClock.Advance(TimeSpan.FromSeconds(25));
        IntoLobby(run, first + 1);
        return run;
    }

    /// <summary>The cloud's save and its balance, as another reader of the account sees them.</summary>
    private protected static string CloudCoins(GameRun run)
    {
        GetUserDataResult? record = null;
        run.Stage.Online().Backend.GetUserData(new GetUserDataRequest(), result => record = result, error => Assert.Fail(error.ErrorReport));
        run.Host.Until(() => record != null);
        return PlayfabDictionarySerializer.DeserializeJson(record!.Data["SaveData"].Value)![PlayerPrefKeys.COINS];
    }

    /// <summary>What a kill leaves of a change that never went up: the store holds it, marked as not in the cloud.</summary>
    private protected static void KilledBeforeItsUpload(IPreferenceStore phone, string coins)
    {
        phone.SetString(PlayerPrefKeys.COINS, coins);
        phone.SetString(StoreKeys.UnsentChangesSince, "01/15/2026 12:01:00");
    }

    /// <summary>Saves that moved apart on two devices, and what the choice between them keeps.</summary>
    [Velmora.Testing.RunsLong]
    public sealed class TwoDevices(BackendFixture backend) : CloudSaveTests(backend), IClassFixture<BackendFixture>
    {
        [Fact]
        public void A_machine_opened_by_name_puts_saves_that_moved_apart_to_the_player_over_the_machine()
        {
            var phone = new MemoryPreferenceStore();
            FirstDevice(phone);
            int phoneVersion = phone.GetInt(StoreKeys.LastUploadedDataVersionSaveKey);
            var tablet = StartUp(new MemoryPreferenceStore());
            IntoLobby(tablet, phoneVersion + 1);
            tablet.Host.DeviceClock.Advance(TimeSpan.FromSeconds(30));
            int tabletVersion = Uploaded(tablet);
            GlobalsAccessor.Coins = 20000;
            tablet.Host.Until(() => Uploaded(tablet) > tabletVersion, "the tablet's upload");

            phone.SetString(PlayerPrefKeys.COINS, "5000");
            phone.SetString(StoreKeys.LastSaved, "01/15/2026 12:10:00");
            var back = new GameRun(phone, Device());
            back.Open("JacksOrBetter");
            back.Host.Until(() => PlayfabMergeUI.IsShowing, "the merge dialogue");

            // Neither game is replaced before the player chooses, and the choice is made at the machine.
            Assert.Equal(Velmora.Assets.Layouts.GameScreenLayout.ScreenName, back.Screen);
            Assert.False(Login.IsLoggedIn);
            Assert.Equal("5000", phone.GetString(PlayerPrefKeys.COINS));
            back.Press(Key.Right);
            back.Press(Key.Enter);
            back.Host.Until(() => Login.IsLoggedIn, "the start after the choice");
            back.Host.AdvanceFrames(2);
            Assert.False(PlayfabMergeUI.IsShowing);
            Assert.Equal(Velmora.Assets.Layouts.GameScreenLayout.ScreenName, back.Screen);
            // The machine shows the game kept, the cloud's.
            Assert.Equal("20000", phone.GetString(PlayerPrefKeys.COINS));
            var balance = back.Object("BalancePanel").Children.Single(c => c.Name == "Value").GetComponent<Toolkit.UI.Text>()!;
            Assert.Equal("$200.00", balance.Content);
        }

        [Theory]
        [InlineData(Key.Right, "20000")]
        [InlineData(Key.Left, "5000")]
        public void Saves_that_moved_apart_on_two_devices_are_put_to_the_player_and_the_choice_is_kept(Key choice, string coins)
        {
            var phone = new MemoryPreferenceStore();
            FirstDevice(phone);
            int phoneVersion = phone.GetInt(StoreKeys.LastUploadedDataVersionSaveKey);

            // A second device of the account plays on and uploads a richer game at 12:00:30 by its clock.
            var tablet = StartUp(new MemoryPreferenceStore());
            IntoLobby(tablet, phoneVersion + 1);
            tablet.Host.DeviceClock.Advance(TimeSpan.FromSeconds(30));
            int tabletVersion = Uploaded(tablet);
            GlobalsAccessor.Coins = 20000;
            tablet.Host.Until(() => Uploaded(tablet) > tabletVersion, "the tablet's upload");

            // Meanwhile the phone played offline until 12:10.
            phone.SetString(PlayerPrefKeys.COINS, "5000");
            phone.SetString(StoreKeys.LastSaved, "01/15/2026 12:10:00");
            var back = StartUp(phone);

            Assert.True(PlayfabMergeUI.IsShowing);
            Assert.False(Login.IsLoggedIn);
            var merge = PlayfabMergeUI.instance!;
            Assert.Equal(("<sprite=0>200.00", "01/15/2026 12:00:30"), (merge.remoteBox!.cashLineText!.Content, merge.remoteBox.timeLineText!.Content));
            Assert.Equal(("<sprite=0>50.00", "01/15/2026 12:10:00"), (merge.localBox!.cashLineText!.Content, merge.localBox.timeLineText!.Content));
            // The richer game comes first, though the phone's is more recent.
            Assert.Same(merge.remoteBox, merge.Focused);

            back.Press(choice);
            back.Press(Key.Enter);
            if (choice == Key.Left)
            {
                Assert.Equal("This replaces your cloud save ($200.00) with $50.00: $150.00 will be lost.", merge.lossText!.Content);
                Assert.False(Login.IsLoggedIn);
                back.Press(Key.Enter);
            }
            Assert.True(Login.IsLoggedIn);
            Assert.Equal(coins, phone.GetString(PlayerPrefKeys.COINS));
            // Either way the kept game goes up (taking the cloud's at once) and this device remembers the version.
            int before = Uploaded(back);
            IntoLobby(back, before + 1);
            Assert.Equal(coins, phone.GetString(PlayerPrefKeys.COINS));
            back.AssertNoComponentFailed();

            var check = StartUp(new MemoryPreferenceStore());
            Assert.Equal(coins, GameStage.Prefs.GetString(PlayerPrefKeys.COINS));
            check.AssertNoComponentFailed();
        }

        [Fact]
        public void Entries_the_device_or_the_operator_wrote_besides_the_save_never_read_as_another_devices_save()
        {
            var phone = new MemoryPreferenceStore();
            FirstDevice(phone);
            string player = phone.GetString(StoreKeys.PlayFabId);
            // A gift placed by the operator and deleted by its claim, and the claim's upload killed: the version rose twice.
            Backend.SetEntry(player, "GrabEvent_FreeCoins", "62500");
            Backend.SetEntry(player, "GrabEvent_FreeCoins", null);
            KilledBeforeItsUpload(phone, "72500");

            var back = StartUp(phone);

            Assert.False(PlayfabMergeUI.IsShowing);
            Assert.Contains("Successfully downloaded the player data.", back.Host.LogTexts);
            Assert.Equal("72500", phone.GetString(PlayerPrefKeys.COINS));
            back.Host.Until(() => !PlayFabDataSync.HasUnsentChanges(phone), "the upload of the claim");
            Assert.Equal("72500", CloudCoins(back));
            back.AssertNoComponentFailed();
        }

        [Fact]
        public void A_purchase_credited_before_a_login_that_never_came_is_not_replaced_by_another_devices_later_save()
        {
            var phone = new MemoryPreferenceStore();
            FirstDevice(phone);
            int phoneVersion = phone.GetInt(StoreKeys.LastUploadedDataVersionSaveKey);
            // The store's purchase is credited at start, before the login; the game is killed before the login completes.
            KilledBeforeItsUpload(phone, "72500");

            // The second device plays and saves afterwards, by every clock.
            var tablet = StartUp(new MemoryPreferenceStore());
            IntoLobby(tablet, phoneVersion + 1);
            tablet.Host.DeviceClock.Advance(TimeSpan.FromSeconds(300));
            int tabletVersion = Uploaded(tablet);
            GlobalsAccessor.Coins = 9000;
            tablet.Host.Until(() => Uploaded(tablet) > tabletVersion, "the tablet's upload");

            var back = StartUp(phone);
            Assert.True(PlayfabMergeUI.IsShowing);
            var merge = PlayfabMergeUI.instance!;
            Assert.Same(merge.localBox, merge.Focused);
            back.Press(Key.Enter);

            Assert.True(Login.IsLoggedIn);
            Assert.Equal("72500", phone.GetString(PlayerPrefKeys.COINS));
            back.Host.Until(() => !PlayFabDataSync.HasUnsentChanges(phone), "the kept game's upload");
            Assert.Equal("72500", CloudCoins(back));
            back.AssertNoComponentFailed();
        }

        [Theory]
        [InlineData(Key.Left, "tablet")]
        [InlineData(Key.Right, "tablet")]
        [InlineData(Key.Left, "phone")]
        [InlineData(Key.Right, "phone")]
        public void A_reward_claimed_and_a_bonus_collected_on_either_device_stay_claimed_whichever_save_is_kept(Key choice, string claimedOn)
        {
            const string collected = "01/15/2026 11:59:00";
            var phone = new MemoryPreferenceStore();
            FirstDevice(phone);
            int phoneVersion = phone.GetInt(StoreKeys.LastUploadedDataVersionSaveKey);

            // One device collects the social login reward and the free-coin bonus; the tablet saves later.
            var tablet = StartUp(new MemoryPreferenceStore());
            IntoLobby(tablet, phoneVersion + 1);
            tablet.Host.DeviceClock.Advance(TimeSpan.FromSeconds(300));
            var claimer = claimedOn == "tablet" ? tablet.Prefs : phone;
            var other = claimedOn == "tablet" ? phone : tablet.Prefs;
            claimer.SetInt(PlayerPrefKeys.FACEBOOK_LOGIN_REWARD_CLAIMED, 1);
            claimer.SetString(PlayerPrefKeys.GIFT_COUNTDOWN_START_TIME, collected);
            other.SetString(PlayerPrefKeys.GIFT_COUNTDOWN_START_TIME, "firstTimer");
            int tabletVersion = Uploaded(tablet);
            GlobalsAccessor.Coins = 12500;
            tablet.Host.Until(() => Uploaded(tablet) > tabletVersion, "the tablet's upload");

            // The phone played on offline.
            KilledBeforeItsUpload(phone, "15000");
            var back = StartUp(phone);
            Assert.True(PlayfabMergeUI.IsShowing);
            back.Press(choice);
            back.Press(Key.Enter);
            if (PlayfabMergeUI.instance!.lossWarning!.ActiveSelf) back.Press(Key.Enter);

            Assert.Equal(choice == Key.Left ? "15000" : "12500", phone.GetString(PlayerPrefKeys.COINS));
            Assert.Equal(1, phone.GetInt(PlayerPrefKeys.FACEBOOK_LOGIN_REWARD_CLAIMED));
            Assert.Equal(collected, phone.GetString(PlayerPrefKeys.GIFT_COUNTDOWN_START_TIME));
            back.AssertNoComponentFailed();
        }
    }

    /// <summary>One device's start-ups: the upload, the download and their failures.</summary>
    [Velmora.Testing.RunsLong]
    public sealed class StartUps(BackendFixture backend) : CloudSaveTests(backend), IClassFixture<BackendFixture>
    {
        [Fact]
        public void A_fresh_install_uploads_its_save_and_a_reinstall_gets_it_back_without_the_first_run_defaults()
        {
            var phone = new MemoryPreferenceStore();
            var first = FirstDevice(phone);
            Assert.Equal("10000", phone.GetString(PlayerPrefKeys.COINS));
            Assert.Equal("01/15/2026 12:00:25", phone.GetString(StoreKeys.LastSaved));
            GetUserDataResult? record = null;
            first.Stage.Online().Backend.GetUserData(new GetUserDataRequest(), result => record = result, error => Assert.Fail(error.ErrorReport));
            first.Host.Until(() => record != null);
            Assert.Equal(["LastSaved", "SaveData", "backend_version"], record!.Data.Keys.Order(StringComparer.Ordinal));
            Assert.Equal(("01/15/2026 12:00:25", "1"), (record.Data["LastSaved"].Value, record.Data["backend_version"].Value));
            // The lobby writes the free-coin bonus's first-run state after that upload went out; the next one carries it.
            var local = LocalSaveSerializer.SerializeLocalSave();
            Assert.Equal(("firstTimer", "1"), (local[PlayerPrefKeys.GIFT_COUNTDOWN_START_TIME], local[PlayerPrefKeys.COIN_GIFT_FIRST_TIMER]));
            var uploaded = PlayfabDictionarySerializer.DeserializeJson(record.Data["SaveData"].Value)!;
            uploaded[PlayerPrefKeys.GIFT_COUNTDOWN_START_TIME] = local[PlayerPrefKeys.GIFT_COUNTDOWN_START_TIME];
            uploaded[PlayerPrefKeys.COIN_GIFT_FIRST_TIMER] = local[PlayerPrefKeys.COIN_GIFT_FIRST_TIMER];
            Assert.Equal(local.OrderBy(e => e.Key, StringComparer.Ordinal), uploaded.OrderBy(e => e.Key, StringComparer.Ordinal));
            Assert.Equal((int)record.DataVersion, Uploaded(first));
            first.AssertNoComponentFailed();

            // The same device again: nobody uploaded since, so the download changes nothing.
            phone.SetString(PlayerPrefKeys.COINS, "7777");
            var again = StartUp(phone);
            Assert.Contains("Successfully downloaded the player data.", again.Host.LogTexts);
            Assert.Equal("7777", phone.GetString(PlayerPrefKeys.COINS));

            // A reinstall: an empty store on the same account takes the cloud save, which counts its start already.
            var reinstall = new MemoryPreferenceStore();
            var restored = StartUp(reinstall);
            Assert.Equal("10000", reinstall.GetString(PlayerPrefKeys.COINS));
            Assert.Equal(1, reinstall.GetInt(PlayerPrefKeys.SESSION_COUNT));
            IntoLobby(restored, 1);
            Assert.Equal(10000, GlobalsAccessor.Coins);
            Assert.Equal(2, reinstall.GetInt(PlayerPrefKeys.SESSION_COUNT));

            // A download asked for later with the merge forced finds both saves the same and asks nothing.
            int completions = 0;
            StartSceneLogin.DownloadPlayerData(forceMerge: true, () => completions++);
            restored.Host.Until(() => completions > 0, "the download");
            Login.LoginComplete.Invoke();
            Assert.Equal(1, completions);
            Assert.False(PlayfabMergeUI.IsShowing);
            restored.AssertNoComponentFailed();
        }

        [Fact]
        public void A_cloud_save_that_cannot_be_read_is_kept_and_the_player_told_never_overwritten_by_a_fresh_save()
        {
            var phone = new MemoryPreferenceStore();
            FirstDevice(phone);
            string player = phone.GetString(StoreKeys.PlayFabId);
            const string damaged = "{\"COINS\":\"25000000\",\"COINS\":\"1\"}";
            Backend.SetEntry(player, "SaveData", damaged);

            // A reinstall finds it: no fresh save goes up over it, not at the start, not after play, not at quit.
            var reinstall = new MemoryPreferenceStore();
            var run = StartUp(reinstall);
            IntoLobby(run, 0);
            Assert.True(run.Shown("CloudSaveBand"));
            Assert.Equal(PlayFabDataSync.UnreadableCloudSaveNotice, run.TextOf("CloudSaveText"));
            GlobalsAccessor.Coins = 9000;
            run.Host.DeviceClock.Advance(TimeSpan.FromSeconds(30));
            GlobalsAccessor.Coins = 9500;
            run.Host.AdvanceSeconds(25);
            PlayFabDataSync.FinishUploadsAtQuit(run.Stage, 5, TimeSpan.FromMilliseconds(100));

            GetUserDataResult? record = null;
            run.Stage.Online().Backend.GetUserData(new GetUserDataRequest(), result => record = result, error => Assert.Fail(error.ErrorReport));
            run.Host.Until(() => record != null);
            Assert.Equal(damaged, record!.Data["SaveData"].Value);
            Assert.Contains(PlayFabDataSync.UnreadableCloudSaveMessage, run.Host.LogTexts);
            Assert.True(PlayFabDataSync.HasUnsentChanges(reinstall));
        }

        [Fact]
        public void An_offline_start_tries_no_upload_so_the_next_online_start_takes_a_newer_cloud_save_without_asking()
        {
            var phone = new MemoryPreferenceStore();
            FirstDevice(phone);
            string saved = phone.GetString(StoreKeys.LastSaved);
            int phoneVersion = phone.GetInt(StoreKeys.LastUploadedDataVersionSaveKey);

            var offline = new GameRun(phone, DeviceServices.At(CannedHttpServer.ClosedAddress(), account, reachable: false));
            offline.Open(GameScreens.Start);
            for (int failure = 1; !Login.IsLoggedIn; failure++)
            {
                offline.Host.Until(() => Login.curRetries >= failure, "login failure " + failure);
                if (!Login.IsLoggedIn) offline.Host.AdvanceSeconds(StartSceneLogin.RetryDelay);
            }
            offline.Host.AdvanceSeconds(3.1);
            Assert.Equal(GameScreens.Lobby, offline.Screen);
            Assert.Equal(saved, phone.GetString(StoreKeys.LastSaved));
            Assert.DoesNotContain(PlayFabDataSync.NotLoggedInMessage, offline.Host.LogTexts);
            Assert.False(PlayFabDataSync.HasUnsentChanges(phone));

            var tablet = StartUp(new MemoryPreferenceStore());
            IntoLobby(tablet, phoneVersion + 1);
            tablet.Host.DeviceClock.Advance(TimeSpan.FromSeconds(300));
            int tabletVersion = Uploaded(tablet);
            GlobalsAccessor.Coins = 31000;
            tablet.Host.Until(() => Uploaded(tablet) > tabletVersion, "the tablet's upload");

            var back = StartUp(phone);
            Assert.False(PlayfabMergeUI.IsShowing);
            Assert.Equal("31000", phone.GetString(PlayerPrefKeys.COINS));
            back.AssertNoComponentFailed();
        }

        [Fact]
        public void Login_failures_retry_every_two_seconds_and_the_fourth_and_later_ones_finish_the_start_up()
        {
            var run = new GameRun(new MemoryPreferenceStore(), Device(CannedHttpServer.ClosedAddress()));
            int completions = 0, errors = 0;
            run.Open(GameScreens.Start);
            Login.LoginComplete.AddListener(() => completions++);
            Login.OnError.AddListener(() => errors++);

            for (int failure = 1; failure <= 5; failure++)
            {
                run.Host.Until(() => Login.curRetries == failure, "login failure " + failure);
                Assert.Equal((failure, failure >= 4 ? failure - 3 : 0), (errors, completions));
                run.Host.AdvanceSeconds(StartSceneLogin.RetryDelay);
            }

            Assert.Contains(run.Host.LogLines, l => l.Level == LogLevel.Error && l.Text.StartsWith("Error during Login. Retrying in 2 Seconds. (0/3)\n", StringComparison.Ordinal));
            Assert.Contains("Retries expired, forcing finish.", run.Host.LogTexts);
            // The start sequence ran once, on the first forced finish, and opened the lobby on the local save.
            run.Host.AdvanceSeconds(3);
            Assert.Equal(GameScreens.Lobby, run.Screen);
            Assert.Equal(1, run.Prefs.GetInt(PlayerPrefKeys.SESSION_COUNT));
            Assert.Equal(10000, GlobalsAccessor.Coins);
        }

        [Fact]
        public void Uploads_asked_for_while_one_is_in_flight_go_up_after_it_as_one_carrying_the_latest_save()
        {
            var phone = new MemoryPreferenceStore();
            var run = FirstDevice(phone);
            int before = Uploaded(run);
            var answered = new List<string>();
            foreach (var coins in new[] { "111", "222", "333" })
            {
                phone.SetString(PlayerPrefKeys.COINS, coins);
                PlayFabDataSync.UploadPlayerPrefKeys(() => answered.Add(coins), error => Assert.Fail(error.ErrorReport), force: true);
            }

            run.Host.Until(() => answered.Count == 3, "the uploads");
            Assert.Equal(["111", "222", "333"], answered);
            // Two uploads, one after the other: two at once could land in either order and leave the cloud the older save.
            Assert.Equal(before + 2, Uploaded(run));
            GetUserDataResult? record = null;
            run.Stage.Online().Backend.GetUserData(new GetUserDataRequest(), result => record = result, error => Assert.Fail(error.ErrorReport));
            run.Host.Until(() => record != null);
            Assert.Equal("333", PlayfabDictionarySerializer.DeserializeJson(record!.Data["SaveData"].Value)![PlayerPrefKeys.COINS]);
            run.AssertNoComponentFailed();
        }

        [Fact]
        public void Download_failures_retry_the_download_until_the_forced_finish_then_the_login()
        {
            const string loginBody = """{"code":200,"status":"OK","data":{"SessionTicket":"t","PlayFabId":"P1","NewlyCreated":false,"EntityToken":{"EntityToken":"e","Entity":{"Id":"E1","Type":"title_player_account"}}}}""";
            using var server = new CannedHttpServer(request => request.Target.EndsWith("/LoginWithAndroidDeviceID", StringComparison.Ordinal)
                ? new CannedAnswer(200, loginBody)
                : new CannedAnswer(500, """{"code":500,"status":"InternalServerError","error":"InternalError","errorCode":1123,"errorMessage":"down"}"""));
            var run = new GameRun(new MemoryPreferenceStore(), Device(server.Address));
            run.Open(GameScreens.Start);

            for (int failure = 1; failure <= 4; failure++)
            {
                run.Host.Until(() => Login.curRetries == failure, "download failure " + failure);
                run.Host.AdvanceSeconds(StartSceneLogin.RetryDelay);
            }

            run.Host.Until(() => server.Requests.Count(r => r.Target.EndsWith("/LoginWithAndroidDeviceID", StringComparison.Ordinal)) == 2, "the new login");
            var calls = server.Requests.Select(r => r.Target[(r.Target.LastIndexOf('/') + 1)..]).Where(c => c is "LoginWithAndroidDeviceID" or "GetUserData").Take(6);
            Assert.Equal(["LoginWithAndroidDeviceID", "GetUserData", "GetUserData", "GetUserData", "GetUserData", "LoginWithAndroidDeviceID"], calls);
            Assert.Contains(run.Host.LogLines, l => l.Level == LogLevel.Error && l.Text.StartsWith("Error while downloading the player data. Retrying in 2 Seconds. (3/3)", StringComparison.Ordinal));
        }
    }
}
