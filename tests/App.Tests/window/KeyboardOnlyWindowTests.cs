using System.Text.Json;
using Velmora.Backend;
using Velmora.Toolkit.Logging;
using Velmora.Toolkit.Prefs;

namespace Velmora.App.Tests.Window;

/// <summary>A whole first run played by keys alone in the real window: no click from start to quit.</summary>
public sealed class KeyboardOnlyWindowTests : IAsyncLifetime
{
    private readonly VelmoraProcess velmora = new();
    private BackendServer? server;

    public async Task InitializeAsync() =>
        server = await BackendServer.StartAsync(new BackendOptions { DataFolder = Path.Combine(velmora.DataHome, "velmora", "backend") });

    public async Task DisposeAsync()
    {
        await server!.StopAsync();
        velmora.Dispose();
    }

    [Fact]
    public async Task Chooser_machine_a_purchase_options_a_gift_and_quit_by_keys_alone()
    {
        var script = Path.Combine(velmora.DataHome, "keys.txt");
        // Nine lines, the first machine, its explanation and the free-coin reminder closed, a round; the shop's first
        // pack bought in the store's sheet; the four-colour deck switched on in the options; back to the lobby, where
        // the gift pushed meanwhile is claimed; then "Quit?" answered with Enter. The script never quits.
        File.WriteAllText(script, """
            waitfor NineLinesChoice 60
            key Enter
            wait 1
            key Enter
            waitfor HowToPlayContent 30
            key Escape
            waitfor CollectFreeCoinsPopup 15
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
        using var game = velmora.Start("--backend", server!.Address.ToString(), "--ipstack-key", server.GeoAccessKey, "--window", "1280x720",
            "--ad-fill-rate", "0", "--script", script);
        var lines = new List<string>();
        var atMachine = new TaskCompletionSource();
        var reading = Task.Run(async () =>
        {
            while (await game.StandardOutput.ReadLineAsync() is { } line)
            {
                lock (lines) lines.Add(line);
                if (line.Contains("COINS: ", StringComparison.Ordinal)) atMachine.TrySetResult();
            }
        });
        _ = game.StandardError.ReadToEndAsync();
        Assert.True(await Task.WhenAny(atMachine.Task, Task.Delay(TimeSpan.FromSeconds(30))) == atMachine.Task, "the machine never opened");
        var player = Admin("players").RootElement.GetProperty("players").EnumerateArray().Single().GetProperty("playFabId").GetString()!;
        Admin("gift", player, "40000");

        var quit = game.WaitForExit(TimeSpan.FromSeconds(120));
        if (!quit) game.Kill(entireProcessTree: true);
        await reading;
        var log = string.Join('\n', lines);
        Assert.True(quit, "the game did not quit by its prompt:\n" + string.Join('\n', lines.TakeLast(30)));
        Assert.Equal(0, game.ExitCode);
        Assert.Contains("OnPurchaseSuccessfulCallback", log);
        Assert.Contains("GRABEVENT : FREE COINS = 40000", log);
        using var prefs = SqlitePreferenceStore.Open(Path.Combine(velmora.ProfileFolder, "prefs.db"), new Log());
        Assert.Equal(1, prefs.GetInt("OPTIONS_FOUR_COLOUR_DECK"));
        Assert.Equal(1, prefs.GetInt("HAS_MADE_PURCHASE"));
    }

    private JsonDocument Admin(params string[] args)
    {
        var result = velmora.Run(["admin", .. args]);
        result.AssertSucceeded();
        return JsonDocument.Parse(result.Output);
    }
}
