using System.Globalization;
using System.Text.Json;
using Velmora.Backend;
using Velmora.Toolkit.Logging;
using Velmora.Toolkit.Prefs;

namespace Velmora.App.Tests.Window;

/// <summary>The operator's live events reaching a running game through its own backend.</summary>
public sealed class LiveEventWindowTests : IAsyncLifetime
{
    private readonly VelmoraProcess velmora = new();
    private BackendServer? server;

    // The backend outlives the game, so the operator can look at the player's data afterwards.
    public async Task InitializeAsync() =>
        server = await BackendServer.StartAsync(new BackendOptions { DataFolder = Path.Combine(velmora.DataHome, "velmora", "backend") });

    public async Task DisposeAsync()
    {
        await server!.StopAsync();
        velmora.Dispose();
    }

    [Fact]
    public async Task A_gift_pushed_with_velmora_admin_while_the_game_plays_opens_at_the_next_lobby_is_credited_once_and_its_entry_is_gone()
    {
        var script = Path.Combine(velmora.DataHome, "gift.txt");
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
        using var game = velmora.Start("--backend", server!.Address.ToString(), "--ipstack-key", server.GeoAccessKey, "--window", "1280x720", "--script", script);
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
        Assert.Equal(1, Admin("gift", player, "62500").RootElement.GetProperty("updated").GetInt32());

        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(90)), "the game did not quit");
        await reading;
        Assert.Equal(0, game.ExitCode);
        Assert.Single(lines, l => l.Contains("GRABEVENT : FREE COINS = 62500", StringComparison.Ordinal));
        Assert.Equal(10_000 + 62_500, Balance());
        var data = Admin("player", player).RootElement.GetProperty("data");
        Assert.False(data.TryGetProperty("GrabEvent_FreeCoins", out _), data.ToString());
    }

    private JsonDocument Admin(params string[] args)
    {
        var result = velmora.Run(["admin", .. args]);
        result.AssertSucceeded();
        return JsonDocument.Parse(result.Output);
    }

    private double Balance()
    {
        using var prefs = SqlitePreferenceStore.Open(Path.Combine(velmora.ProfileFolder, "prefs.db"), new Log());
        return double.Parse(prefs.GetString("COINS"), CultureInfo.InvariantCulture);
    }
}
