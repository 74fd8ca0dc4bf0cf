/*
 * Checks the live-ops coin pack from its stored text to the credited coins: the lobby button, the
 * SpecialOfferOverlay popup, the purchase and the end of the offer. LobbyWithPack stores a pack
 * text with a start time some hours back and opens a lobby on it; the pack then runs for 24 hours.
 * Button and popup react to time, network and purchases when a frame runs, so tests change the
 * state, call Frame and then look. The OnOpen and OnClosed events are static, and listeners are
 * added only after the lobby exists.
 */
using Velmora.Lanternkit;
using Velmora.Toolkit.Input;

namespace Velmora.Tests.Economy;

public sealed class SpecialOfferTests
{
    /// <summary>
    /// Three parts split by semicolons: the store's product id, the bonus in percent, and a further
    /// number. With a base of 125,000 coins, 20 percent adds 25,000 and the pack is worth 150,000.
    /// </summary>
    private const string Pack = "liveops_4_99;20;3";

    /// <summary>
    /// The age is counted back from the lobby's present, so the default of 1 hour leaves 24 - 1 =
    /// 23 hours on the timers.
    /// </summary>
    private static OffersLobby LobbyWithPack(string pack = Pack, double hoursAgo = 1, bool online = true) =>
        new(prefs => OffersLobby.StorePack(prefs, pack, TimeSpan.FromHours(hoursAgo)), online);

    [Fact]
    public void The_4_99_pack_with_20_percent_shows_its_coins_bonus_price_and_time_and_counts_as_seen()
    {
        var lobby = LobbyWithPack();
        var opened = 0;
        SpecialOfferOverlay.OnOpen.AddListener(() => opened++);
        Assert.True(lobby.Run.Shown("SpecialOfferButton"));
        Assert.Equal("23:00:00", lobby.Run.TextOf("SpecialOfferButtonTimer"));
        // Sounds from opening the lobby are dropped here, so that the list compared below holds
        // just what opening the offer played.
        lobby.Sounds.Played.Clear();

        lobby.Run.Host.Click("SpecialOfferButton");

        Assert.True(lobby.Offer.IsShown);
        Assert.Equal(1, opened);
        Assert.Equal("125,000<sprite=0>", lobby.Run.TextOf("SpecialOfferBaseCoins"));
        Assert.Equal("+ 20% BONUS", lobby.Run.TextOf("SpecialOfferBonus"));
        Assert.Equal("150,000<sprite=0>", lobby.Run.TextOf("SpecialOfferNewCoins"));
        // The store's own price text, on both faces.
        Assert.Equal(("$12.99", "$12.99"), (lobby.Offer.priceText1!.Content, lobby.Offer.priceText2!.Content));
        Assert.Equal("23:00:00", lobby.Run.TextOf("SpecialOfferTimer"));
        Assert.True(lobby.Run.Shown("SpecialOfferBuyButton"));
        Assert.Equal(1, lobby.Prefs.GetInt(PlayerPrefKeys.HAS_SEEN_LIVE_OPS_PACK));
        Assert.Equal([AudioNames.SND_WIN_HAND3_1], lobby.Sounds.Played);

        // The shop's entry writes its bonus without the space.
        lobby.Offer.Hide();
        lobby.Run.Host.Click("ShopButton");
        Assert.Equal("+20% BONUS", lobby.Run.TextOf("ShopLiveOpsBonus"));

        // A second opening while it is up does nothing.
        lobby.Offer.Show(Pack);
        // The count goes from 1 to 2 for the reopening after Hide; a third event would mean that
        // Show ran again on an offer already up.
        lobby.Offer.Show(Pack);
        Assert.Equal(2, opened);
    }

    [Fact]
    public void Buying_the_pack_credits_150000_once_ends_the_offer_and_hides_the_lobby_button_on_the_next_frame()
    {
        var lobby = LobbyWithPack();
        var closed = 0;
        SpecialOfferOverlay.OnClosed.AddListener(() => closed++);
        GlobalsAccessor.Coins = 1_000;
        lobby.Run.Host.Click("SpecialOfferButton");

        lobby.Run.Host.Click("SpecialOfferBuyButton");
        // The click only starts the purchase. Coins, confirmation and the end of the offer are
        // checked after Deliver.
        Assert.Equal("liveops_4_99", Assert.Single(lobby.Store.Purchases).Id);
        // Neither the close button nor the back key drops a purchase on its way.
        lobby.Run.Host.Click("SpecialOfferCloseButton");
        lobby.Run.Press(Key.Escape);
        Assert.True(lobby.Offer.IsShown);
        // The back key must be swallowed by the waiting offer; if it fell through to the lobby,
        // the quit prompt would appear.
        Assert.False(lobby.Run.Object("QuitPrompt").ActiveInHierarchy);

        lobby.Deliver("liveops_4_99", "GPA.499");

        // 1,000 coins from before plus 150,000 from the pack, so the bonus is included and the old
        // balance is kept.
        Assert.Equal(151_000, GlobalsAccessor.Coins);
        Assert.Equal(["GPA.499"], lobby.Store.Confirmed);
        // Resetting the start time to MinValue is how a sold pack ends: its age then lies far
        // beyond 24 hours and it no longer counts as active.
        Assert.Equal(DateTime.MinValue, LiveOpsPackData.CurrentPackStartTime);
        Assert.False(LiveOpsPackData.PackIsActive);
        Assert.False(lobby.Offer.IsShown);
        Assert.Equal(1, closed);
        Assert.True(lobby.GotCoins.IsShown);
        Assert.Equal(GotCoinsPopup.Greeting(150_000), lobby.GotCoins.coinText!.Content);
        Assert.True(GlobalsAccessor.HasMadePurchase);
        Assert.True(GlobalsAccessor.FirstPurchaseDone);
        // The button notices the ended offer when a frame runs, which is why it is checked only
        // after this call.
        lobby.Frame();
        Assert.False(lobby.Run.Shown("SpecialOfferButton"));

        // The store handing the same transaction out again at the next start credits nothing more.
        lobby.Store.Unacknowledged.Add(("liveops_4_99", "GPA.499"));
        Lantern.purchase.RetryInit();
        Assert.Equal(151_000, GlobalsAccessor.Coins);
    }

    [Fact]
    public void An_expired_pack_is_not_offered_and_one_that_runs_out_on_screen_closes()
    {
        // Exactly 24 hours is already expired, so the end of the window is exclusive. The direct
        // Show proves that the popup refuses by itself, not just because the button is missing.
        var expired = LobbyWithPack(hoursAgo: 24);
        Assert.False(expired.Run.Shown("SpecialOfferButton"));
        expired.Offer.Show(Pack);
        Assert.False(expired.Offer.IsShown);

        var lobby = LobbyWithPack(hoursAgo: 23);
        lobby.Run.Host.Click("SpecialOfferButton");
        Assert.True(lobby.Offer.IsShown);
        // 23 hours plus this one reaches the same 24-hour limit while the offer is open.
        lobby.Run.Host.DeviceClock.Advance(TimeSpan.FromHours(1));
        lobby.Frame();
        Assert.False(lobby.Offer.IsShown);
        Assert.False(lobby.Run.Shown("SpecialOfferButton"));
    }

    /// <summary>
    /// The rows break one rule at a time: the id's prefix, the number of parts, a price that is
    /// missing, has one digit for the cents, is not numeric or is zero, a bonus that is no number,
    /// negative or NaN, and a third part that is no number. NaN needs its own check, since it
    /// parses as a floating-point value and yet compares false with any limit.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("pack2;20;3")]
    [InlineData("liveops_4_99;20")]
    [InlineData("liveops_4_99;20;3;9")]
    [InlineData("liveops_;20;3")]
    [InlineData("liveops_4_9;20;3")]
    [InlineData("liveops_four_99;20;3")]
    [InlineData("liveops_0_00;20;3")]
    [InlineData("liveops_4_99;lots;3")]
    [InlineData("liveops_4_99;-20;3")]
    [InlineData("liveops_4_99;NaN;3")]
    [InlineData("liveops_4_99;20;third")]
    public void A_malformed_pack_text_is_refused_with_an_error_and_shows_and_loses_nothing(string text)
    {
        var lobby = LobbyWithPack();
        // Taken before the bad text is shown, so that the comparison below can prove that the
        // refusal left the valid pack's start untouched.
        var start = lobby.Prefs.GetString(PlayerPrefKeys.LIVE_OPS_PACK_START_DATE);
        var coins = GlobalsAccessor.Coins;

        lobby.Offer.Show(text);
        lobby.Frame();

        Assert.False(lobby.Offer.IsShown);
        Assert.Contains(lobby.Run.Host.LogLines, l => l.Text.StartsWith("The live-ops pack \"" + text + "\" is not offered: ", StringComparison.Ordinal));
        Assert.Equal(Pack, lobby.Prefs.GetString(PlayerPrefKeys.CURRENT_LIVE_OPS_PACK));
        Assert.Equal(start, lobby.Prefs.GetString(PlayerPrefKeys.LIVE_OPS_PACK_START_DATE));
        // The valid pack was never opened here, so a refused text must not mark it as seen either.
        Assert.Equal(0, lobby.Prefs.GetInt(PlayerPrefKeys.HAS_SEEN_LIVE_OPS_PACK));
        Assert.Equal(coins, GlobalsAccessor.Coins);
        // The pack that was on offer still is.
        Assert.True(lobby.Run.Shown("SpecialOfferButton"));
        lobby.Run.AssertNoComponentFailed();
    }

    /// <summary>
    /// The first pack is unsellable only because the network is down and recovers with it. The
    /// second starts online and stays unsellable, so a working connection alone must not bring up
    /// the buy button.
    /// </summary>
    [Theory]
    [InlineData(Pack, false, true)]
    [InlineData("liveops_3_49;10;1", true, false)]
    public void An_offer_the_store_cannot_sell_now_shows_the_inactive_face_and_buys_nothing(string pack, bool online, bool soldOnceOnline)
    {
        var lobby = LobbyWithPack(pack, online: online);
        lobby.Run.Host.Click("SpecialOfferButton");

        Assert.True(lobby.Offer.IsShown);
        Assert.False(lobby.Run.Shown("SpecialOfferBuyButton"));
        Assert.True(lobby.Run.Shown("SpecialOfferBuyInactive"));
        // The handler is called directly because the buy button is hidden; it must neither start a
        // purchase nor leave the spinner turning.
        lobby.Offer.OnBuyButtonPressed();
        Assert.Empty(lobby.Store.Purchases);
        Assert.False(lobby.Run.Shown("SpecialOfferSpinner"));

        lobby.Network.Reachable = true;
        lobby.Frame();
        Assert.Equal(soldOnceOnline, lobby.Run.Shown("SpecialOfferBuyButton"));
        lobby.Run.AssertNoComponentFailed();
    }

    [Fact]
    public void The_offer_button_waits_for_server_time_without_asking_the_clock_every_frame()
    {
        var lobby = new OffersLobby(prefs =>
        {
            OffersLobby.StorePack(prefs, Pack, TimeSpan.FromHours(1));
            OroTime.HasReceivedServerTime = false;
        });
        // Thirty frames give a button that polled the clock ample chance to log the message ruled
        // out below.
        lobby.Run.Host.AdvanceFrames(30);

        Assert.False(lobby.Run.Shown("SpecialOfferButton"));
        Assert.DoesNotContain(lobby.Run.Host.LogLines, l => l.Text == "Tried to get Time before server time was available.");

        OroTime.HasReceivedServerTime = true;
        OroTime.OnServerTimeReceived.Invoke(OffersLobby.Noon);
        lobby.Frame();
        Assert.True(lobby.Run.Shown("SpecialOfferButton"));
        Assert.Equal("23:00:00", lobby.Run.TextOf("SpecialOfferButtonTimer"));
    }

    [Fact]
    public void The_offer_button_stays_hidden_while_the_limited_video_button_holds_its_place()
    {
        var lobby = LobbyWithPack();
        var button = lobby.Stage.FindFirst<SpecialOfferButton>()!;
        var video = new Toolkit.Scene.ScreenObject("LimitedVideoButton", lobby.Run.Object("ModuleSelection"));
        button.specialOfferButton = video;
        // The lobby has already shown the button, so it is hidden first; otherwise the check after
        // TryToShow would see the earlier state.
        button.Hide();

        // The object held in specialOfferButton blocks showing while it is active. Once it is
        // switched off, the same call succeeds, with nothing else changed in between.
        button.TryToShow();
        Assert.False(button.IsShown);

        video.SetActive(false);
        button.TryToShow();
        Assert.True(button.IsShown);
    }
}
