using System.Text.Json;
using Velmora.App.Tests.Window;
using Velmora.Backend;
using Velmora.Toolkit.Logging;
using Velmora.Toolkit.Prefs;

namespace Velmora.App.Tests.Shop;

/// <summary>
/// A real game killed with SIGKILL at a point of a purchase, then started again: the coins of the pack are on the
/// balance exactly once, and the store holds nothing unacknowledged. One class for each point (below), so that
/// xunit runs them side by side.
/// </summary>
/// <param name="killAfter">the store call answered (or held) when the game is killed</param>
/// <param name="held">the call the proxy holds, if any</param>
/// <param name="afterBackend">whether the held call reaches the store, its answer never reaching the game</param>
public abstract class PurchaseKillTests(string killAfter, string? held, bool afterBackend) : IAsyncLifetime
{
    private const double FirstRunCoins = 10_000;
    private const double Pack1 = 62_500;

    private readonly VelmoraProcess velmora = new();
    private BackendServer? server;

    public async Task InitializeAsync() =>
        server = await BackendServer.StartAsync(new BackendOptions { DataFolder = Path.Combine(velmora.DataHome, "backend") });

    public async Task DisposeAsync()
    {
        await server!.StopAsync();
        velmora.Dispose();
    }

    [Fact]
    public async Task A_purchase_killed_here_is_credited_exactly_once_after_the_restart()
    {
        var script = Path.Combine(velmora.DataHome, "buy.txt");
        File.WriteAllText(script, """
            wait 6
            key Escape
            wait 0.5
            click ShopButton
            wait 1
            click ShopBuyButton_pack1
            wait 0.5
            key Enter
            wait 60
            """);
        using (var proxy = new HoldingProxy(server!.Address, held, afterBackend))
        {
            using var game = velmora.Start(Arguments(proxy, script));
            var output = game.StandardOutput.ReadToEndAsync();
            _ = game.StandardError.ReadToEndAsync();
            var reached = await Task.WhenAny(proxy.Answered(killAfter).Task, Task.Delay(TimeSpan.FromSeconds(60)));
            Assert.True(reached == proxy.Answered(killAfter).Task, "the purchase never reached " + killAfter);
            game.Kill();
            await game.WaitForExitAsync();
            Assert.Contains("randomString", await output);
        }

        File.WriteAllText(script, "wait 8\nquit\n");
        using (var proxy = new HoldingProxy(server.Address, heldPath: null))
        {
            var again = velmora.Run(Arguments(proxy, script));
            again.AssertSucceeded();
        }

        Assert.Equal(FirstRunCoins + Pack1, Balance());
        Assert.Empty(await PendingAsync());
    }

    private string[] Arguments(HoldingProxy proxy, string script) =>
        ["--backend", proxy.Address.ToString(), "--ipstack-key", server!.GeoAccessKey, "--window", "1280x720", "--script", script];

    private double Balance()
    {
        using var prefs = SqlitePreferenceStore.Open(Path.Combine(velmora.ProfileFolder, "prefs.db"), new Log());
        return double.Parse(prefs.GetString("COINS"), System.Globalization.CultureInfo.InvariantCulture);
    }

    private async Task<List<JsonElement>> PendingAsync()
    {
        var credentials = JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(Path.Combine(velmora.ProfileFolder, "credentials.json")))!;
        using var http = new HttpClient();
        using var request = new HttpRequestMessage(HttpMethod.Get, new Uri(server!.Address, "store/pending?user=" + Uri.EscapeDataString(credentials["store-account"])));
        request.Headers.Authorization = new("Bearer", credentials["store-account-key"]);
        using var reply = await http.SendAsync(request);
        var answer = await reply.EnsureSuccessStatusCode().Content.ReadAsStringAsync();
        return [.. JsonDocument.Parse(answer).RootElement.GetProperty("purchases").EnumerateArray()];
    }
}

/// <summary>The store charged the pack and the game never heard: nothing credited yet.</summary>
[Velmora.Testing.RunsLong]
public sealed class PurchaseKilledBeforeTheGameHeardTests() : PurchaseKillTests("/store/purchase", "/store/purchase", afterBackend: true);

/// <summary>The game credited the pack and its acknowledgement never reached the store.</summary>
[Velmora.Testing.RunsLong]
public sealed class PurchaseKilledBeforeTheAcknowledgementTests() : PurchaseKillTests("/store/acknowledge", "/store/acknowledge", afterBackend: false);

/// <summary>Everything went through.</summary>
[Velmora.Testing.RunsLong]
public sealed class PurchaseKilledAfterItWentThroughTests() : PurchaseKillTests("/store/acknowledge", held: null, afterBackend: false);
