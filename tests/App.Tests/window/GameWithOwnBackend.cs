using System.Diagnostics;
using System.Text.Json;
using Velmora.Backend;

namespace Velmora.App.Tests.Window;

/// <summary>
/// A game in the real window against a backend in the test's process, kept in the game's data folder so that
/// `velmora admin` finds it, and outliving the game so that the operator can look at the player's data afterwards.
/// </summary>
internal sealed class GameWithOwnBackend : IAsyncDisposable
{
    private readonly List<string> lines = [];
    private readonly TaskCompletionSource atMachine = new();
    private Process? game;
    private Task reading = Task.CompletedTask;

    private GameWithOwnBackend(VelmoraProcess velmora, BackendServer server) => (Velmora, Server) = (velmora, server);

    public VelmoraProcess Velmora { get; }

    public BackendServer Server { get; }

    public static async Task<GameWithOwnBackend> StartAsync()
    {
        var velmora = new VelmoraProcess();
        var server = await BackendServer.StartAsync(new BackendOptions { DataFolder = Path.Combine(velmora.DataHome, "velmora", "backend") });
        return new GameWithOwnBackend(velmora, server);
    }

    /// <summary>Starts the game at 1280x720 on this backend playing the script, and reads what it prints.</summary>
    public Process Play(string script, params string[] settings)
    {
        game = Velmora.Start(["--backend", Server.Address.ToString(), "--ipstack-key", Server.GeoAccessKey, "--window", "1280x720", .. settings, "--script", script]);
        var output = game.StandardOutput;
        reading = Task.Run(async () =>
        {
            while (await output.ReadLineAsync() is { } line)
            {
                lock (lines) lines.Add(line);
                if (line.Contains("COINS: ", StringComparison.Ordinal)) atMachine.TrySetResult();
            }
        });
        _ = game.StandardError.ReadToEndAsync();
        return game;
    }

    /// <summary>Waits until the game has a machine open (it prints its balance then).</summary>
    public async Task UntilAtMachine() =>
        Assert.True(await Task.WhenAny(atMachine.Task, Task.Delay(TimeSpan.FromSeconds(30))) == atMachine.Task, "the machine never opened");

    /// <summary>Waits for the game to end by itself (killing it if it does not) and returns everything it printed.</summary>
    public async Task<(bool Ended, IReadOnlyList<string> Lines)> Ending(TimeSpan within)
    {
        var ended = game!.WaitForExit(within);
        if (!ended) game.Kill(entireProcessTree: true);
        await reading;
        return (ended, lines);
    }

    public JsonDocument Admin(params string[] args)
    {
        var result = Velmora.Run(["admin", .. args]);
        result.AssertSucceeded();
        return JsonDocument.Parse(result.Output);
    }

    /// <summary>The one player the backend knows.</summary>
    public string OnlyPlayer() =>
        Admin("players").RootElement.GetProperty("players").EnumerateArray().Single().GetProperty("playFabId").GetString()!;

    public async ValueTask DisposeAsync()
    {
        await Server.StopAsync();
        Velmora.Dispose();
    }
}
