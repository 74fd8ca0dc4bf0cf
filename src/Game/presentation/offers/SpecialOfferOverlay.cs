using Velmora.Toolkit.Scene;

namespace Velmora;

/// <summary>The live-ops pack's offer popup: the pack's coins with its bonus, its price and the offer's remaining time.</summary>
public sealed class SpecialOfferOverlay : Component
{
    /// <summary>The pack text the popup was opened with.</summary>
    public string offerString = "";

    public bool IsShown => ScreenObject.ActiveInHierarchy;

    public void Show(string offerString)
    {
        if (IsShown)
        {
            return;
        }
        this.offerString = offerString;
        if (!offerString.Contains("liveops_", StringComparison.Ordinal))
        {
            return;
        }
        ScreenObject.SetActive(true);
    }

    public void Hide() => ScreenObject.SetActive(false);
}
