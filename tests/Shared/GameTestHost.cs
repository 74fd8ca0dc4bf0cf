using System.Collections.Concurrent;
using Velmora.Platform;
using Velmora.Platform.Ads;
using Velmora.Platform.Analytics;
using Velmora.Platform.Notifications;
using Velmora.Toolkit.Headless;
using Velmora.Toolkit.Prefs;
using Velmora.Toolkit.Scene;
using Velmora.Toolkit.UI;

namespace Velmora.Testing;

/// <summary>
/// The tests' host of the game: a headless host whose stage is composed by <see cref="RunComposition"/>, as the
/// window's is, from parts that stand in for a device without a network. A test changes only the parts it tries.
/// </summary>
public sealed class GameTestHost
{
    public GameTestHost(Func<RunParts, RunParts>? parts = null, int width = 1280, int height = 720, IPreferenceStore? prefs = null, int randomSeed = 12345)
        : this(parts, width, height, prefs, randomSeed, keepMissingPrefs: false, measurer: null)
    {
    }

    private GameTestHost(Func<RunParts, RunParts>? parts, int width, int height, IPreferenceStore? prefs, int randomSeed, bool keepMissingPrefs,
        ITextMeasurer? measurer)
    {
        Host = new HeadlessHost(width, height, randomSeed, prefs ?? (keepMissingPrefs ? null : new MemoryPreferenceStore()));
        if (measurer is not null) Host.Stage.TextMeasurer = measurer;
        Parts = parts is null ? OfflineParts() : parts(OfflineParts());
        RunComposition.Compose(Host.Stage, Parts);
    }

    /// <summary>A composed headless host, where a test would otherwise make a bare one.</summary>
    /// <param name="measurer">How text is measured, where the test measures as the window does; else a fixed advance.</param>
    public static HeadlessHost Headless(int widthPx = 1280, int heightPx = 720, int randomSeed = 12345, IPreferenceStore? prefs = null,
        Func<RunParts, RunParts>? parts = null, ITextMeasurer? measurer = null) =>
        new GameTestHost(parts, widthPx, heightPx, prefs, randomSeed, keepMissingPrefs: true, measurer).Host;

    public HeadlessHost Host { get; }

    public Stage Stage => Host.Stage;

    public RunParts Parts { get; }

    /// <summary>Analytics as the parts have it, when it is the recording one.</summary>
    public RecordedAnalytics? Analytics => Parts.Analytics as RecordedAnalytics;

    public AdNetwork AdNetwork => Stage.RequireService<AdNetwork>();

    /// <summary>No backend, no network, nothing kept between runs; analytics ready at once; ads that never fill.</summary>
    public static RunParts OfflineParts() => new()
    {
        Backend = Task.FromResult<Uri?>(null),
        Credentials = new MemoryCredentialStore(),
        Network = new FixedNetworkReachability(false),
        Analytics = new RecordedAnalytics(),
        Notifications = new MemoryNotificationCentre(),
        UrlOpener = new RecordedUrlOpener(),
        AdNetwork = AdNetworkSettings.NeverReady,
    };
}

/// <summary>An analytics service that keeps what reaches it while collecting; ready at once unless told to wait.</summary>
public sealed class RecordedAnalytics(Task<AnalyticsDependencyStatus>? ready = null) : IAnalyticsService
{
    private readonly ConcurrentQueue<(string Name, EventParameter[] Parameters)> sent = new();
    private volatile bool collecting = true;

    /// <summary>The events that left the game for the service, in the order they arrived.</summary>
    public IReadOnlyList<(string Name, EventParameter[] Parameters)> Sent => [.. sent];

    public int Checks { get; private set; }

    public Task<AnalyticsDependencyStatus> CheckAndFixDependenciesAsync()
    {
        Checks++;
        return ready ?? Task.FromResult(AnalyticsDependencyStatus.Available);
    }

    public void SetAnalyticsCollectionEnabled(bool enabled) => collecting = enabled;

    public void LogEvent(string name, EventParameter[] parameters)
    {
        if (collecting) sent.Enqueue((name, parameters));
    }
}

/// <summary>A notification centre kept in memory, with emoji.</summary>
public sealed class MemoryNotificationCentre(int platformVersion = 34) : INotificationCentre
{
    private readonly List<LocalNotification> held = [];
    private long nextId = 1;

    public int PlatformVersion => platformVersion;

    public List<NotificationChannel> Channels { get; } = [];

    public void RegisterChannel(NotificationChannel channel) => Channels.Add(channel);

    public long Send(NotificationRequest request)
    {
        held.Add(new LocalNotification(nextId, request, false));
        return nextId++;
    }

    public bool Cancel(long id) => held.RemoveAll(n => n.Id == id) > 0;

    public void CancelAllScheduled() => held.RemoveAll(n => !n.Displayed);

    public void CancelAllDisplayed() => held.RemoveAll(n => n.Displayed);

    public IReadOnlyList<LocalNotification> TakeDue(DateTime utcNow)
    {
        var due = held.Where(n => !n.Displayed && n.Request.FireAtUtc <= utcNow).OrderBy(n => n.Request.FireAtUtc).ToList();
        foreach (var n in due) held[held.IndexOf(n)] = n with { Displayed = true };
        return due;
    }

    public IReadOnlyList<LocalNotification> All() => [.. held.OrderBy(n => n.Request.FireAtUtc)];
}

/// <summary>Keeps the addresses the game asked to open instead of opening them.</summary>
public sealed class RecordedUrlOpener : IUrlOpener
{
    public List<Uri> Opened { get; } = [];

    public bool Open(Uri page)
    {
        Opened.Add(page);
        return true;
    }
}
