using Velmora.Toolkit.Scene;

namespace Velmora;

/// <summary>What the analytics start-up's class-wide members hold, for one run.</summary>
internal sealed class AnalyticsState
{
    public static AnalyticsState Current => GameStage.Current.RunState<AnalyticsState>();

    public bool initialized { get; set; }
    public Signal onInitialized { get; set; } = new();
    public Action<string, Parameter[]>? sink { get; set; }
    public bool started { get; set; }
}
