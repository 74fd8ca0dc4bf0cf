using Velmora.Platform.Trainer;
using Velmora.Strategy;
using Velmora.Tests.Presentation.Machine;
using Velmora.Toolkit.Input;
using Velmora.Trainer;

namespace Velmora.Tests.Trainer;

/// <summary>Keeps records in memory, for the screen's tests; the worker is its only writer.</summary>
internal sealed class MemoryDecisionLog : IDecisionLog
{
    /// <summary>
    /// The list doubles as the lock for its own access, since the worker writes while a test may
    /// read.
    /// </summary>
    private readonly List<DecisionRecord> records = [];

    public void Append(DecisionRecord record)
    {
        lock (records)
        {
            records.Add(record);
        }
    }

    public IReadOnlyList<DecisionRecord> ReadAll()
    {
        lock (records)
        {
            // Returns a copy, so later appends cannot disturb a caller that is still going through
            // it.
            return [.. records];
        }
    }
}

/// <summary>A session played at the machine screen, and the record it leaves, priced by the strategy engine.</summary>
public class DecisionRecordTests
{
    // Jacks or Better. Four to a royal in hearts (10 J Q K) and the king of clubs: the best hold is columns 1 to 4.
    private static readonly int[] FourToARoyal = [21, 22, 23, 24, 50];

    // Q spades, Q hearts, 2 clubs, 7 diamonds, 9 clubs: the best hold is the pair of queens.
    private static readonly int[] PairOfQueens = [10, 23, 39, 31, 46];

    private static (MachineScreen Machine, MemoryDecisionLog Log, DecisionRecording Recording) Session(bool hints = false)
    {
        var machine = new MachineScreen(coins: 100000, prefs: p => p.SetInt(PlayerPrefKeysNotSync.HINT_MODE, hints ? 1 : 0));
        var log = new MemoryDecisionLog();
        var recording = new DecisionRecording(log, machine.Stage.Log);
        machine.Stage.SetService(recording);
        return (machine, log, recording);
    }

    /// <summary>
    /// Columns count from 1, while mask bits count from 0, so holding column 5 records 0b10000. The
    /// closing wait gives the draw and payout time to finish before the next deal or balance
    /// reading.
    /// </summary>
    private static void Play(MachineScreen machine, int[] cards, params int[] holdColumns)
    {
        machine.DealCards(cards);
        foreach (var column in holdColumns)
        {
            machine.ClickCard(column);
        }

        machine.Press(Key.Space);
        machine.Wait(2.2);
    }

    [Fact]
    public async Task Every_draw_is_recorded_with_its_hold_the_best_hold_and_what_it_gave_up()
    {
        var (machine, log, recording) = Session();
        // Holds the balance before the first round and after each one, so entries i and i + 1
        // surround round i.
        var balances = new List<double> { GlobalsAccessor.Coins };
        Play(machine, FourToARoyal, 1, 2, 3, 4);
        balances.Add(GlobalsAccessor.Coins);
        Play(machine, FourToARoyal, 5);
        balances.Add(GlobalsAccessor.Coins);
        Play(machine, PairOfQueens);
        balances.Add(GlobalsAccessor.Coins);
        recording.Complete();
        // The time limit turns a stuck worker into a failed test instead of an endless wait.
        await recording.Completion.WaitAsync(TimeSpan.FromSeconds(60));

        var records = log.ReadAll();
        Assert.Equal(3, records.Count);
        Assert.Equal([0b01111, 0b10000, 0], records.Select(r => r.HeldMask));
        var strategy = GameStrategies.For(Paytables.PaytableType.JacksOrBetter);
        for (var i = 0; i < records.Count; i++)
        {
            var r = records[i];
            Assert.Equal("JacksOrBetter", r.Variant);
            Assert.Equal((9, 1, 5d), (r.Lines, r.Bet, r.CreditValue));
            Assert.Equal(strategy.BestHold(r.Dealt, 1).HoldMask, r.BestMask);
            // The strategy prices a single line, so its loss is multiplied by the nine lines
            // played.
            Assert.Equal(strategy.CreditsGivenUp(r.Dealt, r.HeldMask, 1) * 9, r.CreditsGivenUp, 9);
            // Nine lines × bet 1 × credit value 5 = 45 coins.
            Assert.Equal(45, r.CostCoins);
            // The net change in coins must equal win minus cost, which ties the record to what the
            // player actually gained or lost.
            Assert.Equal(balances[i + 1] - balances[i], r.WonCoins - r.CostCoins, 6);
        }

        Assert.Equal(FourToARoyal, records[0].Dealt);
        Assert.Equal(PairOfQueens, records[2].Dealt);
        Assert.Equal(0b01111, records[0].BestMask);
        Assert.Equal([true, false, false], records.Select(r => r.IsOptimal));
        Assert.True(records[2].CreditsGivenUp > 0);
    }

    [Fact]
    public async Task A_round_stopped_during_the_deal_is_recorded_once_and_a_refused_deal_not_at_all()
    {
        var (machine, log, recording) = Session();
        // Fixes the cards to be dealt, so the two clicks below always hold the pair of queens.
        machine.Core.debugHand = true;
        Array.Copy(PairOfQueens, machine.Core.debugHandIds, 5);
        machine.Press(Key.Space);
        // The second press arrives with no wait after the first, while the deal is still running,
        // and cuts it short. The draw below is pressed twice in the same way.
        machine.Press(Key.Space);
        machine.ClickCard(1);
        machine.ClickCard(2);
        machine.Press(Key.Space);
        machine.Press(Key.Space);
        machine.Wait(1);

        // One coin cannot cover the 45-coin bet, so the next press is refused and must leave no
        // record.
        GlobalsAccessor.Coins = 1;
        machine.Press(Key.Space);
        machine.Wait(3);
        recording.Complete();
        await recording.Completion.WaitAsync(TimeSpan.FromSeconds(60));

        // One record proves both halves: the hurried round was not written twice, and the refused
        // deal added nothing.
        var record = Assert.Single(log.ReadAll());
        Assert.Equal(0b00011, record.HeldMask);
        Assert.True(record.IsOptimal);
    }

    [Fact]
    public async Task The_hints_and_the_record_follow_the_same_rounds_each_deal_and_draw_once()
    {
        var (machine, log, recording) = Session(hints: true);
        var strategy = GameStrategies.For(Paytables.PaytableType.JacksOrBetter);
        bool[] Marks() => [.. Enumerable.Range(1, 5).Select(c => machine.Object("HintMark" + c).ActiveSelf)];
        string Notice() => machine.Ui.uiMessage!.ScreenObject.ActiveSelf ? machine.Ui.uiMessage.messageText!.Content : "";

        // The best hold: marked at the deal's end, no notice after the draw.
        machine.DealCards(FourToARoyal);
        Assert.Equal([true, true, true, true, false], Marks());
        foreach (var column in new[] { 1, 2, 3, 4 })
        {
            machine.ClickCard(column);
        }

        machine.Press(Key.Space);
        machine.Wait(2.2);
        Assert.Equal("", Notice());

        // A worse hold: the marks go at the draw and the notice tells what it gave up.
        Play(machine, FourToARoyal, 5);
        Assert.All(Marks(), Assert.False);
        var lost = strategy.CreditsGivenUp(FourToARoyal, 0b10000, 1) * 9;
        Assert.Equal(StrategyTexts.GaveUpNotice(lost).ToUpperInvariant(), Notice());

        // A deal stopped at once and drawn at once: the steps come in quick frames and are each seen once.
        machine.Core.debugHand = true;
        Array.Copy(PairOfQueens, machine.Core.debugHandIds, 5);
        machine.Press(Key.Space);
        machine.Press(Key.Space);
        Assert.Equal([true, true, false, false, false], Marks());
        machine.ClickCard(1);
        machine.ClickCard(2);
        machine.Press(Key.Space);
        machine.Press(Key.Space);
        machine.Wait(2.2);

        recording.Complete();
        await recording.Completion.WaitAsync(TimeSpan.FromSeconds(60));
        var records = log.ReadAll();
        Assert.Equal([0b01111, 0b10000, 0b00011], records.Select(r => r.HeldMask));
        Assert.Equal([FourToARoyal, FourToARoyal, PairOfQueens], records.Select(r => r.Dealt));
    }
}
