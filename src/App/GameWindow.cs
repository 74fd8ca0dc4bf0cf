using System.Numerics;
using Velmora.App.Script;
using Velmora.App.Settings;
using Velmora.Assets;
using Velmora.Assets.Cards;
using Velmora.Assets.Coins;
using Velmora.Assets.Sounds;
using Velmora.Toolkit.Input;
using Velmora.Toolkit.Logging;
using Velmora.Toolkit.Prefs;
using Velmora.Toolkit.Raylib;
using Velmora.Toolkit.Scene;
using Velmora.Toolkit.Time;

namespace Velmora.App;

/// <summary>One run of the game in its window: assets made, screens registered, the first screen opened, frames run.</summary>
internal sealed class GameWindow(AppSettings settings, IReadOnlyList<ScriptStep>? script, string profileFolder, Log log)
{
    /// <summary>
    /// The profile's last window size, held to what the setting takes: too small (remembered before the game had its
    /// smallest window), grown to the nearest that fits; too large (a size no display holds, which X refuses
    /// outright), the largest, which then opens at the display's size.
    /// </summary>
    internal static (int Width, int Height) RememberedSize(IPreferenceStore prefs)
    {
        var (width, height) = (prefs.GetInt(PlayerPrefKeysNotSync.WINDOW_WIDTH, 1280), prefs.GetInt(PlayerPrefKeysNotSync.WINDOW_HEIGHT, 720));
        var (least, most) = (AppSettings.SmallestWindow, AppSettings.LargestWindow);
        return least.Hold((Math.Min(width, most.Width), Math.Min(height, most.Height)));
    }

    /// <summary>Plays until the window closes: 0, or 1 when no window could be had (said in one line).</summary>
    public int Run()
    {
        // Before the game starts any thread of its own.
        SoftwareGlThreads.DrawOnCallingThread();
        NativeHeap.MapLargeBlocksApart();
        var sounds = Task.Run(SoundBank.Synthesize);
        using var online = OnlineHosting.Begin(settings, Environment.GetEnvironmentVariable, log);
        StartupTrace.Mark("online");
        using var prefs = SqlitePreferenceStore.Open(ProfilePaths.PreferencesFile(profileFolder), log);
        StartupTrace.Mark("prefs");
        var (width, height) = settings.WindowSize ?? RememberedSize(prefs);

        RaylibHost host;
        try
        {
            host = new RaylibHost(
                new HostOptions
                {
                    Width = width, Height = height, Smallest = AppSettings.SmallestWindow, TargetFrameRate = settings.Fps, FontPath = settings.FontPath, Render = settings.Render,
                    StandInCodepoints = [.. SuitSprites.Codepoints],
                    SayWindowUnavailable = SayNoWindow,
                },
                log, new SystemDeviceClock(), new SystemRandomSource(FixedSeed()));
        }
        catch (WindowUnavailableException e)
        {
            SayNoWindow(e);
            return 1;
        }
        using var ownedHost = host;
        StartupTrace.Mark("host");
        try
        {
            return Play(host, prefs, online, sounds);
        }
        catch (MissingServiceException e)
        {
            // A fault of the composition: the start stops with its one line.
            log.Error(e.Message);
            Console.Error.WriteLine("velmora: " + e.Message);
            return 1;
        }
    }

    private int Play(RaylibHost host, SqlitePreferenceStore prefs, OnlineHosting online, Task<IReadOnlyList<(string Id, string Category, Velmora.Toolkit.Audio.SoundClip Clip)>> sounds)
    {
        var stage = host.Stage;
        stage.Prefs = prefs;
        SwitchSettingValues.StoreAsked(settings, prefs);
#if DEBUG
        // A developer build shows caught exceptions over the game; a player's build only logs them.
        stage.ShowCaughtExceptions = true;
#endif
        using var services = WindowServices.For(settings, profileFolder, log, online);
        RunComposition.Compose(stage, services.Parts);
        if (prefs.GetInt(PlayerPrefKeysNotSync.OPTIONS_FULLSCREEN) == 1) stage.RequireService<IWindowMode>().SetFullscreen(true);
        using var trainer = TrainerRecord.Attach(stage, profileFolder, log);
        // The lobby's "Quit?" ends the run as closing the window does.
        stage.RequireService<ApplicationQuit>().Requested += host.RequestQuit;
        OroTime.OnGameStarted();
        StartupTrace.Mark("services");

        var deck = OptionSwitches.StoredDeckStyle(prefs);
        CardFaces.Publish(host.Drawings, deck);
        SuitSprites.Publish(host.Drawings, deck);
        CoinSprites.Publish(host.Drawings);
        SoundBank.RegisterAll(host.Sounds, sounds.GetAwaiter().GetResult());
        host.PreloadTextures();
        StartupTrace.Mark("assets");
        GameScreens.RegisterAll(stage);

        if (settings.Machine is { } machine)
        {
            if (!GameScreens.TryOpenMachine(stage, machine, out var error))
            {
                Console.Error.WriteLine("velmora: " + error);
                return 2;
            }
        }
        else
        {
            stage.LoadScreen(settings.Gallery || !stage.HasScreen(GameScreens.Start) ? GameScreens.Gallery : GameScreens.Start);
        }

        StartupTrace.Mark("screen-loaded");
        host.FirstFrameShown += () => StartupTrace.Mark("first-frame");
        // The icon (a texture drawn and read back) waits for the first frame rather than holding it up.
        host.FirstFrameShown += () => host.SetWindowIcon(CardFaces.BackTextureId);
        // Counted from the process's start, runtime start-up included.
        host.FirstFrameShown += () =>
            log.Message($"First frame {(DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime).TotalSeconds:0.000} s after start");

        var runner = script is null ? null : new ScriptRunner(script, log.Warning);
        var target = new HostScriptTarget(host);
        host.Run(dt =>
        {
            if (runner is null) return;
            runner.Step(dt, target);
            // A script without quit hands the game to the player when it ends.
            if (runner.Finished) runner = null;
        });
        StartupTrace.Mark("quit");

        // The last changes go up before the backend and the store close; a backend that is away holds the quit 3 s at most.
        PlayFabDataSync.FinishUploadsAtQuit(stage, slices: 30, slice: TimeSpan.FromMilliseconds(100));

        // F11 and Alt+Enter switch fullscreen too: the next run opens as this one ends.
        prefs.SetInt(PlayerPrefKeysNotSync.OPTIONS_FULLSCREEN, stage.RequireService<IWindowMode>().IsFullscreen ? 1 : 0);
        prefs.SetInt(PlayerPrefKeysNotSync.WINDOW_WIDTH, host.WindowedSize.Width);
        prefs.SetInt(PlayerPrefKeysNotSync.WINDOW_HEIGHT, host.WindowedSize.Height);
        return 0;
    }

    private void SayNoWindow(WindowUnavailableException e)
    {
        log.Warning("No window: " + e.Message);
        Console.Error.WriteLine("velmora: " + e.Message);
    }

    // For comparing runs (tests, measuring): VELMORA_SEED=N deals the same cards every time.
    private static int? FixedSeed() =>
        int.TryParse(Environment.GetEnvironmentVariable("VELMORA_SEED"), System.Globalization.NumberStyles.None,
            System.Globalization.CultureInfo.InvariantCulture, out var seed) ? seed : null;

    private sealed class HostScriptTarget(RaylibHost host) : IScriptTarget
    {
        public void PressKey(string key) => host.PressKey(Enum.Parse<Key>(key));

        public void ClickAt(int x, int y) => host.ClickAt(new Vector2(x, y));

        public bool ClickObject(string name)
        {
            var target = host.Stage.Find(name);
            if (target is null || !target.ActiveInHierarchy) return false;
            host.ClickAt(host.Stage.ToPixels(target.WorldPosition));
            return true;
        }

        public bool IsShown(string name) => host.Stage.Find(name) is { ActiveInHierarchy: true };

        public void ResizeWindow(int width, int height) => host.ResizeWindow(width, height);

        public void Screenshot(string path) => host.RequestScreenshot(path);

        public void Quit() => host.RequestQuit();
    }
}
