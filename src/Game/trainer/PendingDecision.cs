using PaytableType = Velmora.Paytables.PaytableType;

namespace Velmora.Trainer;

/// <summary>
/// What the frame knows of a decision when the draw is paid; the worker prices the holds and keeps it. A drill's
/// decision is kept under the drill's name, not the machine's, and cost and paid nothing.
/// </summary>
internal readonly record struct PendingDecision(
    DateTime AtUtc,
    PaytableType Variant,
    int Lines,
    int Bet,
    double CreditValue,
    int[] Dealt,
    int HeldMask,
    double CostCoins,
    double WonCoins,
    bool Drill = false);
