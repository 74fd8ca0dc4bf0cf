using Velmora.Assets;
using Velmora.Toolkit.Input;
using Velmora.Toolkit.Prefs;

namespace Velmora.Tests.Online;

/// <summary>
/// The lobby's Facebook login on two devices of one player, against the real backend: link, move, merge and the reward.
/// Each case is a class of its own, with a backend of its own, so that the long ones run side by side.
/// </summary>
public abstract class FacebookLobbyTests(BackendFixture backend)
{
    protected const double Reward = 2500;

    private protected sealed record Device(GameRun Run, ScriptedSocialScreens Screens, MemoryPreferenceStore Store)
    {
        public double Coins => double.Parse(Store.GetString(PlayerPrefKeys.COINS), System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>A device of its own (its own profile and device account) started into the lobby.</summary>
    protected BackendFixture Backend => backend;

    private protected Device StartIntoLobby(TimeSpan clockAhead)
    {
        var screens = new ScriptedSocialScreens();
        var store = new MemoryPreferenceStore();
        var run = new GameRun(store, DeviceServices.At(backend.Address, new MemoryCredentialStore(), screens));
        run.Host.DeviceClock.Advance(clockAhead);
        run.Open(GameScreens.Start);
        run.Host.Until(() => StartSceneLogin.instance?.IsLoggedIn == true, "the start-up login");
        run.Host.AdvanceSeconds(3.1);
        Assert.Equal(GameScreens.Lobby, run.Screen);
        // The mode chooser of the run's first lobby visit is put away.
        run.Press(Key.Escape);
        return new Device(run, screens, store);
    }

    /// <summary>Presses the lobby's Facebook button and waits for the lobby login to end.</summary>
    private protected static void LogInFromLobby(Device device, SocialSignIn? person, Func<bool>? until = null)
    {
        var run = device.Run;
        Toolkit.Scene.Stage.Current = run.Stage;
        device.Screens.SignIns.Enqueue(person);
        bool? outcome = null;
        FacebookFriendInvite.OnLoginCallbackEvent.AddSingleCallListener(ok => outcome = ok);
        Assert.True(run.Shown("FacebookLoginButton"));
        run.Host.Click("FacebookLoginButton");
        try
        {
            run.Host.Until(until ?? (() => outcome != null), "the lobby login");
        }
        catch (TimeoutException)
        {
            // What the game said is what tells a hung login apart.
            throw new TimeoutException("The lobby login did not end:\n" + string.Join("\n", run.Host.LogTexts.TakeLast(40)));
        }
    }

    private protected static void Played(Device device, double coins)
    {
        // Past the upload throttle, so this balance goes up.
        device.Run.Host.DeviceClock.Advance(TimeSpan.FromSeconds(25));
        var version = device.Store.GetInt(StoreKeys.LastUploadedDataVersionSaveKey);
        GlobalsAccessor.Coins = coins;
        device.Run.Host.Until(() => device.Store.GetInt(StoreKeys.LastUploadedDataVersionSaveKey) > version, "the upload");
    }

    /// <summary>Runs the device's frames until its account's cloud save holds the text (uploads go out after frames of collection), asking about ten times a second.</summary>
    private protected static void UntilCloudHolds(Device device, string text)
    {
        var host = device.Run.Host;
        for (var asked = 0; ; asked++)
        {
            // What the game said tells a failed upload from a slow one.
            if (asked == 200) Assert.Fail($"The cloud save never held {text}:\n" + string.Join("\n", host.LogTexts.TakeLast(40)));
            string? save = null;
            device.Run.Stage.Online().Backend.GetUserData(new GetUserDataRequest(),
                r => save = r.Data.TryGetValue("SaveData", out var record) ? record.Value ?? "" : "", e => Assert.Fail(e.ErrorReport));
            host.Until(() => save != null, "the cloud save");
            if (save!.Contains(text, StringComparison.Ordinal)) return;
            host.AdvanceFrames(5);
            // Asked as fast as the answers come, a slow upload let the asking run into the backend's limit per ticket.
            Thread.Sleep(100);
        }
    }

    [Velmora.Testing.RunsLong]
    public sealed class TwoDevices(BackendFixture backend) : FacebookLobbyTests(backend), IClassFixture<BackendFixture>
    {
        [Fact]
        public void Two_devices_one_identity_the_second_moves_to_the_first_account_and_the_merge_dialogue_decides_and_the_reward_is_paid_once()
        {
            var (person, _) = Backend.SocialPerson("Nadia", "Novak");

            // Device A plays, then logs in with Facebook: its account is linked to the identity and the reward is paid.
            var a = StartIntoLobby(TimeSpan.Zero);
            var accountA = PlayFabUserData.CurrentPlayfabID;
            Assert.True(a.Run.Shown("FacebookToolTip"));
            Played(a, 12345);
            LogInFromLobby(a, person);
            Assert.Equal(1, a.Run.Host.LogTexts.Count(t => t == "AccountsLinked"));
            Assert.Equal(12345 + Reward, a.Coins);
            Assert.True(GlobalsAccessor.FacebookLogged && GlobalsAccessor.FacebookLoginRewardClaimed);
            Assert.Equal(1, a.Store.GetInt(PlayerPrefKeys.HIDE_FI_INFO_BUBBLE));
            Assert.True(Lanternkit.Lantern.purchase.globalShopHandler!.gotCoinsPopup!.IsShown);
            a.Run.Press(Key.Escape);
            Assert.False(a.Run.Shown("FacebookToolTip"));
            Assert.False(a.Run.Shown("FacebookLoginButton"));
            Assert.True(a.Run.Shown("InviteButton"));
            Assert.Equal(accountA, PlayFabUserData.CurrentPlayfabID);
            // The names come from Facebook; the display name was chosen at the device's first login and stays.
            a.Run.Host.Until(() => PlayFabUserData.FacebookFirstName == "Nadia" && PlayFabUserData.FacebookID.Length > 0, "the Facebook names and id");
            Assert.StartsWith("Player #", PlayFabUserData.DisplayName);

            // Logging out, as the options do, and in again pays nothing more.
            GlobalsAccessor.FacebookLogged = false;
            PlayFabFacebook.Logout();
            a.Run.Host.AdvanceFrame();
            LogInFromLobby(a, person);
            Assert.Equal(12345 + Reward, a.Coins);
            // The reward went up at once.
            UntilCloudHolds(a, "14845");
            a.Run.AssertNoComponentFailed();

            // Device B, another profile with its own device account, played later; it logs in with the same identity.
            var b = StartIntoLobby(TimeSpan.FromMinutes(10));
            var accountB = PlayFabUserData.CurrentPlayfabID;
            Assert.NotEqual(accountA, accountB);
            // It uploaded more often than A's account was ever written: its remembered version says nothing about A's save.
            for (var round = 0; round < 8; round++)
            {
                Played(b, 700 + round * 11);
            }
            LogInFromLobby(b, person, () => PlayfabMergeUI.IsShowing);

            // It moved to A's account, and the dialogue puts A's save beside its own.
            Assert.Equal(accountA, PlayFabUserData.CurrentPlayfabID);
            Assert.Equal(1, b.Run.Host.LogTexts.Count(t => t == "newAccount"));
            var merge = PlayfabMergeUI.instance!;
            Assert.Equal("<sprite=0>148.45", merge.remoteBox!.cashLineText!.Content);
            Assert.Equal("<sprite=0>7.77", merge.localBox!.cashLineText!.Content);

            bool? outcome = null;
            FacebookFriendInvite.OnLoginCallbackEvent.AddSingleCallListener(ok => outcome = ok);
            b.Run.Press(Key.Right);
            b.Run.Press(Key.Enter);
            b.Run.Host.Until(() => outcome != null, "the end of the lobby login");
            Assert.True(outcome);

            // The cloud's game is B's now, with its reward already claimed: none is paid again.
            Assert.Equal(12345 + Reward, b.Coins);
            Assert.True(GlobalsAccessor.FacebookLoginRewardClaimed);
            b.Run.Host.AdvanceFrames(3);
            Assert.Equal(GameScreens.Lobby, b.Run.Screen);
            Assert.True(b.Run.Shown("InviteButton"));
            b.Run.AssertNoComponentFailed();
        }
    }

    [Velmora.Testing.RunsLong]
    public sealed class FreshLogin(BackendFixture backend) : FacebookLobbyTests(backend), IClassFixture<BackendFixture>
    {
        [Fact]
        public void A_fresh_lobby_login_that_lands_on_another_account_than_the_one_the_device_played_puts_both_saves_to_the_player()
        {
            var (person, _) = Backend.SocialPerson("Ola", "Olsen");
            var a = StartIntoLobby(TimeSpan.Zero);
            Played(a, 12345);
            LogInFromLobby(a, person);
            UntilCloudHolds(a, "14845");

            var b = StartIntoLobby(TimeSpan.FromMinutes(10));
            var accountB = PlayFabUserData.CurrentPlayfabID;
            // Its remembered version says nothing about the other account's save, so the versions alone would keep the local game.
            for (var round = 0; round < 8; round++)
            {
                Played(b, 700 + round * 11);
            }
            // The session is gone, as in a run whose start-up login never got through; the device still knows whose game it plays.
            b.Run.Stage.Online().Backend.ForgetAllCredentials();
            LogInFromLobby(b, person, () => PlayfabMergeUI.IsShowing || GlobalsAccessor.FacebookLogged);

            Assert.True(PlayfabMergeUI.IsShowing, "no merge dialogue:\n" + string.Join("\n", b.Run.Host.LogTexts.TakeLast(20)));
            Assert.Equal(1, b.Run.Host.LogTexts.Count(t => t == "LoggedIn"));
            Assert.NotEqual(accountB, PlayFabUserData.CurrentPlayfabID);
            var merge = PlayfabMergeUI.instance!;
            Assert.Equal("<sprite=0>148.45", merge.remoteBox!.cashLineText!.Content);
            Assert.Equal("<sprite=0>7.77", merge.localBox!.cashLineText!.Content);
        }
    }

    public sealed class Cancelled(BackendFixture backend) : FacebookLobbyTests(backend), IClassFixture<BackendFixture>
    {
        [Fact]
        public void A_cancelled_lobby_login_pays_nothing_and_shows_the_login_button_again()
        {
            var device = StartIntoLobby(TimeSpan.Zero);
            var before = device.Coins;

            LogInFromLobby(device, null);

            Assert.Equal(before, device.Coins);
            Assert.False(GlobalsAccessor.FacebookLogged);
            Assert.False(GlobalsAccessor.FacebookLoginRewardClaimed);
            Assert.Equal(1, device.Run.Host.LogTexts.Count(t => t == "Failure"));
            Assert.False(CanvasLoader.IsShown);
            device.Run.Host.AdvanceFrame();
            Assert.True(device.Run.Shown("FacebookLoginButton"));
            Assert.True(device.Run.Shown("FacebookToolTip"));
            device.Run.AssertNoComponentFailed();
        }
    }
}
