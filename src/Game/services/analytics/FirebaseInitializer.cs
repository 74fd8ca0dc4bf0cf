using Velmora.Platform.Analytics;
using Velmora.Toolkit.Scene;

namespace Velmora;

/// <summary>
/// Starts the analytics service. Events raised before it is ready wait in a bounded queue; when the service's
/// start-up check completes (on a worker thread) the queue is sent from there, in the order raised, and the
/// ready notice (<see cref="isInitialized"/>, <see cref="OnInitialized"/>) is posted to the main thread.
/// </summary>
public class FirebaseInitializer : Component
{
    public static bool isInitialized { get => GameContext.Current.analyticsInitialized; set => GameContext.Current.analyticsInitialized = value; }
    public static Signal OnInitialized { get => GameContext.Current.onAnalyticsInitialized; set => GameContext.Current.onAnalyticsInitialized = value; }

    /// <summary>Where a ready service sends events; nothing receives them while it is empty.</summary>
    public static Action<string, Parameter[]>? sink { get => GameContext.Current.analyticsSink; set => GameContext.Current.analyticsSink = value; }

    internal static AnalyticsQueue Queue => GameStage.Current.RunState<AnalyticsQueue>();

    /// <summary>Switches collection on or off (the player's consent); only a ready service has a switch.</summary>
    public static void SetAnalyticsCollectionEnabled(bool enabled) => GameContext.Current.analyticsService?.SetAnalyticsCollectionEnabled(enabled);

    /// <summary>The service became ready on this thread: queued events go out now, in the order they were raised.</summary>
    public static void CompleteInitialization()
    {
        Queue.Drain(sink);
        isInitialized = true;
        OnInitialized.Invoke();
    }

    protected override void Awake()
    {
        var context = GameContext.Current;
        if (context.analyticsStarted)
        {
            return;
        }

        context.analyticsStarted = true;
        Stage.Log.Message("Init Firebase");
        var service = Stage.RequireService<IAnalyticsService>();
        sink = (name, parameters) => service.LogEvent(name, ToService(parameters));
        _ = StartAsync(service, Queue, sink, Stage, PrivacyHandler.ConsentSoFar());
    }

    internal static EventParameter[] ToService(Parameter[] parameters)
    {
        var converted = new EventParameter[parameters.Length];
        for (var i = 0; i < parameters.Length; i++)
        {
            converted[i] = new EventParameter(parameters[i].Name, parameters[i].Value);
        }

        return converted;
    }

    /// <param name="collect">The player's consent as known at the start; a later answer is applied when the service is ready.</param>
    private static async Task StartAsync(IAnalyticsService service, AnalyticsQueue queue, Action<string, Parameter[]> send, Stage stage, bool collect)
    {
        AnalyticsDependencyStatus status;
        try
        {
            status = await service.CheckAndFixDependenciesAsync().ConfigureAwait(false);
        }
        catch (Exception e) when (e is IOException or InvalidOperationException or UnauthorizedAccessException)
        {
            status = AnalyticsDependencyStatus.UnavailableOther;
        }

        if (status != AnalyticsDependencyStatus.Available)
        {
            stage.Dispatcher.Post(() => NotAvailable(status));
            return;
        }

        // Still on the worker: from here on, events raised on the main thread go out directly, after the queued ones.
        service.SetAnalyticsCollectionEnabled(collect);
        queue.Drain(send);
        stage.Dispatcher.Post(() =>
        {
            GameContext.Current.analyticsService = service;
            service.SetAnalyticsCollectionEnabled(PrivacyHandler.ConsentSoFar());
            isInitialized = true;
            OnInitialized.Invoke();
        });
    }

    private static void NotAvailable(AnalyticsDependencyStatus status) =>
        GameStage.Current.Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Could not resolve all Firebase dependencies: {0}", status));
}
