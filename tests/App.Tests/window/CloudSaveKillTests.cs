using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Velmora.Backend;
using Velmora.Toolkit.Logging;
using Velmora.Toolkit.Prefs;

namespace Velmora.App.Tests.Window;

/// <summary>
/// Real games killed with SIGKILL at the seams of the coin loop, then started again against the same backend:
/// nothing the player was shown is lost, and nothing is paid twice. One class for each seam (below), so that
/// xunit runs them side by side.
/// </summary>
public abstract class CloudSaveKillTests : IAsyncLifetime
{
    private BackendServer? server;

    private protected VelmoraProcess Velmora { get; } = new();

    public async Task InitializeAsync() =>
        server = await BackendServer.StartAsync(new BackendOptions { DataFolder = Path.Combine(Velmora.DataHome, "velmora", "backend") });

    public async Task DisposeAsync()
    {
        await server!.StopAsync();
        Velmora.Dispose();
    }

    /// <summary>Script lines that wait for the first lobby visit's mode chooser: the start-up login and download are over.</summary>
    private protected const string FirstLobby = "waitfor NineLinesChoice 60\n";

    private protected string[] Arguments(string script, params string[] more) =>
        ["--backend", server!.Address.ToString(), "--ipstack-key", server.GeoAccessKey, "--window", "1280x720", "--script", Script(script), .. more];

    private protected string Script(string text)
    {
        var path = Path.Combine(Velmora.DataHome, Guid.NewGuid().ToString("N") + ".txt");
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>Starts a game and kills it once it has printed <paramref name="line"/> and <paramref name="after"/> more has passed.</summary>
    private protected async Task KillAfterAsync(string[] arguments, string line, TimeSpan after)
    {
        using var game = Velmora.Start(arguments);
        var seen = new TaskCompletionSource();
        var reading = Task.Run(async () =>
        {
            while (await game.StandardOutput.ReadLineAsync() is { } output)
            {
                if (output.Contains(line, StringComparison.Ordinal)) seen.TrySetResult();
            }
        });
        _ = game.StandardError.ReadToEndAsync();
        Assert.True(await Task.WhenAny(seen.Task, Task.Delay(TimeSpan.FromSeconds(60))) == seen.Task, "the game never said " + line);
        await Task.Delay(after);
        game.Kill();
        await game.WaitForExitAsync();
        await reading;
    }

    private protected string Player() =>
        Admin("players").RootElement.GetProperty("players").EnumerateArray().Single().GetProperty("playFabId").GetString()!;

    private protected JsonDocument Admin(params string[] args)
    {
        var result = Velmora.Run(["admin", .. args]);
        result.AssertSucceeded();
        return JsonDocument.Parse(result.Output);
    }

    private protected double Balance(string profile = "default")
    {
        using var prefs = SqlitePreferenceStore.Open(Path.Combine(Velmora.DataHome, "velmora", profile, "prefs.db"), new Log());
        return double.Parse(prefs.GetString("COINS"), CultureInfo.InvariantCulture);
    }
}

/// <summary>The coin gift's popup is up when the game is killed.</summary>
[Velmora.Testing.RunsLong]
public sealed class GiftPopupKillTests : CloudSaveKillTests
{
    [Fact]
    public async Task A_gift_whose_popup_is_up_when_the_game_is_killed_opens_again_and_pays_once()
    {
        Velmora.Run(Arguments(FirstLobby + "quit\n")).AssertSucceeded();
        var player = Player();
        Admin("gift", player, "88800");

        // The popup is up (the mode chooser closed at 8 s) when the kill comes.
        await KillAfterAsync(Arguments("wait 8\nkey Escape\nwait 60\n"), "GRABEVENT : FREE COINS = 88800", TimeSpan.FromSeconds(6));
        Assert.Equal(10_000, Balance());

        var again = Velmora.Run(Arguments(FirstLobby + "key Escape\nwaitfor CoinGiftClaimButton 30\nclick CoinGiftClaimButton\nwait 3\nquit\n"));
        again.AssertSucceeded();
        Assert.Contains("GRABEVENT : FREE COINS = 88800", again.Output);
        Assert.Equal(10_000 + 88_800, Balance());
        var data = Admin("player", player).RootElement.GetProperty("data");
        Assert.False(data.TryGetProperty("GrabEvent_FreeCoins", out _), data.ToString());
        // The quit sent the claim: the cloud holds the balance.
        Assert.Contains("\"COINS\":\"98800\"", data.GetProperty("SaveData").GetProperty("Value").GetString());
    }
}

/// <summary>The merge dialogue is up when the game is killed.</summary>
[Velmora.Testing.RunsLong]
public sealed class MergeDialogueKillTests : CloudSaveKillTests
{
    [Fact]
    public async Task A_game_killed_in_the_merge_dialogue_asks_again_and_one_enter_keeps_the_game_worth_more()
    {
        // The first device saves its first game; the second, the same account, plays a hand offline first.
        Velmora.Run(Arguments(FirstLobby + "quit\n")).AssertSucceeded();
        var second = Path.Combine(Velmora.DataHome, "velmora", "second");
        Directory.CreateDirectory(second);
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(second, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        File.Copy(Path.Combine(Velmora.ProfileFolder, "credentials.json"), Path.Combine(second, "credentials.json"));
        Velmora.Run("--profile", "second", "--backend", "offline", "--machine", "JacksOrBetter", "--window", "1280x720",
            "--script", Script("wait 2\nclick ButtonBetMax\nwait 4\nclick ButtonDraw\nwait 5\nquit\n")).AssertSucceeded();
        double offline = Balance("second");
        Assert.NotEqual(10_000, offline);

        await KillAfterAsync(Arguments("wait 60\n", "--profile", "second"), "SHOW MERGE UI", TimeSpan.FromSeconds(1));
        Assert.Equal(offline, Balance("second"));

        var again = Velmora.Run(Arguments("waitfor MergeDialogue 30\nwait 0.5\nkey Enter\nwait 4\nquit\n", "--profile", "second"));
        again.AssertSucceeded();
        Assert.Contains("SHOW MERGE UI", again.Output);
        Assert.Equal(Math.Max(offline, 10_000), Balance("second"));
    }
}
