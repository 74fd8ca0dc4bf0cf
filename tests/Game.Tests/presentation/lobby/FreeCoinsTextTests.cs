
namespace Velmora.Tests.Presentation.Lobby;

public class FreeCoinsTextTests
{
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
