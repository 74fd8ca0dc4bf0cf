/*
 * Sends analytics events to one handler, picked by the provider named in the configuration. Init
 * looks that provider up in a table of factories, keeps the handler it makes and hands it the
 * configuration. The TrackEvent overloads check the id and pass the call on; until Init has run
 * there is no handler, and an event with a valid id is dropped without a message.
 */
namespace Velmora.Lanternkit;

/// <summary>Which analytics service the framework's facade talks to.</summary>
public class AnalyticsProvider
{
    public enum ServiceProvider
    {
        BuiltInAnalytics = 0,
        GameAnalytics = 1,
        Adjust = 2,
        Debug = 3,
    }
}

/// <summary>The analytics configuration, set with the start screen.</summary>
internal class AnalyticsConfiguration : Toolkit.Scene.Component
{
    public AnalyticsProvider.ServiceProvider serviceProvider { get; set; }
}

internal interface IAnalyticsHandler
{
    void Init(AnalyticsConfiguration configuration);

    void TrackEvent(string eventID);

    void TrackEvent(string eventID, float value);

    void TrackEvent(string eventID, int value);
}

/// <summary>The framework's analytics facade. The game's own events go through <see cref="FirebaseEventCreator"/>.</summary>
internal sealed class AnalyticsManager
{
        /// <summary>
        /// Holds factories, not handlers, so only the chosen provider's handler is constructed, and
        /// a new one at each Init.
        /// </summary>
        private readonly Dictionary<AnalyticsProvider.ServiceProvider, Func<IAnalyticsHandler>> handler = new()
    {
        [AnalyticsProvider.ServiceProvider.BuiltInAnalytics] = new HandlerCreator<AnalyticsHandlerBuiltInAnalytics>().Create,
        [AnalyticsProvider.ServiceProvider.GameAnalytics] = new HandlerCreator<AnalyticsHandlerGameAnalytics>().Create,
    };

    private IAnalyticsHandler? analyticsHandler;

    public static AnalyticsManager instance => FrameworkState.Current.analytics;

    /// <summary>A provider without a handler (Adjust, Debug) fails here with a missing-key error.</summary>
    public void Init(AnalyticsConfiguration configuration)
    {
        // The lookup throws before the assignment, so a failed Init leaves the earlier handler, or
        // none, in place.
        analyticsHandler = handler[configuration.serviceProvider]();
        analyticsHandler.Init(configuration);
    }

    public void TrackEvent(string eventID)
    {
        CheckEventId(eventID);
        analyticsHandler?.TrackEvent(eventID);
    }

    public void TrackEvent(string eventID, float value)
    {
        // Checked ahead of the null-conditional call, so an empty id throws even while no handler
        // is set.
        CheckEventId(eventID);
        analyticsHandler?.TrackEvent(eventID, value);
    }

    public void TrackEvent(string eventID, int value)
    {
        CheckEventId(eventID);
        analyticsHandler?.TrackEvent(eventID, value);
    }

    private static void CheckEventId(string eventID)
    {
        if (eventID.Length == 0)
        {
            throw new ArgumentException("eventID must not be an empty string", nameof(eventID));
        }
    }
}
