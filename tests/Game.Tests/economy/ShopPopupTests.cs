/*
 * Drives the shop popup through a running game and checks what the player sees, what the fake
 * store was asked and what the coin balance became. Every test builds a Lobby, which opens the
 * lobby screen first and starts the purchase service after it, then reaches the shop by clicks or
 * by calling its button handlers. Time moves only when a test advances frames, seconds or the
 * device clock, so many checks need a frame after the action they follow. Coins, the live-ops
 * offer, the privacy handler and the purchase service are static, so tests set or read the values
 * they depend on before acting.
 */
using Velmora.Assets;
using Velmora.Lanternkit;
using Velmora.Tests.Online;
using Velmora.Toolkit.Input;
using Velmora.Toolkit.Prefs;
using Velmora.Toolkit.Scene;
using Velmora.Toolkit.Time;

namespace Velmora.Tests.Economy;

public sealed class ShopPopupTests
{
    private sealed class Lobby
    {
        /// <summary>
        /// A null backend keeps the run's default one, while a given address replaces it as an
        /// already completed task. With storeReady false only the first start of the store fails,
        /// so the next attempt, such as the one opening the shop makes, can succeed.
        /// </summary>
        public Lobby(bool online = true, FakeStore? store = null, bool storeReady = true, Uri? backend = null)
        {
            Network = new FixedNetworkReachability(online);
            Store = store ?? new FakeStore();
            Run = new GameRun(new MemoryPreferenceStore(), parts => parts with
            {
                Store = Store, Network = Network, Backend = backend is null ? parts.Backend : Task.FromResult<Uri?>(backend),
            });
            CurrentPlatform.platformSetting = "Android";
            Run.Open(GameScreens.Lobby);
            Run.Press(Key.Escape);
            var configuration = new ScreenObject("Purchases").AddComponent<PurchaseConfiguration>();
            // Of the live-ops packs, this adds only liveops_0_40 to the defaults. The tests rely
            // on both sides of that: this pack can be bought and delivered, while liveops_3_49 is
            // refused.
            configuration.productConfigurations = [.. ProductConfiguration.Defaults, ProductConfiguration.Same("liveops_0_40")];
            // The store's own failure setting is put aside, overridden for this one Init and then
            // restored. A test that wants later attempts to fail as well must set FailWith again
            // after construction.
            var failure = Store.FailWith;
            if (!storeReady) Store.FailWith = InitializationFailureReason.PurchasingUnavailable;
            Lantern.purchase.Init(configuration);
            Store.FailWith = failure;
        }

        public GameRun Run { get; }
        public FakeStore Store { get; }
        public FixedNetworkReachability Network { get; }
        /// <summary>
        /// Looked up anew on each access, so after a change of screen it yields the shop of the
        /// screen now open. It must not be used where no shop exists, because the null is only
        /// silenced here.
        /// </summary>
        public ShopPopupNew Shop => Run.Stage.FindFirst<ShopPopupNew>()!;

        /// <summary>
        /// Both halves are needed: a pack counts as sellable only if its buy button is shown and
        /// the inactive face is not shown with it.
        /// </summary>
        public bool PackActive(string id) => Run.Shown("ShopBuyButton_" + id) && !Run.Shown("ShopPackInactive_" + id);

        public void OpenShop()
        {
            Run.Host.Click("ShopButton");
            // One frame lets the shop's per-frame work settle the texts and buttons that the tests
            // read next.
            Run.Host.AdvanceFrame();
        }
    }

    [Fact]
    public void Opened_offline_the_shop_says_so_sells_nothing_and_leaves_the_store_alone()
    {
        var lobby = new Lobby(online: false, storeReady: false);
        // Taken after the constructor's failed start, which already counted as one, so the
        // comparison at the end sees only what opening the shop added. Offline that must be
        // nothing, although the store is not ready and would be retried online.
        var starts = lobby.Store.Initializations;

        lobby.OpenShop();

        Assert.True(lobby.Shop.IsShown);
        Assert.Equal("You are offline", lobby.Run.TextOf("ShopCollectCoinsCooldownText"));
        Assert.False(lobby.Run.Shown("ShopCollectCoinsButton"));
        Assert.All(ProductCatalogue.ShopPacks, id => Assert.False(lobby.PackActive(id)));
        Assert.True(lobby.Run.Shown("ShopWatchVideoInactive"));
        Assert.False(lobby.Run.Shown("ShopActivityIndicatorSmall"));
        Assert.Equal(starts, lobby.Store.Initializations);
    }

    [Theory]
    [InlineData("killed")]
    [InlineData("html")]
    [InlineData("500")]
    [InlineData("429")]
    [InlineData("503")]
    [InlineData("garbage")]
    public void A_backend_away_or_answering_badly_is_said_in_the_lobby_and_shop_which_sell_nothing_until_it_is_back(string fault)
    {
        // Captured by the server's handler below, so flipping it changes the answers at the same
        // address without building a new lobby.
        var answering = false;
        // "garbage" takes the default arm. "killed" has no arm of its own because that case is
        // pointed at a closed address and never asks this server.
        CannedAnswer Bad() => fault switch
        {
            "html" => new CannedAnswer(200, "<html><body>Welcome to nginx!</body></html>", "text/html"),
            "500" => new CannedAnswer(500, ""),
            "429" => new CannedAnswer(429, "", ExtraHeaders: "Retry-After: 30\r\n"),
            "503" => new CannedAnswer(503, "<h1>Service Unavailable</h1>", "text/html"),
            _ => new CannedAnswer(200, "\u0001\u0002 not json"),
        };
        // A well-formed JSON error counts as a backend that is back, even with status 401, whereas
        // a 200 carrying HTML or unreadable text counts as away. What matters is that the backend
        // itself answered, not that it said yes.
        using var server = new CannedHttpServer(_ => answering
            ? new CannedAnswer(401, """{"code":401,"status":"Unauthorized","error":"NotAuthenticated","errorCode":1074,"errorMessage":"no ticket"}""")
            : Bad());
        var lobby = new Lobby(backend: fault == "killed" ? CannedHttpServer.ClosedAddress() : server.Address);
        // The band asks the backend for a sign of life every few seconds of game time.
        lobby.Run.Host.AdvanceSeconds(5.1);
        lobby.Run.Host.Until(() => lobby.Run.Shown("StatusBandFace"), "the lobby's band");
        Assert.Equal(StatusBand.OfflineText, lobby.Run.TextOf("StatusBandText"));
        // Edge to edge over the title row, not a line of text floating on it.
        var face = lobby.Run.Stage.PixelBounds(lobby.Run.Object("StatusBandFace"));
        Assert.True(face.Width >= 1919 && lobby.Run.Stage.PixelBounds(lobby.Run.Object("Title")).Overlaps(face), face.ToString());

        lobby.OpenShop();
        // The lobby's band gives way to the shop's own, so the message is never shown twice at
        // once.
        Assert.False(lobby.Run.Shown("StatusBandFace"));
        Assert.True(lobby.Run.Shown("ShopStatusBand"));
        Assert.All(ProductCatalogue.ShopPacks, id => Assert.False(lobby.PackActive(id)));
        // The tile is clicked, not the buy button, because an inactive pack does not offer its
        // button. The tile must not start a purchase either.
        lobby.Run.Host.Click("ShopPack_pack1");
        Assert.Empty(lobby.Store.Purchases);

        // Nothing listens at the closed address, so the recovery below can be tested only for the
        // five cases with a running server.
        if (fault == "killed") return;
        answering = true;
        lobby.Run.Host.AdvanceSeconds(3.1);
        lobby.Run.Host.Until(() => !lobby.Run.Shown("ShopStatusBand"), "the band gone with the backend back");
        // The store was ready from the start, so the backend alone held the packs back and they
        // sell again without a new start of the store.
        Assert.All(ProductCatalogue.ShopPacks, id => Assert.True(lobby.PackActive(id)));
    }

    [Theory]
    [InlineData("PurchasingUnavailable", "the store cannot be reached")]
    [InlineData("PaymentDeclined", "declined the payment")]
    [InlineData("ProductUnavailable", "not on sale")]
    [InlineData("Unknown", "did not go through (Unknown)")]
    public void Every_failed_purchase_is_said_on_the_shops_band_for_a_while(string reason, string said)
    {
        var lobby = new Lobby();
        lobby.OpenShop();
        lobby.Run.Host.Click("ShopBuyButton_pack2");

        // The test plays the store's part and reports the failure straight to its listener, after
        // the click above has started the purchase that is to fail. For Unknown the band also
        // carries the reason's name in brackets.
        lobby.Store.Listener!.OnPurchaseFailed(lobby.Store.WithId("pack2")!, Enum.Parse<PurchaseFailureReason>(reason));
        lobby.Run.Host.AdvanceFrame();

        Assert.True(lobby.Run.Shown("ShopStatusBand"));
        Assert.Contains(said, lobby.Run.TextOf("ShopStatusBandText"));
        // Half a second past the message's lifetime, so the check does not fall on the moment it
        // expires.
        lobby.Run.Host.AdvanceSeconds(StatusBand.MessageSeconds + 0.5);
        // Gone, or down to the offline line where this run has no backend.
        Assert.False(lobby.Run.Shown("ShopStatusBand") && lobby.Run.TextOf("ShopStatusBandText").Contains(said, StringComparison.Ordinal));
    }

    [Fact]
    public void A_purchase_the_player_cancelled_is_not_called_a_failure()
    {
        var lobby = new Lobby();
        lobby.OpenShop();
        lobby.Run.Host.Click("ShopBuyButton_pack2");
        // Same path as the failures above, but this reason must leave the band hidden, since the
        // player already knows why nothing was bought.
        lobby.Store.Listener!.OnPurchaseFailed(lobby.Store.WithId("pack2")!, PurchaseFailureReason.UserCancelled);
        lobby.Run.Host.AdvanceFrame();
        Assert.False(lobby.Run.Shown("ShopStatusBand"));
    }

    [Fact]
    public void Opened_online_before_the_store_started_the_shop_retries_it_and_sells_once_it_answers()
    {
        var lobby = new Lobby(storeReady: false);
        // The constructor has put FailWith back to null, so without this line the retry made by
        // opening the shop would succeed.
        lobby.Store.FailWith = InitializationFailureReason.NoProductsAvailable;

        lobby.OpenShop();
        // One start from the constructor plus one retry from opening the shop. Both failed, so the
        // packs stay inactive.
        Assert.Equal(2, lobby.Store.Initializations);
        Assert.All(ProductCatalogue.ShopPacks, id => Assert.False(lobby.PackActive(id)));
        Assert.False(lobby.Run.Shown("ShopActivityIndicatorSmall"));
        Assert.True(lobby.Run.Shown("ShopStatusBand"));
        Assert.Contains("store cannot be reached", lobby.Run.TextOf("ShopStatusBandText"));

        lobby.Run.Host.Click("ShopCloseButton");
        lobby.Store.FailWith = null;
        lobby.OpenShop();
        // The retry belongs to opening, not to passing time: closing the shop, clearing the
        // failure and opening it again adds exactly the third start.
        Assert.Equal(3, lobby.Store.Initializations);
        Assert.All(ProductCatalogue.ShopPacks, id => Assert.True(lobby.PackActive(id)));
        Assert.Equal(("$5.99", "$5.99"), (lobby.Shop.shopModules[0].priceText!.Content, lobby.Shop.shopModules[0].priceText_inactive!.Content));
    }

    [Fact]
    public void A_pack_the_store_does_not_sell_stays_unavailable_while_the_others_sell()
    {
        var store = new FakeStore();
        // Must be set before the lobby is built, because its constructor already starts the store
        // and fetches the products.
        store.Unsold.Add("pack6");
        var lobby = new Lobby(store: store);

        lobby.OpenShop();

        Assert.All(ProductCatalogue.ShopPacks.Where(id => id != "pack6"), id => Assert.True(lobby.PackActive(id)));
        Assert.False(lobby.PackActive("pack6"));
        Assert.Equal(ShopModule.NotSoldText, lobby.Shop.shopModules.Single(m => m.purchaseID == "pack6").priceText_inactive!.Content);
        lobby.Run.Host.Click("ShopPack_pack6");
        Assert.Empty(lobby.Store.Purchases);
        lobby.Run.AssertNoComponentFailed();
    }

    [Theory]
    [InlineData("pack1")]
    [InlineData("pack5")]
    public void The_wait_spinner_turns_over_the_pack_being_bought(string pack)
    {
        var lobby = new Lobby();
        lobby.OpenShop();

        lobby.Run.Host.Click("ShopBuyButton_" + pack);

        var spinner = lobby.Run.Stage.PixelBounds(lobby.Run.Object("ShopActivityBadge").FindChild("Spinner")!);
        foreach (var id in ProductCatalogue.ShopPacks)
        {
            var tile = lobby.Run.Stage.PixelBounds(lobby.Run.Object("ShopPack_" + id));
            // Compares both ways: the spinner has to overlap the tile being bought and must not
            // touch any other. A spinner in a fixed place would pass for one of the two packs at
            // most.
            Assert.Equal(id == pack, tile.Overlaps(spinner));
        }
    }

    [Fact]
    public void A_pack_bought_in_the_shop_is_credited_three_frames_later_shown_and_then_acknowledged()
    {
        var lobby = new Lobby();
        GlobalsAccessor.Coins = 500;
        lobby.OpenShop();

        lobby.Run.Host.Click("ShopBuyButton_pack2");
        Assert.Equal("pack2", Assert.Single(lobby.Store.Purchases).Id);
        Assert.True(lobby.Run.Shown("ShopActivityIndicator"));
        // While a purchase is pending the close button must do nothing, so the shop is still there
        // to show the result.
        lobby.Run.Host.Click("ShopCloseButton");
        Assert.True(lobby.Shop.IsShown);

        lobby.Store.Deliver("pack2", "GPA.22");
        // Two frames after the delivery nothing is credited or acknowledged yet. Two more take it
        // past the third frame, where 500 coins and the pack's 250,000 make 250,500.
        lobby.Run.Host.AdvanceFrames(2);
        Assert.Equal(500, GlobalsAccessor.Coins);
        Assert.Empty(lobby.Store.Confirmed);
        lobby.Run.Host.AdvanceFrames(2);

        Assert.Equal(250_500, GlobalsAccessor.Coins);
        Assert.Equal(["GPA.22"], lobby.Store.Confirmed);
        Assert.True(lobby.Shop.gotCoinsPopup!.IsShown);
        Assert.Equal(GotCoinsPopup.Greeting(250_000), lobby.Shop.gotCoinsPopup.coinText!.Content);
        Assert.False(lobby.Run.Shown("ShopActivityIndicator"));
        Assert.True(lobby.Run.Shown("ShopInfoPurchaseMade"));
        Assert.False(lobby.Run.Shown("ShopInfoNoPurchase"));

        // A store that hands the same purchase out again at the next start finds it credited.
        lobby.Store.Unacknowledged.Add(("pack2", "GPA.22"));
        // The restart hands out GPA.22 again. The balance stays at 250,500 because the credit is
        // tied to the order, not to the number of deliveries.
        Lantern.purchase.RetryInit();
        Assert.Equal(250_500, GlobalsAccessor.Coins);
    }

    [Fact]
    public void A_live_ops_pack_the_store_was_not_asked_for_is_refused_without_holding_the_shop()
    {
        var lobby = new Lobby();
        lobby.OpenShop();

        // Called directly because this pack is missing from the configuration built by Lobby. The
        // refusal must come before the wait indicator appears, or the shop would stay held for a
        // store answer that never comes.
        lobby.Shop.ShopModuleButtonPressed("liveops_3_49");

        Assert.Empty(lobby.Store.Purchases);
        Assert.False(lobby.Run.Shown("ShopActivityIndicator"));
        Assert.Contains(lobby.Run.Host.LogLines, l => l.Text == "The store does not sell liveops_3_49");
    }

    [Fact]
    public void A_live_ops_pack_that_runs_out_while_the_shop_is_open_leaves_it_and_cannot_be_bought()
    {
        var lobby = new Lobby();
        LiveOpsPackData.CurrentLiveOpsPack = "liveops_4_99;20;3";
        // Places the start so that two seconds of the offer remain. Advancing the clock by three
        // then takes it one second past its end.
        LiveOpsPackData.CurrentPackStartTime = OroTime.NowOffline.AddSeconds(-LiveOpsPackData.durationLiveOpsPack + 2);
        lobby.OpenShop();
        Assert.True(lobby.Run.Shown("ShopLiveOpsModule"));

        // The device clock moves without running any frame, so the shop notices the expiry only in
        // the frame that follows.
        lobby.Run.Host.DeviceClock.Advance(TimeSpan.FromSeconds(3));
        lobby.Run.Host.AdvanceFrame();
        Assert.False(lobby.Run.Shown("ShopLiveOpsModule"));
        // The module is hidden by now, so the handler is called directly: a late press must be
        // refused by the code, not just by the missing button.
        lobby.Shop.ShopModuleButtonPressed("liveops_4_99");

        Assert.Empty(lobby.Store.Purchases);
        Assert.False(lobby.Run.Shown("ShopActivityIndicator"));
    }

    [Fact]
    public void The_back_key_closes_the_got_coins_popup_first_and_then_the_shop()
    {
        var lobby = new Lobby();
        lobby.OpenShop();
        lobby.Shop.gotCoinsPopup!.Show(250);

        lobby.Run.Press(Key.Escape);
        Assert.False(lobby.Shop.gotCoinsPopup.IsShown);
        Assert.True(lobby.Shop.IsShown);

        lobby.Run.Press(Key.Escape);
        Assert.False(lobby.Shop.IsShown);
        Assert.Equal(GameScreens.Lobby, lobby.Run.Screen);
    }

    [Fact]
    public void A_live_ops_pack_whose_reward_truncates_to_nothing_credits_nothing_and_ends_the_offer()
    {
        var lobby = new Lobby();
        LiveOpsPackData.CurrentLiveOpsPack = "liveops_0_40;0;1";
        LiveOpsPackData.CurrentPackStartTime = OroTime.NowOffline;
        // The starting balance is read, not set, so the test holds whatever a fresh run begins
        // with.
        var coins = GlobalsAccessor.Coins;
        lobby.OpenShop();

        lobby.Shop.ShopModuleButtonPressed("liveops_0_40");
        lobby.Store.Deliver("liveops_0_40", "GPA.40");
        lobby.Run.Host.AdvanceFrames(4);

        Assert.Equal(coins, GlobalsAccessor.Coins);
        Assert.False(lobby.Shop.gotCoinsPopup!.IsShown);
        // DateTime.MinValue marks that no offer is running. The order is still acknowledged
        // although it paid nothing, since otherwise the store would go on handing it out.
        Assert.Equal(DateTime.MinValue, LiveOpsPackData.CurrentPackStartTime);
        Assert.Equal(["GPA.40"], lobby.Store.Confirmed);
    }

    [Fact]
    public void The_window_runs_at_60_frames_per_second_while_the_shop_is_open_and_30_after()
    {
        var lobby = new Lobby();
        var frameRate = lobby.Run.Stage.RequireService<FrameRateTarget>();

        lobby.OpenShop();
        Assert.Equal(60, frameRate.FramesPerSecond);
        // The frame rate belongs to the whole stage, so the shop has to lower it again on closing,
        // here by the back key.
        lobby.Run.Press(Key.Escape);
        Assert.Equal(30, frameRate.FramesPerSecond);
    }

    [Theory]
    [InlineData("ShopButton")]
    [InlineData("VideoButton")]
    [InlineData("FreeCoinsButton")]
    [InlineData("Balance")]
    public void Every_coin_button_of_the_lobby_opens_the_shop_and_its_keys_stand_still_meanwhile(string button)
    {
        var lobby = new Lobby();
        lobby.Run.Host.Click(button);
        Assert.True(lobby.Shop.IsShown);

        // The lobby lies behind the open shop and must not react to Enter, so the screen stays the
        // same.
        lobby.Run.Press(Key.Enter);
        Assert.Equal(GameScreens.Lobby, lobby.Run.Screen);
    }

    [Fact]
    public void The_machine_opens_its_shop_once_at_creation_and_again_from_its_add_coins_button_and_escape_leaves_only_the_shop()
    {
        // An unstarted store makes each showing of the shop visible as one more start, which is
        // how the opening at creation is detected below.
        var lobby = new Lobby(storeReady: false);
        var starts = lobby.Store.Initializations;
        lobby.Run.Prefs.SetInt(PlayerPrefKeysNotSync.HOW_TO_PLAY_SEEN, 1);
        lobby.Run.Open(GameScreens.Game);
        // Shown and hidden at creation: the store was retried once.
        Assert.Equal(starts + 1, lobby.Store.Initializations);
        Assert.False(lobby.Shop.IsShown);

        lobby.Run.Host.Click("ButtonAddCoins");
        Assert.True(lobby.Shop.IsShown);
        lobby.Run.Press(Key.Escape);
        Assert.False(lobby.Shop.IsShown);
        Assert.Equal(GameScreens.Game, lobby.Run.Screen);
    }

    [Fact]
    public void The_free_coins_collect_when_ready_cool_down_two_hours_and_wait_for_server_time_after_a_pause()
    {
        var lobby = new Lobby();
        GlobalsAccessor.Coins = 100;
        lobby.OpenShop();
        Assert.True(lobby.Run.Shown("ShopCollectCoinsButton"));
        Assert.Equal("COLLECT\n2,500<sprite=0>", lobby.Run.TextOf("ShopCollectCoinsText"));

        lobby.Run.Host.Click("ShopCollectCoinsButton");
        Assert.Equal(2_600d, GlobalsAccessor.Coins);
        Assert.Equal(GotCoinsPopup.Greeting(2_500), lobby.Shop.gotCoinsPopup!.coinText!.Content);
        lobby.Run.Host.AdvanceFrame();
        Assert.False(lobby.Run.Shown("ShopCollectCoinsButton"));
        Assert.Equal("02:00:00", lobby.Run.TextOf("ShopCollectCoinsCooldownText"));

        // Pressed during the cooldown it only sounds.
        lobby.Shop.CollectCoinsButtonPressed();
        Assert.Equal(2_600d, GlobalsAccessor.Coins);

        // 7,199 seconds is one second short of the two hours, hence 00:00:01.
        lobby.Run.Host.DeviceClock.Advance(TimeSpan.FromSeconds(7199));
        lobby.Run.Host.AdvanceFrame();
        Assert.Equal("00:00:01", lobby.Run.TextOf("ShopCollectCoinsCooldownText"));

        lobby.Run.Host.DeviceClock.Advance(TimeSpan.FromSeconds(1));
        // The cooldown has just run out, but a pause and resume makes the time untrusted again.
        // Until server time arrives the text says Connecting... and a press pays nothing, so
        // moving the device clock gains no coins.
        lobby.Run.Stage.NotifyPause(true);
        lobby.Run.Stage.NotifyPause(false);
        lobby.Run.Host.AdvanceFrame();
        Assert.Equal("Connecting...", lobby.Run.TextOf("ShopCollectCoinsCooldownText"));
        lobby.Shop.CollectCoinsButtonPressed();
        Assert.Equal(2_600d, GlobalsAccessor.Coins);

        // The arrival of the event releases the button, even with the Unix epoch as its date. The
        // second collection then takes 2,600 to 5,100.
        OroTime.OnServerTimeReceived.Invoke(DateTime.UnixEpoch);
        lobby.Run.Host.AdvanceFrame();
        Assert.True(lobby.Run.Shown("ShopCollectCoinsButton"));
        lobby.Shop.CollectCoinsButtonPressed();
        Assert.Equal(5_100d, GlobalsAccessor.Coins);
    }

    /// <summary>
    /// Counts the requests for the consent popup and opens none, whatever the arguments, so the
    /// test can tell how often it was asked for.
    /// </summary>
    private sealed class RecordingPrivacy : PrivacyHandler
    {
        public int Shown { get; private set; }

        protected override void ShowPopup(bool fromOptions, bool withDelay) => Shown++;
    }

    /// <summary>
    /// Only a player inside the EU with no stored consent is asked: being outside it, or having
    /// ConsentGivenYes saved, is each enough to prevent it.
    /// </summary>
    [Theory]
    [InlineData(true, "", 1)]
    [InlineData(false, "", 0)]
    [InlineData(true, "ConsentGivenYes", 0)]
    public void A_finished_video_credits_250_coins_and_asks_for_consent_once_the_got_coins_popup_closes(bool inEu, string saved, int asked)
    {
        var lobby = new Lobby();
        var privacy = new ScreenObject("Privacy").AddComponent<RecordingPrivacy>();
        PrivacyHandler.instance = privacy;
        GlobalsAccessor.UserWithinEU = inEu;
        lobby.Run.Prefs.SetString(PlayerPrefKeys.GDPR, saved);
        GlobalsAccessor.Coins = 0;
        lobby.OpenShop();

        Lantern.ads.OnUnskippableVideoAdFinishedEvent.Invoke();
        Assert.Equal(250, GlobalsAccessor.Coins);
        Assert.True(lobby.Shop.gotCoinsPopup!.IsShown);
        // The question waits for the coins popup to close, so the two never compete for the
        // screen.
        Assert.Equal(0, privacy.Shown);

        lobby.Run.Host.Click("ShopGotCoinsCollectButton");
        Assert.Equal(asked, privacy.Shown);
        // Shows and hides the same popup without a video. The count must not rise, so the request
        // is used up by the first close.
        lobby.Shop.gotCoinsPopup.Show(1);
        lobby.Shop.gotCoinsPopup.Hide();
        Assert.Equal(asked, privacy.Shown);
    }

    /// <summary>
    /// As a chance, 0 and 1 make the outcome certain: the reward comes before the close in the
    /// first case and after it in the second.
    /// </summary>
    [Theory]
    [InlineData(0.0)]
    [InlineData(1.0)]
    public void The_video_button_plays_the_networks_video_and_pays_for_it_even_when_the_reward_comes_after_the_close(double lateReward)
    {
        var lobby = new Lobby();
        var network = Velmora.Tests.Services.TestAds.Start(lobby.Run.Stage, Velmora.Platform.Ads.AdNetworkSettings.AlwaysReady with { LateRewardChance = lateReward });
        GlobalsAccessor.Coins = 0;
        var analytics = new Velmora.Tests.Services.SentAnalytics();
        lobby.OpenShop();
        lobby.Run.Host.AdvanceFrames(2);
        Assert.True(lobby.Run.Shown("ShopWatchVideoButton"));

        lobby.Run.Host.Click("ShopWatchVideoButton");
        lobby.Run.Host.AdvanceFrames(2);
        Assert.True(lobby.Run.Shown("AdFace"));
        Assert.False(lobby.Run.Shown("ShopWatchVideoButton"));
        // Plays just past the video's length before the close is clicked. The second after it
        // leaves time for a late reward to arrive.
        lobby.Run.Host.AdvanceSeconds(network.Settings.VideoSeconds + 0.1);
        lobby.Run.Host.Click("AdCloseButton");
        lobby.Run.Host.AdvanceSeconds(1);

        Assert.False(lobby.Run.Shown("AdFace"));
        Assert.Equal(GlobalsAccessor.AdReward, GlobalsAccessor.Coins);
        Assert.True(lobby.Shop.gotCoinsPopup!.IsShown);
        // With a late reward the close comes first and is logged once as an abort, yet the coins
        // are still paid and a single rewarded_video event is sent.
        Assert.Equal(lateReward > 0 ? 1 : 0, lobby.Run.Host.LogTexts.Count(t => t == "UNSKIPPABLE AD ABORTED"));
        Assert.Equal(["rewarded_video placement=store"], analytics.Named("rewarded_video"));
        lobby.Run.AssertNoComponentFailed();
    }
}
