using Velmora.Platform.Analytics;
using Velmora.Toolkit.Scene;

namespace Velmora;

/// <summary>
/// Starts the analytics service. Events raised before it is ready wait in a bounded queue; when the service's
/// start-up check completes (on a worker thread) the queue is sent from there, in the order raised, and the
/// ready notice (<see cref="isInitialized"/>, <see cref="OnInitialized"/>) is posted to the main thread.
/// </summary>
internal class FirebaseInitializer : Component
{
    public static bool isInitialized { get => AnalyticsState.Current.initialized; set => AnalyticsState.Current.initialized = value; }
    public static Signal OnInitialized { get => AnalyticsState.Current.onInitialized; set => AnalyticsState.Current.onInitialized = value; }

    /// <summary>Where a ready service sends events; nothing receives them while it is empty.</summary>
    public static Action<string, Parameter[]>? sink { get => AnalyticsState.Current.sink; set => AnalyticsState.Current.sink = value; }

    internal static AnalyticsQueue Queue => GameStage.Current.RunState<AnalyticsQueue>();

    /// <summary>The player's consent as applied: collection and the event gate follow it at once.</summary>
    public static void ConsentKnown(bool consent)
    {
        // The switch is on before the gate opens, and the gate shut before the switch goes off: nothing is lost or let out between.
        var service = GameStage.Current.GetService<IAnalyticsService>();
        if (consent)
        {
            service?.SetAnalyticsCollectionEnabled(true);
        }
        Queue.SetConsent(consent);
        if (!consent)
        {
            service?.SetAnalyticsCollectionEnabled(false);
        }
    }

    /// <summary>The service became ready on this thread: queued events go out now, in the order they were raised, if consent allows.</summary>
    public static void CompleteInitialization()
    {
        Queue.ServiceReady((name, parameters) => sink?.Invoke(name, parameters));
        isInitialized = true;
        OnInitialized.Invoke();
    }

    protected override void Awake()
    {
        var context = AnalyticsState.Current;
        if (context.started)
        {
            return;
        }

        context.started = true;
        Stage.Log.Message("Init Firebase");
        var service = Stage.RequireService<IAnalyticsService>();
        sink = (name, parameters) => service.LogEvent(name, ToService(parameters));
        // Collection follows the consent from here on, on this thread; the queue keeps every event in until it is given.
        service.SetAnalyticsCollectionEnabled(Queue.Consent == true);
        _ = StartAsync(service, Queue, sink, Stage);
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

    private static async Task StartAsync(IAnalyticsService service, AnalyticsQueue queue, Action<string, Parameter[]> send, Stage stage)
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

        // Still on the worker: from here on, with consent, events raised on the main thread go out directly, after the queued ones.
        queue.ServiceReady(send);
        stage.Dispatcher.Post(() =>
        {
            service.SetAnalyticsCollectionEnabled(queue.Consent == true);
            isInitialized = true;
            OnInitialized.Invoke();
        });
    }

    private static void NotAvailable(AnalyticsDependencyStatus status) =>
        GameStage.Current.Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Could not resolve all Firebase dependencies: {0}", status));
}
