using Velmora.Toolkit.Scene;

namespace Velmora;

/// <summary>Controller of the machine screen: the round engine drives it through these operations.</summary>
public class GameUIHandler : Component
{
    public enum UIState
    {
        BeforeDeal = 0,
        DuringDeal = 1,
        AfterDeal = 2,
        DuringDraw = 3,
        AfterDraw = 4,
    }

    public UIState currentUIState { get; protected set; }

    public virtual void Init(string gameModeName, int bet, int hands, List<PaytableRow> paytable, int betMaxCredits, int lines)
    {
    }

    public virtual void SetUIState(UIState state) => currentUIState = state;

    public virtual void BetChanged(int bet)
    {
    }

    /// <summary>The number of active lines changed; it is kept under the current mode's key.</summary>
    public virtual void HandsChanged(int hands) => Stage.Store().SetInt(ModeKeys.Lines, hands);

    public virtual void CoinsReduced()
    {
    }

    public virtual void Win(double credits, double coins, bool winIsHigherBet)
    {
    }

    public virtual void HideCenterPlates()
    {
    }

    public virtual void ShowNotEnoughCredits()
    {
    }

    public virtual void ShowRateUs()
    {
    }
}
