/*
 * Fills an in-memory decision log, opens the review from the lobby with T and then M, and checks
 * its order, its row texts and the replay of a chosen hand. The log is handed to the stage as a
 * service before the lobby opens. The review loads over several frames, so ReadOut has to run
 * after it opens and again after the order is changed, before any row is read.
 */
using Velmora.Assets;
using Velmora.Platform.Trainer;
using Velmora.Tests.Online;
using Velmora.Tests.Trainer;
using Velmora.Toolkit.Input;
using Velmora.Toolkit.Prefs;

namespace Velmora.Tests.Presentation.Lobby;

/// <summary>The review of mistakes from the statistics: costliest or newest first, and a hand replayed at its machine.</summary>
public class MistakesReviewTests
{
    private static readonly int[] FourToARoyal = [25, 24, 23, 22, 7]; // AH KH QH JH 7S

    /// <summary>
    /// Varies just the time, the machine, the credits of the hold made, the cards and the chart
    /// line. The best hold is worth 2.0 credits a line, so the cost is 2.0 minus held. The masks
    /// count cards from bit 0: card 0 was held, while cards 0 to 3 were best.
    /// </summary>
    private static DecisionRecord Hand(int minute, string variant, double held, int[] dealt, string line) =>
        new(new DateTime(2026, 12, 24, 0, minute, 0, DateTimeKind.Utc), variant, 9, 1, 5, dealt, 0b00001, 0b01111, held, 2.0, 45, 0, line);

    [Fact]
    public void Mistakes_open_costliest_first_turn_to_newest_and_replay_the_hand_as_it_was_dealt()
    {
        var log = new MemoryDecisionLog();
        // The costs a line are 0.5, 1.5, 0 and 0.1. The third hand gave up nothing and is left
        // out, so three mistakes remain: costliest first they are hands 2, 1 and 4, newest first
        // 4, 2 and 1.
        log.Append(Hand(1, "DeucesWild", 1.5, [52, 1, 2, 3, 4], "Pair"));
        log.Append(Hand(2, "JacksOrBetter", 0.5, FourToARoyal, "4 to a Royal Flush"));
        log.Append(Hand(3, "JacksOrBetter", 2.0, [0, 14, 28, 42, 5], "Discard everything"));
        log.Append(Hand(4, "JacksOrBetter", 1.9, [1, 15, 29, 43, 6], "Low Pair"));
        var run = new GameRun(new MemoryPreferenceStore());
        run.Stage.SetService<IDecisionLog>(log);
        run.Open(GameScreens.Lobby);
        run.Press(Key.Escape);

        run.Press(Key.T);
        run.Press(Key.M);
        var review = run.Stage.FindFirst<MistakesReview>()!;
        ReadOut(run);

        Assert.Equal("YOUR MISTAKES, COSTLIEST FIRST", run.TextOf("ReviewTitle"));
        Assert.Equal(3, review.Mistakes.Count);
        Assert.StartsWith("1. Jacks or Better", run.Object("ReviewRow0").FindChild("Machine")!.GetComponent<Velmora.Toolkit.UI.Text>()!.Content, StringComparison.Ordinal);
        Assert.Equal("CHART LINE: 4 to a Royal Flush", run.Object("ReviewRow0").FindChild("Line")!.GetComponent<Velmora.Toolkit.UI.Text>()!.Content);
        // 1.5 credits a line on 9 lines at 5 coins a credit.
        Assert.StartsWith("GAVE UP 13.50 CREDITS", run.Object("ReviewRow0").FindChild("Cost")!.GetComponent<Velmora.Toolkit.UI.Text>()!.Content, StringComparison.Ordinal);
        Assert.True(run.Object("ReviewRow0").FindChild("Held0")!.ActiveSelf);
        Assert.False(run.Object("ReviewRow0").FindChild("Held1")!.ActiveSelf);
        Assert.True(run.Object("ReviewRow0").FindChild("Best3")!.ActiveSelf);
        Assert.False(run.Shown("ReviewRow3"));

        run.Press(Key.N);
        ReadOut(run);
        Assert.Equal("YOUR MISTAKES, NEWEST FIRST", run.TextOf("ReviewTitle"));
        Assert.Equal("Low Pair", review.Mistakes[0].ChartLine);

        // In the newest order, one step down from hand 4 is hand 2, the four to a royal.
        run.Press(Key.Down);
        run.Press(Key.Enter);
        Assert.Equal(GameScreens.Game, run.Screen);
        Assert.Equal(Paytables.PaytableType.JacksOrBetter, GameCore.currPaytableType);
        run.Host.AdvanceSeconds(0.5);
        var core = run.Stage.FindFirst<GameCore>()!;
        Assert.True(core.Practicing);
        // Read before the deal, so the last check shows that a practice hand takes no bet.
        var coins = GlobalsAccessor.Coins;
        // The first visit explains the grid; any key closes it.
        run.Press(Key.Space);
        run.Press(Key.Space);
        run.Host.AdvanceSeconds(2.5);
        Assert.Equal(FourToARoyal, core.hands[0]);
        Assert.Equal(coins, GlobalsAccessor.Coins);
    }

    internal static void ReadOut(GameRun run)
    {
        // The limit is 30 seconds of real time, not of the host's simulated time, so a load that
        // never ends fails the check below instead of hanging the test.
        var until = Environment.TickCount64 + 30_000;
        while (run.TextOf("ReviewStatus") == MistakesReview.Loading && Environment.TickCount64 < until)
        {
            run.Host.AdvanceFrame();
            Thread.Sleep(1);
        }
        Assert.NotEqual(MistakesReview.Loading, run.TextOf("ReviewStatus"));
    }
}
