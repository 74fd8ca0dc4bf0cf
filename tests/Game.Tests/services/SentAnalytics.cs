namespace Velmora.Tests.Services;

/// <summary>The analytics events a run sends once its service is ready, as "name placement=store" lines.</summary>
internal sealed class SentAnalytics
{
    private readonly List<string> sent = [];

    /// <summary>Makes the current run's analytics ready, sending here.</summary>
    public SentAnalytics()
    {
        FirebaseInitializer.sink = (name, parameters) =>
            sent.Add(string.Join(" ", [name, .. parameters.Select(p => p.Name + "=" + p.Value)]));
        FirebaseInitializer.ConsentKnown(true);
        FirebaseInitializer.CompleteInitialization();
    }

    public IEnumerable<string> Named(string name) => sent.Where(line => line == name || line.StartsWith(name + " ", StringComparison.Ordinal));
}
