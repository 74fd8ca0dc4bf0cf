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
/// The game's window: opens it, feeds the stage real frame times and the player's mouse and keys, records each
/// frame's drawing and has the render path show it when it changed, and reports focus, minimising and closing
/// to the game. Opening throws <see cref="WindowUnavailableException"/> when there is no window to be had.
/// </summary>
public sealed class RaylibHost : IDisposable
{
    // A still screen is shown again now and then, in case the desktop lost its pixels.
    private const double RedrawInterval = 0.5;

    // Preloading textures takes about this much of each frame's spare time.
    private static readonly TimeSpan PreloadSlice = TimeSpan.FromMilliseconds(8);

    // Freed native memory (the driver's, the database's, the backend's) is handed back this often: left in the heap's
    // holes, it kept a long session's resident memory rising about 10 % in ten minutes.
    private const double ReturnFreedMemoryInterval = 30;

    private readonly RealFrameClock clock = new();
    private readonly Log log;
    private readonly RenderPath path;
    private readonly FontSet fonts;
    private readonly TextureStore textures;
    private readonly RaylibRenderer renderer;
    private readonly RaylibAudioDevice? audioDevice;
    private readonly InputFeed input;
    private readonly GamepadFeed gamepad;
    private readonly WindowState window;
    private readonly FramePacer pacer;
    private readonly Screenshots screenshots;
    private readonly FrameStats? stats = FrameStats.FromEnvironment();
    private DrawList frame;
    private DrawList lastFrame;
    private readonly ResizeRedraw resizeRedraw = new();
    private bool texturesRedrawn;
    private bool quitRequested;

    public RaylibHost(HostOptions options, Log log, IDeviceClock deviceClock, IRandomSource random)
    {
        this.log = log;
        var fontsRead = FontSet.Prepare(options.FontPath, options.StandInCodepoints);
        WindowOpening.Open(options, log);
        StartupTrace.Mark("window-open");
        Drawings = new DrawingLibrary();
        path = RenderPath.Open(options.Render, log);
        StartupTrace.Mark("render-path");
        if (path.WaitsForRefresh) RL.SetWindowState(ConfigFlags.VSyncHint);
        fonts = new FontSet(fontsRead, Drawings, log);
        textures = new TextureStore(Drawings, new RecipeRasterizer(fonts, path)) { WindowScale = RL.GetScreenHeight() / Stage.ReferenceHeight };
        textures.Unloaded += path.Sprites.Forget;
        var measurer = new RaylibTextMeasurer(fonts);
        frame = new DrawList(measurer.MeasureWidth, textures.OpaqueBoxOf);
        lastFrame = new DrawList(measurer.MeasureWidth, textures.OpaqueBoxOf);
        renderer = new RaylibRenderer(fonts, textures, Drawings, path) { Log = log };
        // A redrawn texture changes the picture though the frame's drawing list stays the same.
        Drawings.Changed += _ => texturesRedrawn = true;

        Stage = new Stage(clock, deviceClock, random, log, measurer);
        Stage.SetWindowSize(RL.GetScreenWidth(), RL.GetScreenHeight());
        Tweens = new TweenEngine(log);
        Stage.Tweens = Tweens;
        Stage.SetService(Tweens);
        Stage.SetService(Drawings);
        audioDevice = RaylibAudioDevice.TryOpen(log);
        Sounds = new SoundPlayer(audioDevice is null ? new SilentAudioDevice() : audioDevice, clock, log);
        Stage.Audio = Sounds;

        input = new InputFeed(Stage.Input);
        gamepad = new GamepadFeed(Stage.Input);
        window = new WindowState(Stage, log, (RL.GetScreenWidth(), RL.GetScreenHeight()), options.Smallest);
        Stage.SetService<IWindowMode>(window);
        var frameRate = new FrameRateTarget(options.TargetFrameRate);
        Stage.SetService(frameRate);
        pacer = new FramePacer(options.TargetFrameRate, frameRate);
        screenshots = new Screenshots(log);
    }

    public Stage Stage { get; }
    public DrawingLibrary Drawings { get; }
    public SoundPlayer Sounds { get; }
    public TweenEngine Tweens { get; }

    /// <summary>The windowed size (not the fullscreen one): what the profile remembers.</summary>
    public (int Width, int Height) WindowedSize => window.WindowedSize;

    /// <summary>Raised once, after the first frame has been shown.</summary>
    public event Action? FirstFrameShown;

    /// <summary>
    /// Draws every texture registered so far soon after the first frame, a few between frames, so that neither the
    /// first frame nor a later screen waits on them all. One a frame shows first is drawn then, as always.
    /// </summary>
    public void PreloadTextures() => textures.Preload();

    public void RequestScreenshot(string path) => screenshots.Ask(path);

    /// <summary>Gives the window a registered texture as its icon, fitted into a square (between frames, not during one).</summary>
    public void SetWindowIcon(string textureId) => WindowIcon.Set(textures, textureId);

    public void RequestQuit() => quitRequested = true;

    /// <summary>Runs frames until the window is closed or a quit is asked; <paramref name="beforeFrame"/> gets each frame's seconds first.</summary>
    public void Run(Action<float>? beforeFrame = null)
    {
        var first = true;
        var sinceShown = 0.0;
        var sinceMemoryReturned = 0.0;
        var collectedScreen = Stage.CurrentScreenName;
        while (!quitRequested && !RL.WindowShouldClose())
        {
            var dt = pacer.BeginFrame();
            var gameDt = dt * Stage.TimeScale;
            clock.Advance(gameDt);
            sinceShown += dt;

            input.Feed();
            gamepad.Feed((float)dt);
            window.Track(input.Pressed, input.AltHeld);
            beforeFrame?.Invoke(dt);
            Stage.RunFrame(gameDt);
            Sounds.Update();
            audioDevice?.Update();

            (frame, lastFrame) = (lastFrame, frame);
            frame.Clear();
            Stage.Render(frame);
            // The first frame, a new size and redrawn textures cannot be drawn from the last frame's picture.
            var whole = first || texturesRedrawn || resizeRedraw.NeedsWhole(window.Size, window.PixelSize);
            var changed = whole || screenshots.IsAsked || !frame.SameAs(lastFrame);
            var shown = (changed || sinceShown >= RedrawInterval) && Show(whole);
            if (shown) sinceShown = 0;
            else
            {
                input.BeforePoll();
                RL.PollInputEvents();
            }

            if (first)
            {
                first = false;
                FirstFrameShown?.Invoke();
            }
            else
            {
                textures.DrawQueued(PreloadSlice);
            }
            sinceMemoryReturned += dt;
            var screenChanged = Stage.CurrentScreenName != collectedScreen;
            if (screenChanged)
            {
                // The screen left is all garbage now, and this frame is a slow one anyway: collected and compacted
                // here, its memory goes back to the system instead of staying committed to the collector.
                collectedScreen = Stage.CurrentScreenName;
                GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
            }
            if (screenChanged || sinceMemoryReturned >= ReturnFreedMemoryInterval)
            {
                NativeHeap.ReturnFreedPages();
                sinceMemoryReturned = 0;
            }
            stats?.Frame(shown);
            pacer.EndFrame();
        }
        Stage.NotifyQuit();
        log.Message($"Ran {clock.FrameCount} frames in {clock.Time:0.00} s");
    }

    private bool Show(bool whole)
    {
        var size = window.Size;
        // A window with no pixels (minimised, on some desktops) has nothing to draw into; its next size is drawn whole.
        if (size.Width <= 0 || size.Height <= 0) return false;
        textures.WindowScale = size.Height / Stage.ReferenceHeight;
        if (renderer.Prepare(frame)) whole = true;
        input.BeforePoll();
        path.Present(frame, lastFrame, whole, renderer, screenshots.SaveIfAsked);
        texturesRedrawn = false;
        resizeRedraw.Drawn(size, window.PixelSize);
        return true;
    }

    /// <summary>Presses a key for the game as if the player had (scripted play).</summary>
    public void PressKey(Key key)
    {
        if (key == Key.F11) window.AskFullscreenToggle();
        Stage.Input.KeyDown(key);
        Stage.Input.KeyUp(key);
    }

    /// <summary>Resizes the window (scripted play); the game sees the new size from the next frame on.</summary>
    public void ResizeWindow(int width, int height) => RL.SetWindowSize(width, height);

    /// <summary>Clicks at window pixels as if the player had (scripted play).</summary>
    public void ClickAt(Vector2 pixels)
    {
        Stage.Input.PointerMove(pixels);
        Stage.Input.PointerDown(pixels);
        Stage.Input.PointerUp(pixels);
    }

    public void Dispose()
    {
        path.Dispose();
        textures.Dispose();
        fonts.Dispose();
        audioDevice?.Dispose();
        RL.CloseWindow();
    }
}
