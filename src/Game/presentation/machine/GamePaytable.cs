using Velmora.Toolkit.Scene;

namespace Velmora;

/// <summary>The paytable beside the card grid.</summary>
public class GamePaytable : Component
{
    public virtual void Init(List<PaytableRow> paytable, int bet)
    {
    }

    public virtual void UpdateBet(int bet)
    {
    }
}
