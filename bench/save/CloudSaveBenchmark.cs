using BenchmarkDotNet.Attributes;
using Velmora.Toolkit.Headless;
using Velmora.Toolkit.Logging;
using Velmora.Toolkit.Prefs;

namespace Velmora.Bench.Save;

/// <summary>
/// The cloud save's work on the frame thread, with every synced key stored in a real SQLite store: one frame while
/// the upload's collection runs beside an empty frame (goal: no frame over budget because of it), the save text made
/// at its end, and a restore of a downloaded save (one store write).
/// </summary>
[MemoryDiagnoser]
[Config(typeof(PercentileConfig))]
public class CloudSaveBenchmark
{
    private string folder = "";
    private SqlitePreferenceStore store = null!;
    private HeadlessHost host = null!;
    private CloudSaveRecord download = null!;
    private OrderedDictionary<string, string> save = null!;
    private bool collecting;

    /// <summary>Frames one whole collection took in the setup.</summary>
    public static int CollectionFrames { get; private set; }

    [GlobalSetup]
    public void Setup()
    {
        folder = Path.Combine(Path.GetTempPath(), "velmora-bench-" + Guid.NewGuid().ToString("N"));
        store = SqlitePreferenceStore.Open(Path.Combine(folder, "prefs.db"), new Log());
        var keys = LocalSaveSerializer.Keys;
        foreach (var key in keys.Strings)
        {
            store.SetString(key, "value of " + key);
        }

        foreach (var key in keys.Floats)
        {
            store.SetFloat(key, 0.5f);
        }

        foreach (var key in keys.Ints)
        {
            store.SetInt(key, 7);
        }

        host = new HeadlessHost(prefs: store);
        save = LocalSaveSerializer.SerializeLocalSave();
        download = new CloudSaveRecord(
            new Dictionary<string, string> { [PlayFabDataSync.uploadDictEntryName] = PlayfabDictionarySerializer.SerializeJson(save) }, 2);

        var frames = 0;
        var done = false;
        LocalSaveSerializer.SerializeLocalSaveAsync(_ => done = true);
        while (!done)
        {
            host.AdvanceFrame();
            frames++;
        }

        CollectionFrames = frames;
        Console.WriteLine($"// one collection of {keys.Strings.Count + keys.Floats.Count + keys.Ints.Count} synced keys took {frames} frames");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        store.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [Benchmark(Baseline = true)]
    public void EmptyFrame() => host.AdvanceFrame();

    [Benchmark]
    public void FrameWhileCollecting()
    {
        if (!collecting)
        {
            collecting = true;
            LocalSaveSerializer.SerializeLocalSaveAsync(_ => collecting = false);
        }

        host.AdvanceFrame();
    }

    [Benchmark]
    public string SaveText() => PlayfabDictionarySerializer.SerializeJson(save);

    [Benchmark]
    public bool Restore() => PlayFabDataSync.WriteDownloadedData(download, isResolvingConflict: false);
}
