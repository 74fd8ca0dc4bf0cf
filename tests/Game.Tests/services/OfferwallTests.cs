/*
 * Opens the lobby with an always-ready ad network and checks that finished offers reach the coin
 * balance, and that unusable credit values do not. Both tests start from Lobby, with 1000 coins.
 * Credits arrive by clicking through the wall, by completing an offer on the network and waiting
 * for the lobby's timed check, or by calling the handler directly.
 */
using Velmora.Assets;
using Velmora.Assets.Layouts;
using Velmora.Platform.Ads;
using Velmora.Tests.Online;
using Velmora.Toolkit.Prefs;
using Velmora.Toolkit.Scene;

namespace Velmora.Tests.Services;

public class OfferwallTests
{
    private static (GameRun Run, AdNetwork Network) Lobby()
    {
        var run = new GameRun(new MemoryPreferenceStore());
        var network = TestAds.Start(run.Stage, AdNetworkSettings.AlwaysReady);
        run.Prefs.SetString(PlayerPrefKeys.COINS, "1000");
        // The app-wide got-coins popup the start screen leaves behind.
        var global = new ScreenObject("GlobalShopHandler");
        // Marked persistent so that the popup's owner is still there after the lobby screen opens.
        global.MarkPersistent();
        global.AddComponent<GlobalShopHandler>().gotCoinsPopup = GotCoinsPopupLayout.Build(global, "Global");
        run.Open(GameScreens.Lobby);
        run.Press(Velmora.Toolkit.Input.Key.Escape);
        return (run, network);
    }

    [Fact]
    public void An_offer_done_on_the_wall_is_credited_when_it_closes_and_one_done_elsewhere_at_the_next_lobby_check()
    {
        var (run, network) = Lobby();
        var events = new List<(string Name, Parameter[] Parameters)>();
        // The sink is replaced before analytics completes, so the credit event further down lands
        // in this list.
        FirebaseInitializer.sink = (name, parameters) => events.Add((name, parameters));
        FirebaseInitializer.ConsentKnown(true);
        FirebaseInitializer.CompleteInitialization();

        run.Host.Click("OfferwallButton");
        run.Host.AdvanceFrames(2);
        Assert.True(run.Shown("OfferwallFace"));
        run.Host.Click("OfferButton0");
        run.Host.Click("OfferwallCloseButton");
        run.Host.AdvanceFrames(3);

        Assert.False(network.OfferwallOpen);
        Assert.Equal(1000d + 1500, GlobalsAccessor.Coins);
        Assert.Contains("I got OfferwallAdCreditedEvent, current credits = 1500 totalCredits = 1500", run.Host.LogTexts);
        Assert.Contains(run.Stage.FindAll<GotCoinsPopup>(), p => p.IsShown);
        Assert.Contains(events, e => e.Name == "coin_economy" && e.Parameters[1] == new Parameter("coins_earned_watched_ad", 1500d));

        // The lobby's first check, a second after it opened, finds nothing new; the next comes 30 s later.
        run.Host.AdvanceSeconds(1.5);
        network.CompleteOffer(1);
        // 1.5 + 28 = 29.5 seconds, short of the check due at about 31; the two seconds below pass
        // it and add the 500.
        run.Host.AdvanceSeconds(28);
        Assert.Equal(2500d, GlobalsAccessor.Coins);
        run.Host.AdvanceSeconds(2);
        Assert.Equal(3000d, GlobalsAccessor.Coins);
        Assert.Contains("I got OfferwallAdCreditedEvent, current credits = 500 totalCredits = 2000", run.Host.LogTexts);
        run.AssertNoComponentFailed();
    }

    /// <summary>
    /// Values are typed as object because the credit dictionary holds objects: a zero, a negative
    /// number and a text that is no number.
    /// </summary>
    [Theory]
    [InlineData(0L)]
    [InlineData(-300L)]
    [InlineData("many")]
    public void A_credit_that_is_not_a_positive_number_of_coins_changes_nothing(object credits)
    {
        var (run, _) = Lobby();
        var handler = run.Stage.FindFirst<OfferwallHandler>()!;

        handler.Credited(new Dictionary<string, object> { ["credits"] = credits, ["totalCredits"] = 0L });
        run.Host.AdvanceFrame();

        Assert.Equal(1000d, GlobalsAccessor.Coins);
        Assert.DoesNotContain(run.Stage.FindAll<GotCoinsPopup>(), p => p.IsShown);
        run.AssertNoComponentFailed();
    }
}
