using Velmora.Toolkit.Time;

namespace Velmora;

/// <summary>What the server clock's and the reachability watcher's class-wide members hold, for one run.</summary>
internal sealed class ServerClockState
{
    public static ServerClockState Current => GameStage.Current.RunState<ServerClockState>();

    public TimeEvent onServerTimeReceived = new();
    public bool hasReceivedServerTime;
    public bool didInitialTimeGrab;
    public bool staleClockWarned;
    public TimeSpan offset;
    public double retrySeconds = 1.0;
    public TaskHandle? retryTask;
    public Action<bool>? waitingForNetwork;
    public OroNetwork? network;
    public bool internetReachable;
    public BoolEvent onInternetStateChanged = new();
}
