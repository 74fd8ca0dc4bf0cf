/*
 * Builds one large screen and times a frame of it. Setup wires a stage to a hand-driven clock and
 * a tween engine, lays out rows of image cells, starts the tweens on cells spread over the screen,
 * and runs one frame unmeasured. The two benchmarks share that stage and engine: Frame moves the
 * clock and the whole stage, while TweensOnly moves only the engine and leaves the clock alone.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Velmora.Toolkit.Logging;
using Velmora.Toolkit.Scene;
using Velmora.Toolkit.Time;
using Velmora.Toolkit.Tween;
using Velmora.Toolkit.UI;

namespace Velmora.Bench;

/// <summary>One headless frame of a 2,000-object screen with 100 tweens running (goal: under 0.5 ms).</summary>
[MemoryDiagnoser]
[Config(typeof(PercentileConfig))]
public class FrameBenchmark
{
    private const int Rows = 40;
    private const int Columns = 49;
    private const int Tweens = 100;

    private ManualClock clock = null!;
    private Stage stage = null!;
    private TweenEngine engine = null!;

    [GlobalSetup]
    public void Setup()
    {
        clock = new ManualClock();
        stage = new Stage(clock, new FixedDeviceClock(new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc)), new SystemRandomSource(1), new Log());
        engine = new TweenEngine(stage.Log);
        stage.Tweens = engine;
        stage.SetService(engine);
        stage.RegisterScreen("Bench", BuildScreen);
        stage.LoadScreen("Bench");

        var cells = stage.FindAll<Image>();
        // With 1,960 image cells the stride is 1960 / 100 = 19, so the targets are cells 0, 19, 38
        // up to 1881, and no cell gets two tweens.
        for (var i = 0; i < Tweens; i++)
        {
            // Long enough to keep running through every measured frame.
            var target = cells[i * (cells.Count / Tweens)].ScreenObject;
            // Each of the four kinds gets 25 of the 100 tweens, so the result is a mix of move,
            // scale, fade and rotate.
            switch (i % 4)
            {
                case 0: engine.MoveTo(target, new TweenArgs { Y = 500, Time = 1e6f, EaseType = "easeInOutQuad" }); break;
                case 1: engine.ScaleTo(target, new TweenArgs { X = 2, Y = 2, Time = 1e6f, EaseType = "easeOutBack" }); break;
                case 2: engine.FadeTo(target, new TweenArgs { Alpha = 0, Time = 1e6f, EaseType = "linear" }); break;
                default: engine.RotateBy(target, new TweenArgs { Z = 360, Time = 1e6f, EaseType = "easeOutElastic" }); break;
            }
        }

        // The first frame after loading runs here, so its one-time work stays out of the
        // measurements.
        Frame();
    }

    [Benchmark]
    public void Frame()
    {
        clock.Advance(1 / 60.0);
        stage.RunFrame(1 / 60f);
    }

    /// <summary>The tween step of that frame alone, to tell the engine's share from the tree walk's.</summary>
    [Benchmark]
    public void TweensOnly() => engine.Advance(1 / 60f);

    // 1 root + 40 rows + 40 x 49 cells = 2,001 objects.
    private static void BuildScreen(ScreenObject root)
    {
        for (var r = 0; r < Rows; r++)
        {
            var row = new ScreenObject($"row{r}", root) { LocalPosition = new Vector2(0, r * 30) };
            for (var c = 0; c < Columns; c++)
            {
                var cell = new ScreenObject($"cell{r}_{c}", row) { LocalPosition = new Vector2(c * 50, 0), Size = new Vector2(40, 25) };
                cell.AddComponent<Image>().Color = Rgba.White;
            }
        }
    }
}
