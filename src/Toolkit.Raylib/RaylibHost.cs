using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Velmora.Toolkit.Audio;
using Velmora.Toolkit.Input;
using Velmora.Toolkit.Logging;
using Velmora.Toolkit.Scene;
using Velmora.Toolkit.Time;
using Velmora.Toolkit.Tween;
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
    private readonly SizedCopies copies = new();
    private readonly SpriteShaders shaders;
    private readonly RaylibRenderer renderer;
    private readonly RaylibAudioDevice? audioDevice;
    private readonly Log log;
    private string? screenshotPath;
    private bool quitRequested;
    private bool focused = true;
    private bool minimised;
    private (int Width, int Height) windowedSize;
    private readonly int framesPerSecond;

    public RaylibHost(HostOptions options, Log log, IDeviceClock deviceClock, IRandomSource random)
    {
        this.log = log;
        var fontFiles = Task.Run(() => FontSet.Locate(options.FontPath));
        GlInfo.PreferSoftwareThreads();
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetConfigFlags(ConfigFlags.ResizableWindow);
        RL.InitWindow(options.Width, options.Height, options.Title);
        // Escape is the game's back key, not a way out of the window.
        RL.SetExitKey(KeyboardKey.Null);
        windowedSize = (options.Width, options.Height);
        keptBackBuffer = GlInfo.KeepsBackBuffer(log);
        partialPresent = keptBackBuffer ? PartialPresent.ForCurrentWindow() : null;
        // The host paces frames itself, so that frames with nothing new to show cost almost nothing.
        RL.SetTargetFPS(0);

        shaders = new SpriteShaders();
        fonts = FontSet.Load(fontFiles.GetAwaiter().GetResult(), log);
        Drawings = new DrawingLibrary();
        textures = new TextureStore(Drawings, new RecipeRasterizer(fonts));
        var measurer = new RaylibTextMeasurer(fonts);
        frame = new DrawList(measurer.MeasureWidth, textures.OpaqueBoxOf);
        lastFrame = new DrawList(measurer.MeasureWidth, textures.OpaqueBoxOf);

        Stage = new Stage(clock, deviceClock, random, log, measurer);
        Stage.SetWindowSize(RL.GetScreenWidth(), RL.GetScreenHeight());
        framesPerSecond = options.TargetFrameRate;
        Tweens = new TweenEngine(log);
        Stage.Tweens = Tweens;
        Stage.SetService(Tweens);
        Stage.SetService(Drawings);

        audioDevice = RaylibAudioDevice.TryOpen(log);
        Sounds = new SoundPlayer(audioDevice is null ? new SilentAudioDevice() : (IAudioDevice)audioDevice, clock, log);
        Stage.Audio = Sounds;

        renderer = new RaylibRenderer(fonts, textures, copies, Drawings, shaders)
        {
            Log = log,
            Sampler = MipLevelSampler.Create(),
            // A texture first drawn mid-frame draws into a target of its own, which leaves the canvas.
            AfterOwnTarget = keptBackBuffer ? () => canvas.Resume() : null,
        };
        Drawings.Changed += copies.Forget;
        // A redrawn texture changes the picture though the frame's drawing list stays the same.
        Drawings.Changed += _ => redrawAsked = true;
    }

    public Stage Stage { get; }
    public DrawingLibrary Drawings { get; }
    public SoundPlayer Sounds { get; }
    public TweenEngine Tweens { get; }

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
        var frameStart = Stopwatch.GetTimestamp();
        var sinceDrawn = 0.0;
        while (!quitRequested && !RL.WindowShouldClose())
        {
            // The first frame's time is the start-up; later stalls (a dragged window) count at most a quarter second.
            var now = Stopwatch.GetTimestamp();
            var dt = first ? 0f : (float)Math.Min(Stopwatch.GetElapsedTime(frameStart, now).TotalSeconds, 0.25);
            frameStart = now;
            clock.Advance(dt);
            sinceDrawn += dt;

            drawnThisFrame = false;
            TrackWindowState();
            HandleFullscreenKeys();
            FeedInput();
            beforeFrame?.Invoke(dt);

            Stage.RunFrame(dt);
            Sounds.Update();
            audioDevice?.Update();

            (frame, lastFrame) = (lastFrame, frame);
            frame.Clear();
            Stage.Render(frame);
            var size = (RL.GetScreenWidth(), RL.GetScreenHeight());
            // A still screen is shown again only now and then (in case the desktop lost the pixels).
            if (first || redrawAsked || screenshotPath is not null || size != drawnSize || !frame.SameAs(lastFrame) || sinceDrawn >= RedrawInterval)
            {
                drawnThisFrame = true;
                Draw(frame, whole: first || redrawAsked || size != drawnSize);
                redrawAsked = false;
                drawnSize = size;
                sinceDrawn = 0;
            }
            else
            {
                RL.PollInputEvents();
            }

            if (first)
            {
                first = false;
                FirstFrameShown?.Invoke();
            }
            stats?.Frame(drawnThisFrame);
            WaitForNextFrame(frameStart);
        }
        Stage.NotifyQuit();
        log.Message($"Ran {clock.FrameCount} frames in {clock.Time:0.00} s");
    }

    private const double RedrawInterval = 0.5;
    private readonly FrameStats? stats = FrameStats.FromEnvironment();
    private bool drawnThisFrame;
    private DrawList frame;
    private DrawList lastFrame;
    private (int, int) drawnSize;
    private bool redrawAsked;

    private void Draw(DrawList list, bool whole)
    {
        var (width, height) = (RL.GetScreenWidth(), RL.GetScreenHeight());
        // A window with no pixels (minimised, on some desktops) has nothing to draw into; its next size redraws whole.
        if (width <= 0 || height <= 0)
        {
            RL.PollInputEvents();
            return;
        }
        // None in the first frame, which is waited for; later ones a few a frame, so none stalls.
        if (renderer.Prepare(list, framesDrawn++ == 0 ? 0 : CopiesPerFrame) > 0) whole = true;
        changed.Clear();
        var partly = keptBackBuffer && !whole;
        if (partly)
        {
            list.ChangesSince(lastFrame, changed);
            InsideWindow(width, height);
        }
        else changed.Add(new PixelBox(0, 0, width, height));
        if (!partly) underlay.Invalidate();
        var shared = partly ? list.CommonStart(lastFrame) : 0;
        RL.BeginDrawing();
        if (keptBackBuffer) canvas.Begin(width, height);
        foreach (var box in changed)
        {
            if (partly)
            {
                renderer.Area = box;
                underlay.Draw(list, shared, box, renderer, canvas.Framebuffer, width, height);
            }
            else
            {
                RL.ClearBackground(Color.Black);
                list.Replay(renderer);
            }
            Rlgl.DrawRenderBatchActive();
        }
        renderer.Area = null;
        if (checker is not null && partly) checker.Check(list, renderer, changed);
        if (keptBackBuffer) canvas.End(changed);
        if (screenshotPath is { } path)
        {
            screenshotPath = null;
            SaveScreenshot(path);
        }
        renderer.EndFrame();
        if (partly && partialPresent is not null && ShowsLittle(changed, width, height))
        {
            Rlgl.DrawRenderBatchActive();
            partialPresent.Show(changed, height);
            RL.PollInputEvents();
        }
        else
        {
            RL.EndDrawing();
        }
    }

    // Drawing may reach past the window's edges; the copies and the showing of boxes must not (X ends the
    // process on a sub-buffer copy reaching outside the window).
    private void InsideWindow(int width, int height)
    {
        var window = new PixelBox(0, 0, width, height);
        for (var i = changed.Count - 1; i >= 0; i--)
        {
            var box = changed[i].Intersect(window);
            if (box.IsEmpty) changed.RemoveAt(i);
            else changed[i] = box;
        }
    }

    // A frame with nothing changed is a refresh of the whole window; one changing most of it swaps as cheaply.
    private static bool ShowsLittle(List<PixelBox> boxes, int width, int height) =>
        boxes.Count > 0 && boxes.Sum(b => b.Area) * 2 < (long)width * height;

    private const int CopiesPerFrame = 16;
    private int framesDrawn;
    private readonly List<PixelBox> changed = [];
    private readonly Underlay underlay = new();
    private readonly DamageChecker? checker = DamageChecker.FromEnvironment();

    // Software GL keeps the back buffer's pixels from frame to frame, so a frame need redraw only what changed
    // (into the canvas, then copied into the back buffer); a GPU's swap chain may hand back any older buffer, so
    // there every changed frame is drawn whole, straight into it.
    private readonly bool keptBackBuffer;
    private readonly Canvas canvas = new();
    private readonly PartialPresent? partialPresent;

    /// <summary>Sleeps out the rest of the frame the game's frame-rate target allows.</summary>
    private void WaitForNextFrame(long frameStart)
    {
        var target = 1.0 / Math.Clamp(framesPerSecond, 1, 1000);
        var left = target - Stopwatch.GetElapsedTime(frameStart).TotalSeconds;
        if (left > 0.0005) Thread.Sleep(TimeSpan.FromSeconds(left));
    }

    private void TrackWindowState()
    {
        var nowMinimised = RL.IsWindowMinimized();
        if (nowMinimised != minimised)
        {
            minimised = nowMinimised;
            log.Message(minimised ? "Window minimised" : "Window restored");
            Stage.NotifyPause(minimised);
        }
        var nowFocused = RL.IsWindowFocused();
        if (nowFocused != focused)
        {
            focused = nowFocused;
            log.Message(focused ? "Window focused" : "Window lost focus");
            Stage.NotifyFocus(focused);
        }
        if (minimised) return;
        var (width, height) = (RL.GetScreenWidth(), RL.GetScreenHeight());
        if (!RL.IsWindowFullscreen()) windowedSize = (width, height);
        Stage.SetWindowSize(width, height);
    }

    private bool fullscreenAsked;

    private void HandleFullscreenKeys()
    {
        var altEnter = RL.IsKeyPressed(KeyboardKey.Enter) && (RL.IsKeyDown(KeyboardKey.LeftAlt) || RL.IsKeyDown(KeyboardKey.RightAlt));
        if (!altEnter && !RL.IsKeyPressed(KeyboardKey.F11) && !fullscreenAsked) return;
        fullscreenAsked = false;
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
        if (key == Key.F11) fullscreenAsked = true;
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
        underlay.Dispose();
        canvas.Dispose();
        shaders.Dispose();
        copies.Dispose();
        textures.Dispose();
        fonts.Dispose();
        audioDevice?.Dispose();
        RL.CloseWindow();
    }
}
