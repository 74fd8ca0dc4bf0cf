using Velmora.Toolkit.Scene;
using UIState = Velmora.GameUIHandler.UIState;

namespace Velmora;

/// <summary>
/// The machine screen's round told as its steps, each once: the screen's state is looked at once a frame and a
/// change is handed to every listener, so the trainer's marks and the decision record see the same steps.
/// </summary>
internal sealed class MachineRoundWatch : Component
{
    private UIState lastState = UIState.BeforeDeal;

    public GameUIHandler? ui { get; set; }

    /// <summary>A deal began: whatever the last one left open is over.</summary>
    public event Action? DealStarted;

    /// <summary>The dealt hand is on the grid and the player chooses what to hold.</summary>
    public event Action? DealEnded;

    /// <summary>The player drew on the hand of the last <see cref="DealEnded"/>, with the holds still showing.</summary>
    public event Action? DrawStarted;

    /// <summary>The round is over and the machine waits for the next deal.</summary>
    public event Action? ReadyForDeal;

    /// <summary>The columns (bit i = column i) the player holds.</summary>
    public static int HeldMask(UIMainHand hand)
    {
        var held = 0;
        for (var column = 0; column < hand.cards.Length; column++)
        {
            if (hand.cards[column].isHolded)
            {
                held |= 1 << column;
            }
        }

        return held;
    }

    protected override void Update()
    {
        if (ui == null)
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
        switch (state)
        {
            case UIState.AfterDeal:
                DealEnded?.Invoke();
                break;
            case UIState.DuringDraw when from == UIState.AfterDeal:
                DrawStarted?.Invoke();
                break;
            case UIState.BeforeDeal:
                ReadyForDeal?.Invoke();
                break;
            case UIState.DuringDeal:
                DealStarted?.Invoke();
                break;
        }
    }
}
