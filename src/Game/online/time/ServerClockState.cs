/*
 * Keeps mutable state in one object that Current asks the current stage for on each read, instead
 * of holding it in static fields.
 */
using Velmora.Toolkit.Time;

namespace Velmora;

/// <summary>What the server clock's and the reachability watcher's class-wide members hold, for one run.</summary>
internal sealed class ServerClockState
{
    public static ServerClockState Current => GameStage.Current.RunState<ServerClockState>();

    public TimeEvent onServerTimeReceived { get; set; } = new();
    public bool hasReceivedServerTime { get; set; }
    public bool didInitialTimeGrab { get; set; }
    public bool staleClockWarned { get; set; }
    /// <summary>
    /// Zero is also the starting value, so it alone cannot tell an offset not yet set from no
    /// difference.
    /// </summary>
    public TimeSpan offset { get; set; }
    public double retrySeconds { get; set; } = 1.0;
    public TaskHandle? retryTask { get; set; }
    public Action<bool>? waitingForNetwork { get; set; }
    public OroNetwork? network { get; set; }
    public bool internetReachable { get; set; }
    public BoolEvent onInternetStateChanged { get; set; } = new();
}
