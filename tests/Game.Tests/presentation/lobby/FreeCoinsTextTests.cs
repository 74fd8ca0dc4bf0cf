/*
 * Pins the text of the free-coins button, first as a pure function of network, pause and seconds
 * left, then on a running lobby where a gift, a pause and a lost network change it.
 */
using Velmora.Assets;
using Velmora.Tests.Online;
using Velmora.Toolkit.Prefs;

namespace Velmora.Tests.Presentation.Lobby;

public class FreeCoinsTextTests
{
    /// <summary>
    /// The rows fix the precedence: offline beats a pause, a pause beats the bonus, and zero
    /// seconds left offers the coins. Hours wrap at a day: 90000 seconds are 25 hours, shown as
    /// 01:00:00.
    /// </summary>
    [Theory]
    [InlineData(false, false, 0, "You are offline")]
    [InlineData(false, true, 120, "You are offline")]
    [InlineData(true, true, 0, "Connecting...")]
    [InlineData(true, false, 3599, "NEXT BONUS:\n00:59:59")]
    [InlineData(true, false, 7200, "NEXT BONUS:\n02:00:00")]
    [InlineData(true, false, 90000, "NEXT BONUS:\n01:00:00")]
    [InlineData(true, false, 0, "COLLECT 2,500 FREE COINS")]
    public void Text_follows_network_pause_and_bonus_state(bool reachable, bool wasPausing, int remaining, string expected) =>
        Assert.Equal(expected, ModuleSelection.FreeCoinsText(reachable, wasPausing, remaining, 2500));
}

public class LobbyFreeCoinsButtonTests
{
    [Fact]
    public void The_lobby_button_follows_the_bonus_the_network_and_a_return_from_the_background()
    {
        var network = new FixedNetworkReachability(true);
        var run = new GameRun(new MemoryPreferenceStore(), parts => parts with { Network = network });
        run.Open(GameScreens.Lobby);
        Assert.Equal("COLLECT 2,500 FREE COINS", run.TextOf("FreeCoinsButtonText"));

        // The gift starts a wait of 7200 seconds: after 3601 of them 3599 are left, shown as
        // 00:59:59.
        CoinGift.getInstance().receiveGift();
        run.Host.DeviceClock.Advance(TimeSpan.FromSeconds(3601));
        run.Host.AdvanceFrame();
        Assert.Equal("NEXT BONUS:\n00:59:59", run.TextOf("FreeCoinsButtonText"));

        // Returning from a pause holds "Connecting..." across frames until a server time arrives;
        // the device clock has not moved, so the same countdown returns.
        run.Stage.NotifyPause(true);
        run.Stage.NotifyPause(false);
        Assert.Equal("Connecting...", run.TextOf("FreeCoinsButtonText"));
        run.Host.AdvanceFrame();
        Assert.Equal("Connecting...", run.TextOf("FreeCoinsButtonText"));
        OroTime.OnServerTimeReceived.Invoke(OroTime.NowOffline);
        run.Host.AdvanceFrame();
        Assert.Equal("NEXT BONUS:\n00:59:59", run.TextOf("FreeCoinsButtonText"));

        network.Reachable = false;
        run.Host.AdvanceFrame();
        Assert.Equal("You are offline", run.TextOf("FreeCoinsButtonText"));
    }
}
