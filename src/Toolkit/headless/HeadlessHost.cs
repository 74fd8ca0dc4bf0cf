using System.Numerics;
using Velmora.Toolkit.Input;
using Velmora.Toolkit.Logging;
using Velmora.Toolkit.Prefs;
using Velmora.Toolkit.Scene;
using Velmora.Toolkit.Time;
using Velmora.Toolkit.Tween;
using Velmora.Toolkit.UI;
using Velmora.Toolkit.UI.Drawing;

namespace Velmora.Toolkit.Headless;

/// <summary>Runs the frame loop on a manual clock with injected input; draws nothing and needs no GPU.</summary>
public sealed class HeadlessHost
{
    private readonly LogCapture capture;

    public HeadlessHost(int widthPx = 1280, int heightPx = 720, int randomSeed = 12345, IPreferenceStore? prefs = null)
    {
        Clock = new ManualClock();
        DeviceClock = new FixedDeviceClock(new DateTime(2026, 1, 15, 12, 0, 0, DateTimeKind.Utc));
        Log = new Log();
        capture = Log.Capture();
        Stage = new Stage(Clock, DeviceClock, new SystemRandomSource(randomSeed), Log, new FixedAdvanceTextMeasurer())
        {
            Prefs = prefs,
        };
        Stage.SetWindowSize(widthPx, heightPx);
        // The services the window host registers too, so that screens run here as they do there.
        Tweens = new TweenEngine(Log);
        Stage.Tweens = Tweens;
        Stage.SetService(Tweens);
        Drawings = new DrawingLibrary();
        Stage.SetService(Drawings);
        Stage.SetService(new FrameRateTarget(60));
    }

    public Stage Stage { get; }

    public TweenEngine Tweens { get; }

    public DrawingLibrary Drawings { get; }

    public ManualClock Clock { get; }

    public FixedDeviceClock DeviceClock { get; }

    public Log Log { get; }

    public IReadOnlyList<LogLine> LogLines => capture.Lines;

    public IReadOnlyList<string> LogTexts => capture.Texts;

    public void AdvanceFrame(double seconds = 1 / 60.0)
    {
        Stage.Current = Stage;
        var scaled = seconds * Stage.TimeScale;
        Clock.Advance(scaled);
        Stage.RunFrame((float)scaled);
    }

    public void AdvanceFrames(int frames, float frame = 1 / 60f)
    {
        for (var i = 0; i < frames; i++)
        {
            AdvanceFrame(frame);
        }
    }

    /// <summary>Advances the clock by exactly <paramref name="seconds"/> in frames of at most <paramref name="frame"/>.</summary>
    public void AdvanceSeconds(double seconds, float frame = 1 / 60f)
    {
        var remaining = seconds;
        while (remaining > 1e-9)
        {
            var step = remaining < frame + 1e-9 ? remaining : frame;
            AdvanceFrame(step);
            remaining -= step;
        }
    }

    /// <summary>Clicks the centre of the named object through the real hit test, then runs a frame.</summary>
    public void Click(string objectName)
    {
        var target = Stage.Find(objectName) ?? throw new InvalidOperationException($"No object named '{objectName}'.");
        if (!target.ActiveInHierarchy)
        {
            throw new InvalidOperationException($"'{objectName}' is not active.");
        }
        ClickAt(Stage.ToPixels(target.WorldPosition));
    }

    public void ClickAt(Vector2 px)
    {
        Stage.Input.PointerMove(px);
        Stage.Input.PointerDown(px);
        Stage.Input.PointerUp(px);
        AdvanceFrame();
    }

    /// <summary>Drags from one pixel to another in even steps, one frame per step.</summary>
    public void Drag(Vector2 fromPx, Vector2 toPx, int steps = 6)
    {
        Stage.Input.PointerDown(fromPx);
        AdvanceFrame();
        for (var i = 1; i <= steps; i++)
        {
            Stage.Input.PointerMove(Vector2.Lerp(fromPx, toPx, i / (float)steps));
            AdvanceFrame();
        }
        Stage.Input.PointerUp(toPx);
        AdvanceFrame();
    }

    /// <summary>Presses and releases a key; it reads as pressed during the next frame only.</summary>
    public void PressKey(Key key)
    {
        Stage.Input.KeyDown(key);
        AdvanceFrame();
        Stage.Input.KeyUp(key);
    }
}
