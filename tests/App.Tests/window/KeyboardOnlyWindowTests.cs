using Velmora.Toolkit.Logging;
using Velmora.Toolkit.Prefs;

namespace Velmora.App.Tests.Window;

/// <summary>A whole first run played by keys alone in the real window: no click from start to quit.</summary>
[Velmora.Testing.RunsLong]
public sealed class KeyboardOnlyWindowTests : IAsyncLifetime
{
    private GameWithOwnBackend run = null!;

    public async Task InitializeAsync() => run = await GameWithOwnBackend.StartAsync();

    public async Task DisposeAsync() => await run.DisposeAsync();

    [Fact]
    public async Task Chooser_machine_a_purchase_options_a_gift_and_quit_by_keys_alone()
    {
        var script = Path.Combine(run.Velmora.DataHome, "keys.txt");
        // Nine lines, the first machine, its explanation and the free-coin reminder closed, a round; the shop's first
        // pack bought in the store's sheet; the four-colour deck switched on in the options; back to the lobby, where
        // the gift pushed meanwhile is claimed; then "Quit?" answered with Enter. The script never quits. The free-coin
        // bonus is running its countdown, so its reminder stays away: in a loaded suite it came late or not at all, and
        // an Escape meant for it left the machine. The every-popup check closes it by keys.
        File.WriteAllText(script, """
            waitfor NineLinesChoice 60
            key Enter
            wait 1
            key Enter
            waitfor HowToPlayContent 30
            key Escape
            wait 1
            key Space
            wait 3
            key Space
            wait 4
            key G
            waitfor ShopPopup 15
            key Tab
            key Tab
            key Tab
            key Tab
            key Enter
            waitfor StoreSheetFace 30
            key Enter
            waitfor ShopGotCoinsFace 30
            key Escape
            wait 1
            key Escape
            wait 1
            key O
            waitfor OptionsPopup 15
            key Tab
            key Tab
            key Enter
            wait 0.5
            key Escape
            wait 1
            key Escape
            waitfor CoinGiftFace 60
            key Enter
            waitfor CoinGiftGotCoinsFace 30
            key Escape
            wait 1
            key Escape
            waitfor QuitPrompt 15
            key Enter
            """);
        Directory.CreateDirectory(run.Velmora.ProfileFolder);
        using (var before = SqlitePreferenceStore.Open(Path.Combine(run.Velmora.ProfileFolder, "prefs.db"), new Log()))
        {
            before.SetInt(Velmora.PlayerPrefKeys.COIN_GIFT_FIRST_TIMER, 1);
            before.SetString(Velmora.PlayerPrefKeys.GIFT_COUNTDOWN_START_TIME, Velmora.OroTime.Serialize(DateTime.Now));
        }
        using var game = run.Play(script, "--ad-fill-rate", "0");
        await run.UntilAtMachine();
        run.Admin("gift", run.OnlyPlayer(), "40000");

        var (ended, lines) = await run.Ending(TimeSpan.FromSeconds(120));
        var log = string.Join('\n', lines);
        Assert.True(ended, "the game did not quit by its prompt:\n" + string.Join('\n', lines.TakeLast(30)));
        Assert.Equal(0, game.ExitCode);
        Assert.Contains("OnPurchaseSuccessfulCallback", log);
        Assert.Contains("GRABEVENT : FREE COINS = 40000", log);
        using var prefs = SqlitePreferenceStore.Open(Path.Combine(run.Velmora.ProfileFolder, "prefs.db"), new Log());
        Assert.Equal(1, prefs.GetInt("OPTIONS_FOUR_COLOUR_DECK"));
        Assert.Equal(1, prefs.GetInt("HAS_MADE_PURCHASE"));
    }
}
