/*
 * Plays the lobby's gifts and special offers end to end: an entry is written into the player's
 * data on the backend, the lobby reads it when it opens or the app returns, and the popup, the
 * balance and the entry's removal are checked. Each test builds a Lobby, which wires a game run to
 * a backend address and records the lobby's answers. Login has to come before Push and Entry,
 * since both act on the logged-in player's data. The tests about failed or cut-short removals put
 * a Relay between game and backend.
 */
using System.Net.Http.Headers;
using System.Text;
using Velmora.Assets;
using Velmora.Lanternkit;
using Velmora.Tests.Economy;
using Velmora.Toolkit.Prefs;
using Velmora.Toolkit.Scene;

namespace Velmora.Tests.Online;

/// <summary>The lobby's live events against the real backend: entries put into the player's data, read, shown and removed.</summary>
[Velmora.Testing.RunsLong]
public sealed class LiveEventTests(BackendFixture backend) : IClassFixture<BackendFixture>
{
    /// <summary>
    /// A relay in front of the real backend that can refuse the player's data updates, as a backend that is failing
    /// would: everything else passes through unchanged.
    /// </summary>
    private sealed class Relay : IDisposable
    {
        private readonly CannedHttpServer server;

        /// <summary>
        /// The handler reads FailUpdates anew for each request, so a test can turn the failure on
        /// and off while the game runs.
        /// </summary>
        public Relay(Uri backend) => server = new CannedHttpServer(request =>
        {
            // Matches the update call only; reads such as GetUserData still pass, so a test can
            // look at an entry while its removal is being refused.
            if (FailUpdates && request.Target.Contains("UpdateUserData", StringComparison.Ordinal))
            {
                return new CannedAnswer(500, """{"code":500,"status":"InternalServerError","error":"InternalServerError","errorCode":1123,"errorMessage":"down"}""");
            }
            // Without its leading slash the target resolves below the backend's base path; with
            // the slash it would replace that path.
            using var forward = new HttpRequestMessage(HttpMethod.Post, new Uri(backend, request.Target.TrimStart('/')))
            {
                Content = new StringContent(request.Body, Encoding.UTF8, "application/json"),
            };
            // The player's session travels in this header, so logged-in calls would lose their
            // player without it.
            if (request.Headers.TryGetValue("X-Authorization", out var ticket)) forward.Headers.Add("X-Authorization", ticket);
            using var answer = SharedHttp.Client.Send(forward);
            return new CannedAnswer((int)answer.StatusCode, answer.Content.ReadAsStringAsync().GetAwaiter().GetResult());
        });

        public bool FailUpdates { get; set; }

        public Uri Address => server.Address;

        public void Dispose() => server.Dispose();
    }

    private sealed class Lobby
    {
        /// <param name="device">The profile and identity of a device that ran before (a restart), else a new one.</param>
        public Lobby(Uri backendAddress, bool modeChooserOpen = true, bool storeReady = true,
            (IPreferenceStore Prefs, ICredentialStore Identity)? device = null)
        {
            // A restart hands in the earlier lobby's Device, so saved preferences and the device
            // identity carry over; the run and the fake store are new each time.
            Device = device ?? (new MemoryPreferenceStore(), new MemoryCredentialStore());
            Run = new GameRun(Device.Prefs, parts => DeviceServices.At(backendAddress, Device.Identity)(parts) with { Store = Store });
            CurrentPlatform.platformSetting = "Android";
            ModuleSelection.firstVisit = modeChooserOpen;
            var configuration = new ScreenObject("Purchases").AddComponent<PurchaseConfiguration>();
            configuration.productConfigurations = [.. ProductConfiguration.Defaults];
            // The failure is in force only while Init runs. Clearing it afterwards lets a later
            // RetryInit succeed, which is how a test makes the store ready late.
            if (!storeReady) Store.FailWith = InitializationFailureReason.PurchasingUnavailable;
            Lantern.purchase.Init(configuration);
            Store.FailWith = null;
        }

        public GameRun Run { get; }
        public (IPreferenceStore Prefs, ICredentialStore Identity) Device { get; }
        public FakeStore Store { get; } = new();
        public CoinGiftPopup Gift => Run.Stage.FindFirst<CoinGiftPopup>()!;
        public GrabEventHandler Handler => Run.Stage.FindFirst<GrabEventHandler>()!;
        /// <summary>
        /// One element for each answer since Open, in order: true when the pass found a usable
        /// entry, false when it found none or could not read it.
        /// </summary>
        public List<bool> GiftAnswers { get; } = [];
        public List<bool> OfferAnswers { get; } = [];
        private PlayFabClient Backend => Run.Stage.Online().Backend;

        public void Login()
        {
            LoginResult? result = null;
            PlayFabLogin.LoginWithDeviceID(r => result = r, e => Assert.Fail(e.ErrorReport));
            Run.Host.Until(() => result != null, "the device login");
        }

        public void Open()
        {
            Run.Open(GameScreens.Lobby);
            GrabEventHandler.OnCoinsDataReceived.AddListener(GiftAnswers.Add);
            GrabEventHandler.OnOfferDataReceived.AddListener(OfferAnswers.Add);
        }

        /// <summary>What the operator does: an entry in the player's own data.</summary>
        public void Push(string key, string value)
        {
            // This goes through the game's own client and the same UpdateUserData call that a
            // relay refuses, so push an entry before setting FailUpdates.
            var done = false;
            Backend.UpdateUserData(new UpdateUserDataRequest { Data = new Dictionary<string, string?> { [key] = value } }, _ => done = true, e => Assert.Fail(e.ErrorReport));
            Run.Host.Until(() => done, "the operator's entry");
        }

        public string? Entry(string key)
        {
            // Asks the backend itself, not the game's state, and gives null when the key is
            // absent. Used inside an Until condition, it runs a whole request with its own wait at
            // each check.
            GetUserDataResult? data = null;
            Backend.GetUserData(new GetUserDataRequest { Keys = [key] }, r => data = r, e => Assert.Fail(e.ErrorReport));
            Run.Host.Until(() => data != null, "the player's data");
            return data!.Data.TryGetValue(key, out var record) ? record.Value : null;
        }

        /// <summary>Leaves the app and comes back, and waits for that pass's answers.</summary>
        public void ReturnToApp()
        {
            // Counted before the focus changes, so answers to this return are told from earlier
            // ones. Both lists have to grow, because gifts and offers are answered by separate
            // events.
            var (gifts, offers) = (GiftAnswers.Count, OfferAnswers.Count);
            Run.Stage.NotifyFocus(false);
            Run.Stage.NotifyFocus(true);
            Run.Host.AdvanceFrame();
            Run.Host.Until(() => GiftAnswers.Count > gifts && OfferAnswers.Count > offers, "the answers after the return");
        }

        public void WaitForAnswers(int count = 1) =>
            Run.Host.Until(() => GiftAnswers.Count >= count && OfferAnswers.Count >= count, "the live-event answers");
    }

    [Fact]
    public void A_gift_of_62500_waits_for_login_and_the_mode_chooser_is_credited_once_and_its_entry_is_gone()
    {
        var lobby = new Lobby(backend.Address);
        lobby.Open();
        lobby.Run.Host.AdvanceSeconds(1);
        Assert.False(GrabEventHandler.IsWaitingToGrab());
        Assert.Empty(lobby.GiftAnswers);

        lobby.Login();
        lobby.Push(GrabPlayfabEvent.FreeCoinsKey, "62500");
        Assert.True(GrabEventHandler.IsWaitingToGrab());
        // Set before the claim, so the final balance has a known base: 1,000 + 62,500 = 63,500.
        GlobalsAccessor.Coins = 1000;
        lobby.Run.Host.AdvanceSeconds(0.1);
        lobby.Run.Host.Until(() => GrabEventHandler.dataReceivedCoins && GrabEventHandler.dataReceivedOffer, "the answers");
        // Both data flags are set, yet the popup and the answer wait, because the mode chooser is
        // still open.
        Assert.False(GrabEventHandler.IsWaitingToGrab());
        Assert.False(lobby.Gift.IsShown);
        Assert.Empty(lobby.GiftAnswers);

        lobby.Run.Host.Click("NineLinesChoice");
        lobby.Run.Host.AdvanceFrame();
        Assert.True(lobby.Gift.IsShown);
        Assert.Equal([true], lobby.GiftAnswers);
        // The balance counts hundredths of a dollar, so 62,500 is shown as 62,500 / 100 = $625.
        Assert.Equal("$625<sprite=0>", lobby.Gift.coinsText!.Content);
        Assert.Equal([0], lobby.Gift.coinIcons.Select((icon, i) => (icon, i)).Where(p => p.icon.ScreenObject.ActiveSelf).Select(p => p.i));
        Assert.Contains("GRABEVENT : FREE COINS = 62500", lobby.Run.Host.LogTexts);
        // Shown is not claimed: the entry stays until the coins are in the balance.
        Assert.Equal("62500", lobby.Entry(GrabPlayfabEvent.FreeCoinsKey));

        lobby.Run.Host.Click("CoinGiftClaimButton");
        Assert.Equal(63_500, GlobalsAccessor.Coins);
        Assert.False(lobby.Gift.IsShown);
        Assert.Equal(GotCoinsPopup.Greeting(62_500), lobby.Gift.gotCoinsPopup!.coinText!.Content);
        lobby.Run.Host.Until(() => lobby.Entry(GrabPlayfabEvent.FreeCoinsKey) == null, "the gift's entry to go");
        Assert.Equal("", lobby.Device.Prefs.GetString(StoreKeys.ClaimedGift));

        lobby.ReturnToApp();
        Assert.Equal([true, false], lobby.GiftAnswers);
        Assert.Equal(63_500, GlobalsAccessor.Coins);
        lobby.Run.AssertNoComponentFailed();
    }

    /// <summary>
    /// Empty text, a word, digits with a letter, a negative and a fraction all count as no gift:
    /// the answer is false, and the entry is neither shown nor removed.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("lots")]
    [InlineData("12a")]
    [InlineData("-500")]
    [InlineData("1.5")]
    public void An_entry_that_is_not_a_whole_number_of_coins_opens_nothing(string value)
    {
        var lobby = new Lobby(backend.Address, modeChooserOpen: false);
        lobby.Login();
        lobby.Push(GrabPlayfabEvent.FreeCoinsKey, value);
        lobby.Open();
        lobby.WaitForAnswers();

        Assert.Equal([false], lobby.GiftAnswers);
        Assert.False(lobby.Gift.IsShown);
        Assert.Equal(value, lobby.Entry(GrabPlayfabEvent.FreeCoinsKey) ?? "");
    }

    [Fact]
    public void A_claimed_gift_whose_removal_failed_is_never_paid_twice_and_its_entry_goes_at_a_later_return()
    {
        using var relay = new Relay(backend.Address);
        var lobby = new Lobby(relay.Address, modeChooserOpen: false);
        lobby.Login();
        lobby.Push(GrabPlayfabEvent.FreeCoinsKey, "500");
        GlobalsAccessor.Coins = 0;
        // Set only after Push, which needs the same call. From here the game can read the gift and
        // pay it, but not remove it.
        relay.FailUpdates = true;
        lobby.Open();
        lobby.WaitForAnswers();
        Assert.True(lobby.Gift.IsShown);

        // Found again while its popup is up: the one popup stays and pays once.
        lobby.ReturnToApp();
        lobby.Run.Host.Click("CoinGiftClaimButton");
        Assert.Equal(500, GlobalsAccessor.Coins);
        // Waits until the removal has really been refused; checked earlier, the entry might still
        // be there only because the request was on its way.
        lobby.Run.Host.Until(() => lobby.Run.Host.LogTexts.Any(t => t.StartsWith("GRABEVENT : could not remove GrabEvent_FreeCoins", StringComparison.Ordinal)), "the failed removal");
        Assert.Equal("500", lobby.Entry(GrabPlayfabEvent.FreeCoinsKey));
        lobby.Gift.gotCoinsPopup!.Hide();

        // Still there, and known as claimed: not shown, not paid.
        lobby.ReturnToApp();
        Assert.False(lobby.Gift.IsShown);
        Assert.Equal(500, GlobalsAccessor.Coins);

        relay.FailUpdates = false;
        lobby.ReturnToApp();
        lobby.Run.Host.Until(() => lobby.Entry(GrabPlayfabEvent.FreeCoinsKey) == null, "the gift's entry to go");
        Assert.False(lobby.Gift.IsShown);
        Assert.Equal(500, GlobalsAccessor.Coins);

        // The operator's next gift of the same amount is a new gift.
        lobby.Push(GrabPlayfabEvent.FreeCoinsKey, "500");
        lobby.ReturnToApp();
        // The claimed mark must end with the old entry; if it outlived it, this equal amount could
        // be taken for the gift already paid.
        Assert.True(lobby.Gift.IsShown);
        lobby.Run.Host.Click("CoinGiftClaimButton");
        Assert.Equal(1000, GlobalsAccessor.Coins);
    }

    /// <summary>
    /// Both rows must end at 1,000 + 88,800 = 89,800. In the first, the gift is claimed only after
    /// the restart; in the second it is claimed before, and its entry is still there when the game
    /// starts again.
    /// </summary>
    [Theory]
    [InlineData("quit with the gift up")]
    [InlineData("killed after the claim, before the removal")]
    public void A_gift_pays_exactly_once_across_a_restart(string how)
    {
        using var relay = new Relay(backend.Address);
        var first = new Lobby(relay.Address, modeChooserOpen: false);
        first.Login();
        first.Push(GrabPlayfabEvent.FreeCoinsKey, "88800");
        GlobalsAccessor.Coins = 1000;
        first.Open();
        first.WaitForAnswers();
        Assert.True(first.Gift.IsShown);
        if (how.StartsWith("killed", StringComparison.Ordinal))
        {
            // The removal never reaches the backend: what a kill right after the claim's store write leaves.
            relay.FailUpdates = true;
            first.Run.Host.Click("CoinGiftClaimButton");
            first.Run.Host.Until(() => first.Run.Host.LogTexts.Any(t => t.StartsWith("GRABEVENT : could not remove", StringComparison.Ordinal)), "the cut-short removal");
            relay.FailUpdates = false;
        }

        // Same preferences and identity, so this is the same player on the same device. The coins
        // are not set again, so the balance checked below builds on the first run.
        var again = new Lobby(relay.Address, modeChooserOpen: false, device: first.Device);
        again.Login();
        again.Open();
        again.WaitForAnswers();
        // The click is conditional so that one path serves both rows. Were the killed row to show
        // the gift again, the click would bring 178,600 and the balance check would fail.
        if (again.Gift.IsShown) again.Run.Host.Click("CoinGiftClaimButton");

        Assert.Equal(89_800, GlobalsAccessor.Coins);
        again.Run.Host.Until(() => again.Entry(GrabPlayfabEvent.FreeCoinsKey) == null, "the gift's entry to go");
        again.ReturnToApp();
        Assert.False(again.Gift.IsShown);
        Assert.Equal(89_800, GlobalsAccessor.Coins);
    }

    [Fact]
    public void An_offer_that_arrives_before_the_store_is_ready_opens_once_when_it_is_and_a_return_finds_it_gone()
    {
        var lobby = new Lobby(backend.Address, modeChooserOpen: false, storeReady: false);
        lobby.Login();
        lobby.Push(GrabPlayfabEvent.SpecialOfferKey, "liveops_4_99;20;3");
        lobby.Open();
        var overlay = new ScreenObject("Offer").AddComponent<SpecialOfferOverlay>();
        overlay.ScreenObject.SetActive(false);
        lobby.Handler.offerPopup = overlay;
        lobby.WaitForAnswers();
        // True means that a readable offer was found, not that it is on screen; it is held until
        // the store is ready.
        Assert.Equal([true], lobby.OfferAnswers);
        Assert.False(overlay.IsShown);
        Assert.Equal("", LiveOpsPackData.CurrentLiveOpsPack);

        // The store's failure was cleared in the constructor, so this attempt succeeds and the
        // held offer opens within the call, with no frame run in between.
        Lantern.purchase.RetryInit();
        Assert.True(overlay.IsShown);
        Assert.Equal("liveops_4_99;20;3", overlay.offerString);
        Assert.Equal(("liveops_4_99", 86400), (LiveOpsPackData.PackID, LiveOpsPackData.RemainingSecond));
        lobby.Run.Host.Until(() => lobby.Entry(GrabPlayfabEvent.SpecialOfferKey) == null, "the offer's entry to go");

        overlay.Hide();
        Lantern.purchase.RetryInit();
        lobby.ReturnToApp();
        Assert.Equal([true, false], lobby.OfferAnswers);
        Assert.False(overlay.IsShown);
    }

    /// <summary>
    /// Each row breaks one part of the text: an identifier that is no live-ops pack, a word where a
    /// number belongs, and a missing third field.
    /// </summary>
    [Theory]
    [InlineData("pack3;20;3")]
    [InlineData("liveops_4_99;lots;3")]
    [InlineData("liveops_4_99;20")]
    public void An_offer_text_that_reads_as_no_live_ops_pack_keeps_the_pack_on_offer(string text)
    {
        var lobby = new Lobby(backend.Address, modeChooserOpen: false);
        lobby.Login();
        lobby.Run.Prefs.SetString(PlayerPrefKeys.CURRENT_LIVE_OPS_PACK, "liveops_1_99;10;1");
        lobby.Push(GrabPlayfabEvent.SpecialOfferKey, text);
        lobby.Open();
        var overlay = new ScreenObject("Offer").AddComponent<SpecialOfferOverlay>();
        overlay.ScreenObject.SetActive(false);
        lobby.Handler.offerPopup = overlay;
        lobby.WaitForAnswers();

        Assert.Equal([false], lobby.OfferAnswers);
        Assert.False(overlay.IsShown);
        Assert.Equal("liveops_1_99;10;1", LiveOpsPackData.CurrentLiveOpsPack);
    }
}
