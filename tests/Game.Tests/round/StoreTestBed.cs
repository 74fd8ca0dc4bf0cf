using Velmora.Testing;
using Velmora.Toolkit.Headless;
using Velmora.Toolkit.Prefs;

namespace Velmora.Tests.Round;

/// <summary>A headless stage (a fresh game) with an empty memory store, for code without a machine screen.</summary>
internal sealed class StoreTestBed
{
    /// <param name="parts">The run's parts as the test has them; none plays offline.</param>
    public StoreTestBed(Func<RunParts, RunParts>? parts = null)
    {
        Prefs = new MemoryPreferenceStore();
        Host = GameTestHost.Headless(prefs: Prefs, parts: parts);
        Host.Stage.Audio = Sounds;
    }

    public HeadlessHost Host { get; }

    public MemoryPreferenceStore Prefs { get; }

    public RecordingSounds Sounds { get; } = new();

    public List<(string Name, Parameter[] Parameters)> Events { get; } = [];

    /// <summary>Makes analytics ready and records what it sends from now on.</summary>
    public StoreTestBed WithAnalytics()
    {
        FirebaseInitializer.sink = (name, parameters) => Events.Add((name, parameters));
        FirebaseInitializer.ConsentKnown(true);
        FirebaseInitializer.CompleteInitialization();
        return this;
    }

    public int LogCount(string text) => Host.LogTexts.Count(t => t == text);
}
