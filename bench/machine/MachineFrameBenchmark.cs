using System.Numerics;
using BenchmarkDotNet.Attributes;
using Velmora.Assets.Cards;
using Velmora.Assets.Layouts;
using Velmora.Toolkit.Headless;
using Velmora.Toolkit.Logging;
using Velmora.Toolkit.Prefs;
using Velmora.Toolkit.Scene;
using Velmora.Toolkit.Time;
using Velmora.Toolkit.Tween;
using Velmora.Toolkit.UI;
using Velmora.Toolkit.UI.Drawing;

namespace Velmora.Bench.Machine;

/// <summary>
/// One frame of the real machine screen at 1280 x 720, game side: the frame's updates, tasks and tweens and the
/// walk that hands every rect, sprite and text run to the renderer (goal: under 4 ms). Idle waits for a deal;
/// Spin keeps dealing and drawing at speed 1, so nearly every frame has columns spinning.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(PercentileConfig))]
public class MachineFrameBenchmark
{
    private ManualClock clock = null!;
    private Stage stage = null!;
    private GameCore core = null!;
    private readonly NullRenderer renderer = new();

    [GlobalSetup]
    public void Setup()
    {
        clock = new ManualClock();
        var prefs = new MemoryPreferenceStore();
        prefs.SetString(PlayerPrefKeys.COINS, "1000000000");
        prefs.SetInt(PlayerPrefKeys.SELECTED_GAME_SPEED, 1);
        prefs.SetInt(PlayerPrefKeys.SELECTED_LINES, 9);
        prefs.SetInt(PlayerPrefKeysNotSync.HOW_TO_PLAY_SEEN, 1);
        stage = new Stage(clock, new FixedDeviceClock(new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc)), new SystemRandomSource(1), new Log())
        {
            Prefs = prefs,
        };
        stage.SetWindowSize(1280, 720);
        GameCore.currPaytableType = Paytables.PaytableType.JacksOrBetter;
        var library = new DrawingLibrary();
        stage.SetService(library);
        var tweens = new TweenEngine(stage.Log);
        stage.Tweens = tweens;
        stage.SetService(tweens);
        CardFaces.Publish(library, CardDeckStyle.Classic);
        GameScreenLayout.Register(stage);
        stage.LoadScreen(GameScreenLayout.ScreenName);
        core = stage.FindFirst<GameCore>()!;
        for (var i = 0; i < 120; i++)
        {
            Step();
        }
    }

    [Benchmark]
    public void Idle() => Step();

    [Benchmark]
    public void Spin()
    {
        var state = core.gameUIHandler.currentUIState;
        if (state == GameUIHandler.UIState.BeforeDeal)
        {
            core.Deal(false);
        }
        else if (state == GameUIHandler.UIState.AfterDeal)
        {
            core.Draw();
        }

        Step();
    }

    private void Step()
    {
        clock.Advance(1 / 60.0);
        stage.RunFrame(1 / 60f);
        stage.Render(renderer);
    }
}
