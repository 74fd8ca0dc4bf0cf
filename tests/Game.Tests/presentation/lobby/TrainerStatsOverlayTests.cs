using Velmora.Assets;
using Velmora.Platform.Trainer;
using Velmora.Tests.Online;
using Velmora.Tests.Trainer;
using Velmora.Toolkit.Input;
using Velmora.Toolkit.Prefs;

namespace Velmora.Tests.Presentation.Lobby;

/// <summary>The statistics screen of the lobby: a row per machine from the record, the chart of the chosen one.</summary>
public class TrainerStatsOverlayTests
{
    /// <summary>
    /// A best hold passes 1 and 1, a miss 0.5 and 1. The 45 agrees with 9 times 1 times 5.
    /// </summary>
    private static DecisionRecord Hand(string variant, bool best, double won = 0) =>
        new(new DateTime(2026, 12, 24, 0, 0, 0, DateTimeKind.Utc), variant, 9, 1, 5, [0, 1, 2, 3, 4], 0, 0, best ? 1 : 0.5, 1, 45, won);

    private static GameRun Lobby(IDecisionLog? log, int width = 1280, int height = 720)
    {
        var run = new GameRun(new MemoryPreferenceStore());
        run.Stage.SetWindowSize(width, height);
        if (log != null)
        {
            run.Stage.SetService(log);
        }

        run.Open(GameScreens.Lobby);
        run.Press(Key.Escape);
        return run;
    }

    /// <summary>Frames until the worker's figures have been posted back.</summary>
    internal static void ReadOut(GameRun run)
    {
        var until = DateTime.UtcNow.AddSeconds(30);
        while (run.TextOf("StatsStatus") == TrainerStatsOverlay.Loading && DateTime.UtcNow < until)
        {
            run.Host.AdvanceFrame();
            Thread.Sleep(1);
        }
    }

    [Fact]
    public void The_t_key_opens_the_figures_most_played_machine_first_and_escape_closes_them()
    {
        var log = new MemoryDecisionLog();
        log.Append(Hand("DeucesWild", best: true, won: 500));
        for (var i = 0; i < 3; i++)
        {
            log.Append(Hand("JacksOrBetter", best: i > 0, won: i * 10));
        }

        var run = Lobby(log);
        run.Press(Key.T);
        Assert.True(run.Shown("TrainerStats"));
        ReadOut(run);

        Assert.Equal("", run.TextOf("StatsStatus"));
        Assert.Equal(["Jacks or Better", "3", "$1.35", "$0.30", "$0.20", "66.7%", "150.00"],
            Enumerable.Range(0, 7).Select(c => run.Object("StatsRow0").FindChild("Cell" + c)!.GetComponent<Velmora.Toolkit.UI.Text>()!.Content));
        Assert.Equal("Deuces Wild", run.Object("StatsRow1").FindChild("Cell0")!.GetComponent<Velmora.Toolkit.UI.Text>()!.Content);
        Assert.False(run.Shown("StatsRow2"));
        // The last column says what it counts.
        Assert.True(run.Shown("StatsNote"));
        Assert.StartsWith("GIVEN UP / 100: ", run.TextOf("StatsNote"), StringComparison.Ordinal);

        // The chart shows the chosen machine's runs of hands: a miss, then two best holds.
        Assert.Equal("BEST HOLDS OVER TIME: JACKS OR BETTER", run.TextOf("ChartTitle"));
        Assert.True(run.Object("Bar0").Size.Y < run.Object("Bar1").Size.Y);
        Assert.False(run.Shown("Bar3"));
        run.Press(Key.Down);
        Assert.Equal("BEST HOLDS OVER TIME: DEUCES WILD", run.TextOf("ChartTitle"));
        Assert.False(run.Shown("Bar1"));

        // Its keys are its own while it is open: Enter does not open a machine.
        run.Press(Key.Escape);
        Assert.False(run.Shown("TrainerStats"));
        Assert.False(run.Shown("QuitPrompt"));
        Assert.Equal(GameScreens.Lobby, run.Screen);
    }

    [Fact]
    public void A_narrow_window_scrolls_a_shorter_list_and_shows_the_chosen_machines_other_figures_under_it()
    {
        var log = new MemoryDecisionLog();
        var variants = new[] { "JacksOrBetter", "DeucesWild", "BonusPoker", "DoubleBonusPoker", "DoubleDoubleBonusPoker", "JokerPoker", "TripleBonusPoker", "AcesAndFaces" };
        for (var v = 0; v < variants.Length; v++)
        {
            // Fewer hands down the list, so the order is the list's.
            for (var i = 0; i < variants.Length - v; i++)
            {
                log.Append(Hand(variants[v], best: true, won: 100 * (v + 1)));
            }
        }

        var run = Lobby(log, 480, 720);
        run.Press(Key.T);
        ReadOut(run);
        string Cell(int row, int column) => run.Object("StatsRow" + row).FindChild("Cell" + column)!.GetComponent<Velmora.Toolkit.UI.Text>()!.Content;
        string[] Shown() => Enumerable.Range(0, 12).Where(r => run.Shown("StatsRow" + r)).Select(r => Cell(r, 0)).ToArray();

        Assert.Equal(TrainerStatsFit.NarrowRows, Shown().Length);
        Assert.Equal("MACHINES 1 TO 6 OF 8: UP / DOWN FOR MORE", run.TextOf("StatsStatus"));
        Assert.False(run.Shown("HeadCOINS IN"));
        Assert.False(run.Object("StatsRow0").FindChild("Cell2")!.ActiveSelf);
        Assert.Equal("BIGGEST WIN  $1.00", run.TextOf("StatsDetail2"));

        // The list keeps a row below the chosen one while there is more: the fifth row moves it on by one.
        for (var i = 0; i < 5; i++) run.Press(Key.Down);
        Assert.Equal("MACHINES 2 TO 7 OF 8: UP / DOWN FOR MORE", run.TextOf("StatsStatus"));
        Assert.Equal("Deuces Wild", Shown()[0]);
        Assert.Equal("BIGGEST WIN  $6.00", run.TextOf("StatsDetail2"));
        // A click on a row chooses the machine shown on it, not the one that row showed first.
        run.Host.Click("StatsRow0");
        Assert.Equal("BIGGEST WIN  $2.00", run.TextOf("StatsDetail2"));

        // Widened, every machine and column is back and the details give way to the columns.
        run.Stage.SetWindowSize(1280, 720);
        run.Host.AdvanceFrame();
        Assert.Equal(8, Shown().Length);
        Assert.Equal("", run.TextOf("StatsStatus"));
        Assert.True(run.Shown("HeadCOINS IN"));
        Assert.False(run.Shown("StatsDetails"));
    }

    [Fact]
    public void Without_a_record_it_says_how_to_get_one()
    {
        var run = Lobby(null);
        run.Host.Click("StatsButton");
        Assert.Equal(TrainerStatsOverlay.Empty, run.TextOf("StatsStatus"));
        Assert.False(run.Shown("StatsRow0"));
        Assert.False(run.Shown("StatsChart"));
    }

    [Fact]
    public void L_shows_the_chart_lines_that_gave_up_most_over_the_last_hands_and_all()
    {
        var log = new MemoryDecisionLog();
        for (var i = 0; i < 4; i++)
        {
            log.Append(Hand("JacksOrBetter", best: i % 2 == 0) with { ChartLine = "Low Pair" });
            log.Append(Hand("JacksOrBetter", best: true) with { ChartLine = "High Pair" });
        }

        log.Append(Hand("JacksOrBetter", best: false) with { HeldCredits = 0, ChartLine = "4 to a Flush" });
        var run = Lobby(log);
        run.Press(Key.T);
        ReadOut(run);
        Assert.True(run.Shown("StatsChart"));
        Assert.False(run.Shown("StatsLines"));

        run.Press(Key.L);
        Assert.False(run.Shown("StatsChart"));
        Assert.True(run.Shown("StatsLines"));
        Assert.Equal("CHART LINES THAT GAVE UP MOST: JACKS OR BETTER", run.TextOf("LinesTitle"));
        string Cell(int row, int column) => run.Object("LinesRow" + row).FindChild("LinesCell" + column)!.GetComponent<Velmora.Toolkit.UI.Text>()!.Content;
        // 9 credits given up once, then 4.5 twice in four hands; the pair of high cards never gave anything up.
        Assert.Equal(["4 to a Flush", "Low Pair", "High Pair"], Enumerable.Range(0, 3).Select(r => Cell(r, 0)));
        Assert.Equal("50% OF 4, 9.00", Cell(1, 1));
        Assert.Equal(Cell(1, 1), Cell(1, 3));
        Assert.False(run.Shown("LinesRow3"));
    }
}
