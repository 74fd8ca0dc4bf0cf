using System.Diagnostics;
using System.Net.Http.Json;
using System.Text.Json;
using Velmora.Backend;
using Velmora.Toolkit.Logging;
using Velmora.Toolkit.Prefs;

namespace Velmora.App.Tests.Window;

/// <summary>
/// The Facebook login screen in the real window, typed into with the real keyboard (xdotool). The window has a display
/// of its own, so that the windows of other tests running meanwhile neither cover it nor take its keys.
/// </summary>
[Velmora.Testing.RunsLong]
public sealed class FacebookWindowTests : IAsyncLifetime
{
    private readonly VelmoraProcess velmora = new();
    private SecondXServer? display;
    private BackendServer? server;

    public async Task InitializeAsync()
    {
        display = SecondXServer.Plain("1280x720");
        velmora.ExtraEnvironment["DISPLAY"] = display.Display;
        server = await BackendServer.StartAsync(new BackendOptions { DataFolder = Path.Combine(velmora.DataHome, "backend") });
    }

    public async Task DisposeAsync()
    {
        await server!.StopAsync();
        display?.Dispose();
        velmora.Dispose();
    }

    [Fact]
    public async Task A_player_types_their_address_and_password_into_the_login_screen_and_gets_the_reward()
    {
        Assert.True(File.Exists("/usr/bin/xdotool") || File.Exists("/usr/local/bin/xdotool"), "the window's keyboard is driven with xdotool");
        var email = Guid.NewGuid().ToString("N") + "@example.org";
        using (var signUp = await new HttpClient().PostAsJsonAsync(new Uri(server!.Address, "social/login"),
            new { email, password = "correct horse battery", create = true, first_name = "Wren", last_name = "Walsh" }))
        {
            Assert.True(signUp.IsSuccessStatusCode, await signUp.Content.ReadAsStringAsync());
        }

        var script = Path.Combine(velmora.DataHome, "facebook.txt");
        File.WriteAllText(script, """
            waitfor NineLinesChoice 60
            key Escape
            wait 0.5
            click FacebookLoginButton
            waitfor SocialLoginFace 30
            screenshot shots/login.png
            waitfor InviteButton 120
            wait 1
            screenshot shots/rewarded.png
            quit
            """);
        using var game = velmora.Start("--backend", server.Address.ToString(), "--ipstack-key", server.GeoAccessKey, "--window", "1280x720", "--script", script);
        var output = game.StandardOutput.ReadToEndAsync();
        var errors = game.StandardError.ReadToEndAsync();
        try
        {
            var login = Path.Combine(velmora.DataHome, "shots", "login.png");
            await Until(() => File.Exists(login) && new FileInfo(login).Length > 0 || game.HasExited, "the login screen's screenshot");
            // Not in an assertion's message: that is built before the check, and reading the output to its end waits
            // for the game to end.
            if (game.HasExited) Assert.Fail("velmora ended before its login screen: " + await output + await errors);

            // The player's keys, through the X server, into the window under the pointer. The window reports a frame's
            // characters and keys apart, so a player's pause goes between the address, Tab, the password and Enter.
            var window = await WindowOf(game);
            await XdoTool("mousemove", "--window", window, "20", "20");
            foreach (var keys in new[] { new[] { "type", "--delay", "60", email }, ["key", "Tab"], ["type", "--delay", "60", "correct horse battery"], ["key", "Return"] })
            {
                await Task.Delay(TimeSpan.FromSeconds(1));
                await XdoTool(keys);
            }

            Assert.True(game.WaitForExit(TimeSpan.FromSeconds(150)), "velmora did not finish its script");
        }
        finally
        {
            if (!game.HasExited) game.Kill(entireProcessTree: true);
        }
        Assert.True(game.ExitCode == 0, await output + await errors);

        // The login screen was the network's: its blue band across the card's top.
        var shot = PngImage.Read(Path.Combine(velmora.DataHome, "shots", "login.png"));
        Assert.True(Enumerable.Range(0, shot.Height).Any(y => shot[shot.Width / 2, y] is (0x18, 0x77, 0xF2)), "no blue band on the login screen");

        var log = File.ReadAllText(Path.Combine(velmora.ProfileFolder, "velmora.log"));
        Assert.True(log.Contains("AccountsLinked", StringComparison.Ordinal), "no link in the log:\n" + string.Join('\n', log.Split('\n').TakeLast(30)));
        Assert.DoesNotContain("correct horse battery", log);
        using var prefs = SqlitePreferenceStore.Open(Path.Combine(velmora.ProfileFolder, "prefs.db"), new Log());
        Assert.Equal(10_000 + 2_500, double.Parse(prefs.GetString("COINS"), System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(1, prefs.GetInt("FACEBOOK_LOGIN_REWARD_CLAIMED"));
        // The library keeps its login in the owner-only credential store, not in the preferences.
        var credentials = JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(Path.Combine(velmora.ProfileFolder, "credentials.json")))!;
        Assert.Contains("facebookAccessToken", credentials.Keys);
    }

    private static async Task Until(Func<bool> condition, string what)
    {
        for (var waited = 0; !condition(); waited++)
        {
            Assert.True(waited < 900, "Still waiting for " + what);
            await Task.Delay(100);
        }
    }

    /// <summary>
    /// The game's window. The search is asked again instead of with --sync, which would wait for ever on a game that
    /// has ended: this one stops as soon as the game has.
    /// </summary>
    private async Task<string> WindowOf(Process game)
    {
        var pid = game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture);
        for (var tries = 0; ; tries++)
        {
            var (exitCode, output, error) = await RunXdoTool("search", "--pid", pid);
            if (exitCode == 0) return output.Split('\n')[0].Trim();
            Assert.False(game.HasExited, $"velmora ended (exit code {game.ExitCode}) before its window was found");
            Assert.True(tries < 300, $"no window of velmora's process on {display!.Display}: {error}");
            await Task.Delay(200);
        }
    }

    private async Task<string> XdoTool(params string[] args)
    {
        var (exitCode, output, error) = await RunXdoTool(args);
        Assert.True(exitCode == 0, $"xdotool {string.Join(' ', args)}: {error}");
        return output;
    }

    private async Task<(int ExitCode, string Output, string Error)> RunXdoTool(params string[] args)
    {
        var start = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.Environment["DISPLAY"] = display!.Display;
        foreach (var arg in args) start.ArgumentList.Add(arg);
        using var tool = Process.Start(start)!;
        var output = tool.StandardOutput.ReadToEndAsync();
        var error = tool.StandardError.ReadToEndAsync();
        // A call that hangs (an X server that stopped answering) fails the test instead of holding it.
        using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        try
        {
            await tool.WaitForExitAsync(limit.Token);
        }
        catch (OperationCanceledException)
        {
            tool.Kill();
            Assert.Fail($"xdotool {string.Join(' ', args)} did not finish within 60 s");
        }
        return (tool.ExitCode, await output, await error);
    }
}
