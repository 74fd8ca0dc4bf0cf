namespace Velmora.Platform.Analytics;

/// <summary>An event as the profile keeps it: when it was logged, its name and its parameters in order.</summary>
public sealed record RecordedEvent(DateTime AtUtc, string Name, EventParameter[] Parameters)
{
    /// <summary>The value of the first parameter of that name, or null.</summary>
    internal object? Value(string parameterName)
    {
        foreach (var p in Parameters)
        {
            if (p.Name == parameterName)
            {
                return p.Value;
            }
        }

        return null;
    }
}
