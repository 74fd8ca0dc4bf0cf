/*
 * Keeps the live events' flags, signals and pending deletions in one object that the current
 * GameStage holds per run, so readers reach shared state through Current, not through static
 * fields.
 */
namespace Velmora;

/// <summary>What the live events' class-wide members hold, for one run.</summary>
internal sealed class LiveEventState
{
    public static LiveEventState Current => GameStage.Current.RunState<LiveEventState>();

    public bool grabbedCoinsEvent { get; set; }
    public bool grabbedOfferEvent { get; set; }
    public bool dataReceivedCoins { get; set; }
    public bool dataReceivedOffer { get; set; }
    public readonly BoolEvent onCoinsDataReceived = new();
    public readonly BoolEvent onOfferDataReceived = new();
    public readonly PendingDeletions grabEventDeletions = new();
}
