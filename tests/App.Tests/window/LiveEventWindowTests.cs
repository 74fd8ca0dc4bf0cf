using System.Globalization;
using Velmora.Toolkit.Logging;
using Velmora.Toolkit.Prefs;

namespace Velmora.App.Tests.Window;

/// <summary>The operator's live events reaching a running game through its own backend.</summary>
[Velmora.Testing.RunsLong]
public sealed class LiveEventWindowTests : IAsyncLifetime
{
    private GameWithOwnBackend run = null!;

    public async Task InitializeAsync() => run = await GameWithOwnBackend.StartAsync();

    public async Task DisposeAsync() => await run.DisposeAsync();

    [Fact]
    public async Task A_gift_pushed_with_velmora_admin_while_the_game_plays_opens_at_the_next_lobby_is_credited_once_and_its_entry_is_gone()
    {
        var script = Path.Combine(run.Velmora.DataHome, "gift.txt");
        // The gift is pushed while the machine is open; the lobby it returns to checks. The free-coin reminder
        // opens once the first visit's explanation is closed, and is closed in turn.
        File.WriteAllText(script, """
            wait 8
            key Escape
            wait 0.5
            click Machine_JacksOrBetter
            wait 2
            key Escape
            wait 15
            click CollectFreeCoinsPopupCloseButton
            wait 0.5
            click ButtonMoreGames
            wait 3
            click CoinGiftClaimButton
            wait 2
            quit
            """);
        using var game = run.Play(script);
        await run.UntilAtMachine();
        var player = run.OnlyPlayer();
        Assert.Equal(1, run.Admin("gift", player, "62500").RootElement.GetProperty("updated").GetInt32());

        var (ended, lines) = await run.Ending(TimeSpan.FromSeconds(90));
        Assert.True(ended, "the game did not quit");
        Assert.Equal(0, game.ExitCode);
        Assert.Single(lines, l => l.Contains("GRABEVENT : FREE COINS = 62500", StringComparison.Ordinal));
        Assert.Equal(10_000 + 62_500, Balance());
        var data = run.Admin("player", player).RootElement.GetProperty("data");
        Assert.False(data.TryGetProperty("GrabEvent_FreeCoins", out _), data.ToString());
    }

    private double Balance()
    {
        using var prefs = SqlitePreferenceStore.Open(Path.Combine(run.Velmora.ProfileFolder, "prefs.db"), new Log());
        return double.Parse(prefs.GetString("COINS"), CultureInfo.InvariantCulture);
    }
}
