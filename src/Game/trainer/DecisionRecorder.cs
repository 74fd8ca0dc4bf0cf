using Velmora.Toolkit.Scene;
using UIState = Velmora.GameUIHandler.UIState;

namespace Velmora.Trainer;

/// <summary>
/// Watches the machine's rounds and hands each decision to the trainer's record: the dealt hand and the round's
/// bet when the deal ends, the hold and the pay when the draw is scored. The frame only copies six numbers and
/// five cards; pricing and writing happen on the record's worker.
/// </summary>
internal sealed class DecisionRecorder : Component
{
    public GameCore? core { get; set; }
    public GameUIHandler? ui { get; set; }

    private readonly int[] dealt = new int[RoundEngine.HandSize];
    private UIState lastState = UIState.BeforeDeal;
    private bool dealtKnown;
    private int lines;
    private int bet;
    private double creditValue;

    protected override void Update()
    {
        if (ui == null || core == null)
        {
            return;
        }

        var state = ui.currentUIState;
        if (state == lastState)
        {
            return;
        }

        var from = lastState;
        lastState = state;
        if (state == UIState.AfterDeal)
        {
            Array.Copy(core.hands[0], dealt, dealt.Length);
            lines = core.lineQuantity;
            bet = core.currentBet;
            creditValue = core.coinsPerBet;
            dealtKnown = true;
        }
        else if (state == UIState.DuringDraw && from == UIState.AfterDeal && dealtKnown)
        {
            dealtKnown = false;
            Stage.GetService<DecisionRecording>()?.Record(Capture());
        }
        else if (state == UIState.DuringDeal)
        {
            dealtKnown = false;
        }
    }

    private PendingDecision Capture()
    {
        var held = 0;
        var cards = core!.uiMainHand.cards;
        for (var column = 0; column < cards.Length; column++)
        {
            if (cards[column].isHolded)
            {
                held |= 1 << column;
            }
        }

        return new PendingDecision(Stage.DeviceClock.UtcNow, GameCore.currPaytableType, lines, bet, creditValue, (int[])dealt.Clone(), held,
            CostTexts.DealCost(creditValue, bet, lines), core.wonCoinsTotal, core.Practicing);
    }
}
