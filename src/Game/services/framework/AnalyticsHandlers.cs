using Velmora.Toolkit.Scene;

namespace Velmora.Lanternkit;

/// <summary>One platform's keys of the GameAnalytics service.</summary>
internal sealed record GameAnalyticsKeys(string gameKey, string secretKey);

/// <summary>Logs plain events; valued events go nowhere.</summary>
internal sealed class AnalyticsHandlerGameAnalytics : IAnalyticsHandler
{
    // The service's per-platform keys. Nothing fills or reads them: keys are secrets and never live in the code, so a
    // build that sends to the service takes them from its settings.
    public readonly List<int> platformIndices = [];
    public readonly List<string> gameKeys = [];
    public readonly List<string> secretKeys = [];

    public void Init(AnalyticsConfiguration configuration)
    {
    }

    public void TrackEvent(string eventID) => GameStage.Current.Log.Message("TrackEvent: " + eventID);

    public void TrackEvent(string eventID, float value)
    {
    }

    public void TrackEvent(string eventID, int value)
    {
    }
}

/// <summary>Builds the parameter map of a valued event and sends nothing further.</summary>
internal sealed class AnalyticsHandlerBuiltInAnalytics : IAnalyticsHandler
{
    public void Init(AnalyticsConfiguration configuration)
    {
    }

    public void TrackEvent(string eventID)
    {
    }

    public void TrackEvent(string eventID, float value) => _ = Parameters(eventID, value);

    public void TrackEvent(string eventID, int value) => _ = Parameters(eventID, value);

    /// <summary>
    /// Event "spin" with the int 3 gives one entry, "spin_Data" holding a boxed int; a float stays
    /// a boxed float.
    /// </summary>
    private static Dictionary<string, object> Parameters(string eventID, object value) => new() { [eventID + "_Data"] = value };
}
