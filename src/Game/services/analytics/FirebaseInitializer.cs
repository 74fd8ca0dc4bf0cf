using Velmora.Toolkit.Scene;

namespace Velmora;

/// <summary>
/// The analytics service's start-up state. Events raised before it is ready wait in a bounded queue that
/// <see cref="CompleteInitialization"/> drains; <see cref="sink"/> is where a ready service sends them (nothing
/// receives them when it is empty).
/// </summary>
public class FirebaseInitializer : Component
{
    public static bool isInitialized { get => GameContext.Current.analyticsInitialized; set => GameContext.Current.analyticsInitialized = value; }
    public static Signal OnInitialized { get => GameContext.Current.onAnalyticsInitialized; set => GameContext.Current.onAnalyticsInitialized = value; }
    public static Action<string, Parameter[]>? sink { get => GameContext.Current.analyticsSink; set => GameContext.Current.analyticsSink = value; }

    internal static AnalyticsQueue Queue => GameStage.Current.RunState<AnalyticsQueue>();

    /// <summary>The service became ready: queued events go out now, in the order they were raised.</summary>
    public static void CompleteInitialization()
    {
        Queue.Drain(sink);
        isInitialized = true;
        OnInitialized.Invoke();
    }
}
