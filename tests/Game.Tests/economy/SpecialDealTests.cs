/*
 * Covers the starter and expert deals: when one is due, how its window opens, and how it is
 * priced, bought and credited. The deal state lives in preference keys that the static
 * SpecialDealHandler reads, and Deal builds the action that writes them, with ages counted back
 * from OffersLobby.Noon. Order matters: keys passed to OffersLobby are there when the lobby opens,
 * which itself starts a due deal, while keys written afterwards only show what the rules answer.
 * Purchases then go through the fake store, either from the popup's button or as unacknowledged
 * orders handed out when the store starts.
 */
using Velmora.Assets;
using Velmora.Lanternkit;
using Velmora.Toolkit.Input;
using Velmora.Toolkit.Prefs;

namespace Velmora.Tests.Economy;

public sealed class SpecialDealTests
{
    /// <summary>
    /// In seconds. A deal's window lasts this long, and the waits between deals are tested as
    /// multiples of it.
    /// </summary>
    private const int Day = 86400;

    /// <summary>Keys as a deal started <paramref name="secondsAgo"/> seconds before noon left them (none for null).</summary>
    private static Action<IPreferenceStore> Deal(string? lastActive, int? secondsAgo, int seenStarter = 1, int sessions = 5, bool purchased = false) => prefs =>
    {
        prefs.SetInt(PlayerPrefKeys.SESSION_COUNT, sessions);
        prefs.SetInt(PlayerPrefKeys.HAS_SEEN_STARTER_DEAL, seenStarter);
        prefs.SetInt(PlayerPrefKeys.HAS_MADE_PURCHASE, purchased ? 1 : 0);
        // For null the key is left unwritten, so the game meets a missing key as on a new
        // installation.
        if (lastActive != null)
        {
            prefs.SetString(PlayerPrefKeys.LAST_ACTIVE_DEAL, lastActive);
        }
        // Independent of the name above, so Deal("starter", null) leaves a deal that has a name
        // but no date.
        if (secondsAgo is { } ago)
        {
            prefs.SetString(PlayerPrefKeys.LAST_TIME_SPECIAL_DEAL, OffersLobby.DateText(OffersLobby.Noon.AddSeconds(-ago)));
        }
    };

    /// <summary>
    /// The limits are exclusive: at exactly one day a new deal is refused, one second later it is
    /// allowed. After an expert deal the wait is seven days. Having seen the starter decides which
    /// of the two can be allowed, so both are never true together.
    /// </summary>
    [Theory]
    // seen starter, last deal, seconds ago -> starter allowed, expert allowed
    [InlineData(0, null, null, true, false)]
    [InlineData(0, "starter", Day, false, false)]
    [InlineData(0, "starter", Day + 1, true, false)]
    [InlineData(1, null, null, false, true)]
    [InlineData(1, "starter", Day, false, false)]
    [InlineData(1, "starter", Day + 1, false, true)]
    [InlineData(1, "expert", Day + 1, false, false)]
    [InlineData(1, "expert", 7 * Day, false, false)]
    [InlineData(1, "expert", 7 * Day + 1, false, true)]
    public void The_deal_rules_follow_the_last_deal_and_its_age(int seenStarter, string? last, int? ago, bool starter, bool expert)
    {
        // Set after the lobby opened, so that no deal window has opened from them.
        var lobby = new OffersLobby();
        Deal(last, ago, seenStarter)(lobby.Prefs);

        Assert.Equal((starter, expert), (SpecialDealHandler.CanGetStarterDeal(), SpecialDealHandler.CanGetExpertDeal()));
        // With no stored date the handler answers -1, which cannot be mistaken for an age.
        Assert.Equal(ago ?? -1, SpecialDealHandler.GetSecondsSinceLastSpecialDeal());
    }

    /// <summary>
    /// Opening is stricter than the rules tested above. One day and a second after a starter deal
    /// the expert deal is allowed, but its window opens only after two full days. An earlier
    /// purchase blocks the starter deal, not the expert one.
    /// </summary>
    [Theory]
    // A first starter deal: from the third session, only for a player who never bought.
    [InlineData(2, 0, null, null, false, null)]
    [InlineData(3, 0, null, null, false, "starter")]
    [InlineData(3, 0, null, null, true, null)]
    // Nothing new while a deal runs; the expert deal after a rest day once the starter's window has closed.
    [InlineData(9, 1, "starter", Day - 1, false, null)]
    [InlineData(9, 1, "starter", 2 * Day, false, null)]
    [InlineData(9, 1, "starter", 2 * Day + 1, true, "expert")]
    // Then once a week.
    [InlineData(9, 1, "expert", 7 * Day, false, null)]
    [InlineData(9, 1, "expert", 7 * Day + 1, false, "expert")]
    public void A_deal_window_opens_when_the_lobby_opens_and_one_is_due(int sessions, int seenStarter, string? last, int? ago, bool purchased, string? started)
    {
        var lobby = new OffersLobby(Deal(last, ago, seenStarter, sessions, purchased));

        // If nothing new starts, the old deal still runs while it is younger than a day: Day - 1
        // gives "starter", 2 * Day gives null. A null age compares as false and so also gives
        // null.
        var running = started ?? (ago < Day ? last : null);
        Assert.Equal(running, SpecialDealHandler.RunningDeal());
        if (started == null)
        {
            // An unchanged age shows that no new start time was written.
            Assert.Equal(ago ?? -1, SpecialDealHandler.GetSecondsSinceLastSpecialDeal());
        }
        else
        {
            // A new window is stamped with the current time, clears the bought flag of the
            // previous deal and marks the starter as seen, whichever deal it is.
            Assert.Equal(OffersLobby.DateText(OffersLobby.Noon), lobby.Prefs.GetString(PlayerPrefKeys.LAST_TIME_SPECIAL_DEAL));
            Assert.Equal(0, lobby.Prefs.GetInt(PlayerPrefKeys.HAS_PURCHASED_LAST_DEAL));
            Assert.Equal(1, lobby.Prefs.GetInt(PlayerPrefKeys.HAS_SEEN_STARTER_DEAL));
            Assert.True(lobby.Run.Shown("SpecialDealButton"));
        }
        // A second lobby opening opens nothing new.
        lobby.Run.Open(GameScreens.Lobby);
        Assert.Equal(running, SpecialDealHandler.RunningDeal());
    }

    [Fact]
    public void No_deal_window_opens_before_server_time_and_the_first_reply_opens_the_due_one()
    {
        var lobby = new OffersLobby(prefs =>
        {
            Deal(null, null, seenStarter: 0, sessions: 3)(prefs);
            // Cleared inside the setup action, so the lobby already opens without server time.
            OroTime.HasReceivedServerTime = false;
        });
        Assert.Null(SpecialDealHandler.RunningDeal());
        Assert.Equal("", lobby.Prefs.GetString(PlayerPrefKeys.LAST_TIME_SPECIAL_DEAL));

        OroTime.HasReceivedServerTime = true;
        // Setting the flag alone opens nothing. The event makes the lobby look again, and the
        // starter deal due from the third session begins.
        OroTime.OnServerTimeReceived.Invoke(OffersLobby.Noon);
        Assert.Equal("starter", SpecialDealHandler.RunningDeal());
    }

    [Fact]
    public void The_deal_button_lies_under_the_lobby_popups()
    {
        var lobby = new OffersLobby(Deal("starter", 3600));
        // The position is taken while the button is uncovered. The later click goes to these
        // pixels, so whatever lies on top there receives it.
        var at = lobby.Run.Stage.ToPixels(lobby.Run.Object("SpecialDealButton").WorldPosition);
        lobby.Run.Host.Click("SelectGameModeButton");
        Assert.True(lobby.Run.Shown("GameModeSelectionPopup"));

        lobby.Run.Host.ClickAt(at);

        Assert.False(lobby.Run.Shown("StarterDealPopup"));
    }

    [Theory]
    [InlineData("starter", 100_000, "STARTER DEAL\n23:00:00")]
    [InlineData("expert", 2_000_000, "EXPERT DEAL\n23:00:00")]
    public void A_deal_bought_in_its_popup_credits_its_coins_once_and_the_deal_is_over(string deal, double coins, string caption)
    {
        var lobby = new OffersLobby(Deal(deal, 3600));
        GlobalsAccessor.Coins = 500;
        // One hour of the day is used up: 86,400 - 3,600 seconds leaves 23:00:00.
        Assert.Equal(caption, lobby.Run.TextOf("SpecialDealButtonText"));

        lobby.Run.Host.Click("SpecialDealButton");
        var prefix = deal == "starter" ? "StarterDeal" : "ExpertDeal";
        Assert.True(lobby.Run.Shown(prefix + "Popup"));
        Assert.Equal("23:00:00", lobby.Run.TextOf(prefix + "Timer"));
        lobby.Run.Host.Click(prefix + "BuyButton");
        Assert.Equal(deal, Assert.Single(lobby.Store.Purchases).Id);
        // With the purchase pending, the back key must not close the popup.
        lobby.Run.Press(Key.Escape);
        Assert.True(lobby.Run.Shown(prefix + "Popup"));

        lobby.Deliver(deal, "GPA." + deal);

        Assert.Equal(500 + coins, GlobalsAccessor.Coins);
        Assert.Equal(["GPA." + deal], lobby.Store.Confirmed);
        Assert.Equal(1, lobby.Prefs.GetInt(PlayerPrefKeys.HAS_PURCHASED_LAST_DEAL));
        Assert.True(GlobalsAccessor.HasMadePurchase);
        Assert.True(GlobalsAccessor.FirstPurchaseDone);
        Assert.False(lobby.Run.Shown(prefix + "Popup"));
        Assert.Equal(GotCoinsPopup.Greeting(coins), lobby.GotCoins.coinText!.Content);
        Assert.True(lobby.GotCoins.IsShown);
        // Buying ends the deal at once, although 23 hours of its window were left.
        Assert.False(lobby.Run.Shown("SpecialDealButton"));
        Assert.Null(SpecialDealHandler.RunningDeal());

        // The same order handed out once more must not be credited again.
        lobby.Store.Unacknowledged.Add((deal, "GPA." + deal));
        Lantern.purchase.RetryInit();
        Assert.Equal(500 + coins, GlobalsAccessor.Coins);
    }

    [Fact]
    public void A_deal_paid_in_an_earlier_run_is_credited_at_the_next_start_and_counts_as_bought()
    {
        var lobby = new OffersLobby(Deal("starter", 3600), storeReady: false);
        // Has to be in place before Init below, which hands waiting orders over as the store
        // starts. No popup is open, so the credit and the bought flag cannot depend on one.
        lobby.Store.Unacknowledged.Add(("starter", "GPA.early"));
        GlobalsAccessor.Coins = 0;

        var configuration = new Toolkit.Scene.ScreenObject("Purchases").AddComponent<PurchaseConfiguration>();
        configuration.productConfigurations = [.. ProductConfiguration.Defaults];
        Lantern.purchase.Init(configuration);

        Assert.Equal(100_000, GlobalsAccessor.Coins);
        Assert.Equal(1, lobby.Prefs.GetInt(PlayerPrefKeys.HAS_PURCHASED_LAST_DEAL));
        Assert.True(GlobalsAccessor.FirstPurchaseDone);
    }

    [Fact]
    public void Without_the_store_the_deal_popup_shows_it_cannot_sell_and_buys_nothing()
    {
        var lobby = new OffersLobby(Deal("starter", 3600), storeReady: false);
        lobby.Run.Host.Click("SpecialDealButton");

        Assert.True(lobby.Run.Shown("StarterDealBuyInactive"));
        Assert.False(lobby.Run.Shown("StarterDealBuyButton"));
        // The button is hidden, so its handler is called directly to show that it refuses by
        // itself.
        lobby.Stage.FindFirst<SpecialDealPopup>()!.BuyButtonPressed();
        Assert.Empty(lobby.Store.Purchases);
        lobby.Run.AssertNoComponentFailed();
    }

    [Fact]
    public void The_store_s_answer_prices_an_open_deal_popup_and_its_value_against_the_pack_the_store_prices_the_same()
    {
        var lobby = new OffersLobby(Deal("expert", 3600), storeReady: false);
        // Only pack3 shares the expert deal's price. The other products get 19.99's neighbour
        // 29.99 or the 0.99 fallback, so a comparison with the wrong pack would give another
        // percentage.
        var prices = new Dictionary<string, decimal> { ["expert"] = 19.99m, ["pack3"] = 19.99m, ["pack4"] = 29.99m };
        lobby.Store.Listing = d => prices.TryGetValue(d.Id, out var price)
            ? new StoreProductMetadata("US$" + price, d.Id, "", "USD", price)
            : new StoreProductMetadata("US$0.99", d.Id, "", "USD", 0.99m);
        lobby.Run.Host.Click("SpecialDealButton");
        var popup = lobby.Stage.FindAll<SpecialDealPopup>().Single(p => p.itemID == "expert");
        Assert.True(lobby.Run.Shown("ExpertDealBuyInactive"));

        var configuration = new Toolkit.Scene.ScreenObject("Purchases").AddComponent<PurchaseConfiguration>();
        configuration.productConfigurations = [.. ProductConfiguration.Defaults];
        Lantern.purchase.Init(configuration);
        // The popup was opened before the store answered. It has to pick up the prices in a frame
        // while it stays open.
        lobby.Frame();

        Assert.True(lobby.Run.Shown("ExpertDealBuyButton"));
        Assert.Equal("US$19.99", popup.priceText!.Content);
        // 2,000,000 coins against pack3's 625,000 at the same price.
        Assert.Equal("+220% MORE COINS THAN THE SHOP", popup.valueText!.Content);
    }

    [Fact]
    public void An_unreadable_deal_date_reads_as_no_deal_with_one_error_and_is_kept()
    {
        var lobby = new OffersLobby(prefs =>
        {
            Deal("starter", null)(prefs);
            prefs.SetString(PlayerPrefKeys.LAST_TIME_SPECIAL_DEAL, "the day before yesterday");
        });
        // Several frames, since the date is needed again and again: an error logged on every read
        // would appear more than once.
        lobby.Run.Host.AdvanceFrames(3);

        Assert.Equal(-1, SpecialDealHandler.GetSecondsSinceLastSpecialDeal());
        Assert.False(lobby.Run.Shown("SpecialDealButton"));
        Assert.Single(lobby.Run.Host.LogLines, l => l.Text.StartsWith("LAST_TIME_SPECIAL_DEAL cannot be read", StringComparison.Ordinal));
        // The text is left as it was, so reading a bad date never destroys what was stored.
        Assert.Equal("the day before yesterday", lobby.Prefs.GetString(PlayerPrefKeys.LAST_TIME_SPECIAL_DEAL));
        lobby.Run.AssertNoComponentFailed();
    }

    /// <summary>
    /// Hours do not roll over into days, so 86,401 seconds read 24:00:01. Minutes and seconds keep
    /// two digits: 3,661 is 1:01:01.
    /// </summary>
    [Theory]
    [InlineData(86401, "24:00:01")]
    [InlineData(86399, "23:59:59")]
    [InlineData(3661, "1:01:01")]
    [InlineData(59, "0:00:59")]
    [InlineData(0, "0:00:00")]
    public void Deal_times_show_whole_hours_unpadded(int seconds, string text) => Assert.Equal(text, SpecialDealPopup.FormatTime(seconds));

    [Fact]
    public void On_the_machine_the_deal_is_bought_from_its_button_and_the_back_key_closes_each_popup_without_leaving()
    {
        // A minute of the window has passed, so 86,340 seconds remain, shown as 23:59:00.
        var lobby = new OffersLobby(Deal("expert", 60));
        lobby.Run.Prefs.SetInt(PlayerPrefKeysNotSync.HOW_TO_PLAY_SEEN, 1);
        // The free-coin bonus was just collected, so its reminder stays shut.
        lobby.Run.Prefs.SetInt(PlayerPrefKeys.COIN_GIFT_FIRST_TIMER, 1);
        lobby.Run.Prefs.SetString(PlayerPrefKeys.GIFT_COUNTDOWN_START_TIME, OroTime.Serialize(OroTime.NowOffline));
        lobby.Run.Open(GameScreens.Game);
        Assert.Equal("EXPERT DEAL\n23:59:00", lobby.Run.TextOf("SpecialDealButtonText"));

        lobby.Run.Host.Click("SpecialDealButton");
        Assert.True(lobby.Run.Shown("ExpertDealPopup"));
        // The back key is used up by the popup, so the machine stays open. The same must hold for
        // the coins popup at the end.
        lobby.Run.Press(Key.Escape);
        Assert.False(lobby.Run.Shown("ExpertDealPopup"));
        Assert.Equal(GameScreens.Game, lobby.Run.Screen);

        GlobalsAccessor.Coins = 0;
        lobby.Run.Host.Click("SpecialDealButton");
        lobby.Run.Host.Click("ExpertDealBuyButton");
        lobby.Deliver("expert", "GPA.machine");
        // The machine's balance counter shows the coins at once.
        Assert.Equal(2_000_000, lobby.Stage.FindFirst<GameUIHandler>()!.creditCoinCounter!.currentValue);
        Assert.True(lobby.GotCoins.IsShown);
        lobby.Run.Press(Key.Escape);
        Assert.False(lobby.GotCoins.IsShown);
        Assert.Equal(GameScreens.Game, lobby.Run.Screen);
    }
}
