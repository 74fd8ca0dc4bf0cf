/*
 * Plays drills through the machine screen, with the keys and clicks a player would use, and checks
 * the coins, the score and the records they leave. Machine wires a screen to an in-memory log,
 * WaitForPlan waits until the drill has its plan, and Round plays one deal and draw. The last test
 * needs no screen: it gives a DrillPlan made-up outcomes and checks its weights and its deals.
 */
using Velmora.Platform.Trainer;
using Velmora.Strategy;
using Velmora.Tests.Presentation.Machine;
using Velmora.Toolkit.Input;
using Velmora.Trainer;

namespace Velmora.Tests.Trainer;

/// <summary>Drills at the machine: no coins in or out, hands of the lines the player gets wrong, replays dealt as they were.</summary>
public class DrillTests
{
    private static (MachineScreen Machine, MemoryDecisionLog Log, DecisionRecording Recording) Machine(int[]? replay = null)
    {
        var machine = new MachineScreen(coins: 10000, replayHand: replay);
        var log = new MemoryDecisionLog();
        var recording = new DecisionRecording(log, machine.Stage.Log);
        machine.Stage.SetService(recording);
        // The same log is written by the recording and offered as a service, so what is read
        // through IDecisionLog is what this session recorded.
        machine.Stage.SetService<IDecisionLog>(log);
        return (machine, log, recording);
    }

    /// <summary>
    /// Moves the machine's time in small steps while sleeping in real time, because the worker that
    /// makes the chart does not follow the machine's clock. Gives up after 60 seconds, and the
    /// assert then fails the test.
    /// </summary>
    private static void WaitForPlan(MachineScreen machine)
    {
        var drill = machine.Ui.drillMode!;
        // The chart is made on a worker, in real time.
        var until = Environment.TickCount64 + 60_000;
        while (drill.Plan == null && Environment.TickCount64 < until)
        {
            machine.Wait(0.05);
            Thread.Sleep(5);
        }
        Assert.NotNull(drill.Plan);
    }

    /// <summary>
    /// The first press deals and the second draws. The waits let each animation end, so that the
    /// clicks reach dealt cards and the next round starts from rest.
    /// </summary>
    private static void Round(MachineScreen machine, params int[] holdColumns)
    {
        machine.Press(Key.Space);
        machine.Wait(2.2);
        foreach (var column in holdColumns)
        {
            machine.ClickCard(column);
        }
        machine.Press(Key.Space);
        machine.Wait(3);
    }

    [Fact]
    public async Task A_drill_never_changes_the_balance_counts_no_hand_and_is_recorded_as_a_drill()
    {
        var (machine, log, recording) = Machine();
        // Taken before the drill, so the later comparison shows that its six rounds added nothing
        // to the count.
        var handsPlayed = machine.Store.GetInt(PlayerPrefKeys.HANDS_PLAYED, 0);
        machine.Click("ButtonDrill");
        WaitForPlan(machine);
        var drill = machine.Ui.drillMode!;
        Assert.True(machine.Core.Practicing);

        int[][] holds = [[], [1, 2, 3, 4, 5], [1, 2], [3], [2, 4, 5], [1, 2, 3, 4]];
        foreach (var hold in holds)
        {
            Round(machine, hold);
            var line = drill.LastLine;
            Assert.Equal(10000, GlobalsAccessor.Coins);
            Assert.InRange(line, 0, drill.Plan!.Chart.Lines.Count - 1);
        }

        Assert.Equal(handsPlayed, machine.Store.GetInt(PlayerPrefKeys.HANDS_PLAYED, 0));
        Assert.Equal(holds.Length, drill.Score.Hands);
        machine.Press(Key.D);
        Assert.False(machine.Core.Practicing);
        // One round outside the drill shows that coins move again once D has ended it.
        Round(machine);
        // A win equal to the bet would leave the balance at 10000, so a win total above zero also
        // counts as proof.
        Assert.True(GlobalsAccessor.Coins != 10000 || machine.Core.wonCoinsTotal > 0);

        // Records are written on a worker; reading the log before Completion ends could miss the
        // last ones.
        recording.Complete();
        await recording.Completion.WaitAsync(TimeSpan.FromSeconds(60));
        var records = log.ReadAll();
        Assert.Equal(holds.Length + 1, records.Count);
        Assert.All(records.Take(holds.Length), r =>
        {
            Assert.Equal("drill:JacksOrBetter", r.Variant);
            Assert.Equal(0, r.CostCoins);
            Assert.Equal(0, r.WonCoins);
        });
        Assert.Equal("JacksOrBetter", records[^1].Variant);
        Assert.Equal(drill.Score.BestHolds, records.Take(holds.Length).Count(r => r.IsOptimal));
    }

    [Fact]
    public void A_replayed_hand_is_dealt_as_it_was_and_judged_against_the_best_hold()
    {
        int[] hand = [25, 23, 11, 22, 7]; // AH QH KS JH 7S: 3 to a royal beside two unsuited high cards
        var (machine, _, _) = Machine(hand);
        Assert.True(machine.Core.Practicing);

        machine.Press(Key.Space);
        machine.Wait(2.2);
        Assert.Equal(hand, machine.Core.hands[0]);
        // A replayed hand is not dealt for a chart line, so there is no line index to report.
        Assert.Equal(-1, machine.Ui.drillMode!.LastLine);
        machine.ClickCard(1);
        machine.ClickCard(2);
        machine.ClickCard(4);
        machine.Press(Key.Space);
        machine.Wait(3);

        var best = GameStrategies.For(Paytables.PaytableType.JacksOrBetter).BestHold(hand, machine.Core.currentBet);
        // The score is hands played, then best holds. Columns 1, 2 and 4 set bits 0, 1 and 3,
        // giving 0b01011; the second number is 1 only if the engine's best hold has that mask.
        Assert.Equal((1, best.HoldMask == 0b01011 ? 1 : 0), machine.Ui.drillMode.Score);
        Assert.Equal(10000, GlobalsAccessor.Coins);
    }

    [Fact]
    public void A_drill_deals_the_lines_got_wrong_most_more_often()
    {
        var chart = GameStrategies.ChartFor(Paytables.PaytableType.JacksOrBetter, 5);
        string wrong = chart.Lines[12].Text, right = chart.Lines[10].Text;
        var outcomes = Enumerable.Range(0, 10).Select(i => new DecisionOutcome("JacksOrBetter", 9, i < 5 ? 1.0 : 1.5, 1.5, 45, 0, wrong))
            .Concat(Enumerable.Range(0, 10).Select(_ => new DecisionOutcome("JacksOrBetter", 9, 1.5, 1.5, 45, 0, right)));

        var plan = new DrillPlan(chart, outcomes);

        // Both weights fit (misses + 0.5) / (hands + 1): 5.5 / 11 = 0.5 and 0.5 / 11, about 0.045.
        // A line never played gets 0.1 instead, so it still comes up.
        Assert.Equal(5.5 / 11, plan.Weights[12], 12);
        Assert.Equal(0.5 / 11, plan.Weights[10], 12);
        Assert.Equal(0.1, plan.Weights[0], 12);
        var random = new Random(38);
        var dealt = Enumerable.Range(0, 400).Select(_ => plan.Deal(random.NextInt64)).ToList();
        Assert.All(dealt, d => Assert.Equal(d.Line, chart.Apply(d.Hand).Line));
        // The weights stand 11 to 1; asking for only more than 3 to 1 leaves room for chance in
        // 400 deals.
        Assert.True(dealt.Count(d => d.Line == 12) > 3 * dealt.Count(d => d.Line == 10));
    }
}
