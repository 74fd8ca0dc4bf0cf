using Velmora.Toolkit.Scene;

namespace Velmora;

/// <summary>Offerwall credits. Until the ad network runs, asking for credits finds none.</summary>
public class OfferwallHandler : Component
{
    public virtual void CheckForCredits()
    {
        Stage.Log.Message("OFFERWALL: CheckForCredits...");
    }
}
