using Velmora.Toolkit.Scene;

namespace Velmora;

/// <summary>What the analytics start-up's class-wide members hold, for one run.</summary>
internal sealed class AnalyticsState
{
    public static AnalyticsState Current => GameStage.Current.RunState<AnalyticsState>();

    public bool initialized;
    public Signal onInitialized = new();
    public Action<string, Parameter[]>? sink;
    public bool started;
}
