using Velmora.Toolkit.Scene;

namespace Velmora;

/// <summary>The payline markers of one game mode.</summary>
public class MarkerHandler : Component
{
    public virtual void UpdateLines(int lines)
    {
    }

    public virtual void UpdateBetPerLine(int bet)
    {
    }

    public virtual void DisableMarker()
    {
    }

    public virtual void ResetMarker() => DisableMarker();

    public virtual void InitMarker(int index, int[] cardIDs, string handType, string handTypeUpperCase, double handCredit, bool[] winningCards)
    {
    }

    public virtual void ShowAllActiveMarkers(float delay)
    {
    }
}
