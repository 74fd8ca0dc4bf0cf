/*
 * Implements the two handlers that AnalyticsManager creates through HandlerCreator, which is why
 * both need a public parameterless constructor. One writes plain events to the current stage's
 * log; the other turns a valued event into a dictionary that is then discarded.
 */
using Velmora.Toolkit.Scene;

namespace Velmora.Lanternkit;

/// <summary>Logs plain events; valued events go nowhere.</summary>
public sealed class AnalyticsHandlerGameAnalytics : IAnalyticsHandler
{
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
public sealed class AnalyticsHandlerBuiltInAnalytics : IAnalyticsHandler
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
