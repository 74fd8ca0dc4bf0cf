using Velmora.Lanternkit;

namespace Velmora;

/// <summary>Puts every class-wide holder of the round, its services and their forward parts back to its first state.</summary>
internal static class GameStatics
{
    public static void ResetAll()
    {
        GameCore.Reset();
        GameModeSelection.Reset();
        SetBetOverlay.Reset();
        CreditButtonNew.Reset();
        GlobalsAccessor.Reset();
        PlayFabDataSync.Reset();
        PlayFabLogin.Reset();
        PrivacyHandler.Reset();
        FirebaseInitializer.Reset();
        HapticFeedbackController.Reset();
        Lantern.Reset();
    }
}
