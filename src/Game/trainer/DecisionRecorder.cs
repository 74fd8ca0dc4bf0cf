using Velmora.Toolkit.Scene;

namespace Velmora.Trainer;

/// <summary>
/// Watches the machine's rounds and hands each decision to the trainer's record: the dealt hand and the round's
/// bet when the deal ends, the hold and the pay when the draw is scored. The frame only copies six numbers and
/// five cards; pricing and writing happen on the record's worker.
/// </summary>
internal sealed class DecisionRecorder : Component
{
    public GameCore? core { get; set; }

    private readonly int[] dealt = new int[RoundEngine.HandSize];
    private bool dealtKnown;
    private int lines;
    private int bet;
    private double creditValue;

    /// <summary>Records the decisions of the rounds of <paramref name="round"/>.</summary>
    public void Follow(MachineRoundWatch round)
    {
        round.DealEnded += KeepDeal;
        round.DrawStarted += Record;
        round.DealStarted += () => dealtKnown = false;
    }

    private void KeepDeal()
    {
        if (core == null)
        {
            return;
        }

        Array.Copy(core.hands[0], dealt, dealt.Length);
        lines = core.lineQuantity;
        bet = core.currentBet;
        creditValue = core.coinsPerBet;
        dealtKnown = true;
    }

    private void Record()
    {
        if (core == null || !dealtKnown)
        {
            return;
        }

        dealtKnown = false;
        Stage.GetService<DecisionRecording>()?.Record(Capture(core));
    }

    private PendingDecision Capture(GameCore core) =>
        new(Stage.DeviceClock.UtcNow, GameCore.currPaytableType, lines, bet, creditValue, (int[])dealt.Clone(),
            MachineRoundWatch.HeldMask(core.uiMainHand), CostTexts.DealCost(creditValue, bet, lines), core.wonCoinsTotal, core.Practicing);
}
