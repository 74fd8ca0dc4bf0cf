using System.Numerics;
using Raylib_cs;
using Velmora.Toolkit.Audio;
using Velmora.Toolkit.Input;
using Velmora.Toolkit.Logging;
using Velmora.Toolkit.Scene;
using Velmora.Toolkit.Time;
using Velmora.Toolkit.UI.Drawing;
using RL = Raylib_cs.Raylib;

namespace Velmora.Toolkit.Raylib;

/// <summary>
/// The game's window: opens it, feeds the stage real frame times and the player's mouse and keys, draws
/// the screen tree each frame, and reports focus, minimising and closing to the game.
/// </summary>
public sealed class RaylibHost : IDisposable
{
    private readonly RealFrameClock clock = new();
    private readonly FontSet fonts;
    private readonly TextureStore textures;
    private readonly RaylibRenderer renderer;
    private readonly RaylibAudioDevice? audioDevice;
    private readonly Log log;
    private string? screenshotPath;
    private bool quitRequested;
    private bool focused = true;
    private bool minimised;
    private int appliedFrameRate;
    private (int Width, int Height) windowedSize;

    public RaylibHost(HostOptions options, Log log, IDeviceClock deviceClock, IRandomSource random)
    {
        this.log = log;
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        RL.InitWindow(options.Width, options.Height, options.Title);
        // Escape is the game's back key, not a way out of the window.
        RL.SetExitKey(KeyboardKey.Null);
        windowedSize = (options.Width, options.Height);

        fonts = FontSet.Load(options.FontPath, log);
        Drawings = new DrawingLibrary();
        textures = new TextureStore(Drawings, new RecipeRasterizer(fonts));
        var measurer = new RaylibTextMeasurer(fonts);

        Stage = new Stage(clock, deviceClock, random, log, measurer);
        Stage.SetWindowSize(RL.GetScreenWidth(), RL.GetScreenHeight());
        FrameRate = new FrameRateTarget(options.TargetFrameRate);
        Stage.SetService(FrameRate);
        Stage.SetService(Drawings);

        audioDevice = RaylibAudioDevice.TryOpen(log);
        Sounds = new SoundPlayer(audioDevice is null ? new SilentAudioDevice() : (IAudioDevice)audioDevice, clock, log);
        Stage.Audio = Sounds;

        renderer = new RaylibRenderer(fonts, textures, Drawings) { Log = log };
    }

    public Stage Stage { get; }
    public DrawingLibrary Drawings { get; }
    public SoundPlayer Sounds { get; }
    public FrameRateTarget FrameRate { get; }

    /// <summary>The windowed size (not the fullscreen one): what the profile remembers.</summary>
    public (int Width, int Height) WindowedSize => windowedSize;

    public int WindowWidth => RL.GetScreenWidth();
    public int WindowHeight => RL.GetScreenHeight();

    /// <summary>Raised once, after the first frame has been shown.</summary>
    public event Action? FirstFrameShown;

    /// <summary>Draws every registered texture now, so the first frames do not stall on them.</summary>
    public void PreloadTextures() => textures.Preload();

    public void RequestScreenshot(string path) => screenshotPath = path;

    public void RequestQuit() => quitRequested = true;

    /// <summary>Runs frames until the window is closed or a quit is asked; <paramref name="beforeFrame"/> gets each frame's seconds first.</summary>
    public void Run(Action<float>? beforeFrame = null)
    {
        var first = true;
        while (!quitRequested && !RL.WindowShouldClose())
        {
            ApplyFrameRate();
            // The first frame's time is the start-up; later stalls (a dragged window) count at most a quarter second.
            var dt = first ? 0f : Math.Min(RL.GetFrameTime(), 0.25f);
            clock.Advance(dt);

            TrackWindowState();
            HandleFullscreenKeys();
            FeedInput();
            beforeFrame?.Invoke(dt);

            Stage.RunFrame(dt);
            Sounds.Update();
            audioDevice?.Update();

            RL.BeginDrawing();
            RL.ClearBackground(Color.Black);
            Stage.Render(renderer);
            Rlgl.DrawRenderBatchActive();
            if (screenshotPath is { } path)
            {
                screenshotPath = null;
                SaveScreenshot(path);
            }
            RL.EndDrawing();

            if (first)
            {
                first = false;
                FirstFrameShown?.Invoke();
            }
        }
        Stage.NotifyQuit();
    }

    private void ApplyFrameRate()
    {
        if (FrameRate.FramesPerSecond == appliedFrameRate) return;
        appliedFrameRate = Math.Clamp(FrameRate.FramesPerSecond, 1, 1000);
        RL.SetTargetFPS(appliedFrameRate);
    }

    private void TrackWindowState()
    {
        var nowMinimised = RL.IsWindowMinimized();
        if (nowMinimised != minimised)
        {
            minimised = nowMinimised;
            Stage.NotifyPause(minimised);
        }
        var nowFocused = RL.IsWindowFocused();
        if (nowFocused != focused)
        {
            focused = nowFocused;
            Stage.NotifyFocus(focused);
        }
        if (minimised) return;
        var (width, height) = (RL.GetScreenWidth(), RL.GetScreenHeight());
        if (!RL.IsWindowFullscreen()) windowedSize = (width, height);
        Stage.SetWindowSize(width, height);
    }

    private void HandleFullscreenKeys()
    {
        var altEnter = RL.IsKeyPressed(KeyboardKey.Enter) && (RL.IsKeyDown(KeyboardKey.LeftAlt) || RL.IsKeyDown(KeyboardKey.RightAlt));
        if (!altEnter && !RL.IsKeyPressed(KeyboardKey.F11)) return;
        if (RL.IsWindowFullscreen())
        {
            RL.ToggleFullscreen();
            RL.SetWindowSize(windowedSize.Width, windowedSize.Height);
        }
        else
        {
            windowedSize = (RL.GetScreenWidth(), RL.GetScreenHeight());
            var monitor = RL.GetCurrentMonitor();
            RL.SetWindowSize(RL.GetMonitorWidth(monitor), RL.GetMonitorHeight(monitor));
            RL.ToggleFullscreen();
        }
    }

    private Vector2 lastPointer = new(float.NaN);

    private void FeedInput()
    {
        var input = Stage.Input;
        var pointer = RL.GetMousePosition();
        if (pointer != lastPointer)
        {
            lastPointer = pointer;
            input.PointerMove(pointer);
        }
        if (RL.IsMouseButtonPressed(MouseButton.Left)) input.PointerDown(pointer);
        if (RL.IsMouseButtonReleased(MouseButton.Left)) input.PointerUp(pointer);

        var alt = RL.IsKeyDown(KeyboardKey.LeftAlt) || RL.IsKeyDown(KeyboardKey.RightAlt);
        foreach (var (raylibKey, key) in KeyMap.All)
        {
            if (RL.IsKeyPressed(raylibKey) && !(alt && key == Key.Enter)) input.KeyDown(key);
            if (RL.IsKeyReleased(raylibKey)) input.KeyUp(key);
        }
    }

    /// <summary>Presses a key for the game as if the player had (scripted play).</summary>
    public void PressKey(Key key)
    {
        Stage.Input.KeyDown(key);
        Stage.Input.KeyUp(key);
    }

    /// <summary>Clicks at window pixels as if the player had (scripted play).</summary>
    public void ClickAt(Vector2 pixels)
    {
        Stage.Input.PointerMove(pixels);
        Stage.Input.PointerDown(pixels);
        Stage.Input.PointerUp(pixels);
    }

    private void SaveScreenshot(string path)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        var image = RL.LoadImageFromScreen();
        // Written beside the target and moved into place, so a reader never sees half a file.
        var temporary = full + ".part.png";
        var saved = RL.ExportImage(image, temporary);
        RL.UnloadImage(image);
        if (saved)
        {
            File.Move(temporary, full, overwrite: true);
            log.Message($"Screenshot saved to {full}");
        }
        else
        {
            log.Error($"Screenshot could not be written to {full}");
        }
    }

    public void Dispose()
    {
        textures.Dispose();
        fonts.Dispose();
        audioDevice?.Dispose();
        RL.CloseWindow();
    }
}
