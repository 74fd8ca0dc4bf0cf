namespace Velmora.Platform.Analytics;

/// <summary>What the analytics service's start-up check found.</summary>
public enum AnalyticsDependencyStatus
{
    Available,
    UnavailableOther,
}

/// <summary>One parameter of an event: a name with a text, 64-bit integer or double value.</summary>
public readonly record struct EventParameter(string Name, object Value);

/// <summary>
/// The analytics service the game reports to. It starts asynchronously; events may be logged from any thread
/// once it is ready and never make the caller wait.
/// </summary>
public interface IAnalyticsService
{
    /// <summary>Completes on a worker thread once the service can take events, or cannot.</summary>
    Task<AnalyticsDependencyStatus> CheckAndFixDependenciesAsync();

    /// <summary>While off, logged events are dropped.</summary>
    void SetAnalyticsCollectionEnabled(bool enabled);

    void LogEvent(string name, EventParameter[] parameters);
}
