using System.Threading.Channels;
using Microsoft.Data.Sqlite;

namespace Velmora.Platform.Analytics;

/// <summary>
/// The analytics service of the desktop: events are kept in the profile's <see cref="SqliteAnalyticsLog"/>.
/// Logging stamps the event and hands it to one writer thread through a bounded channel, so the caller never
/// waits on the disk; when the writer falls that far behind, new events are dropped with one warning.
/// </summary>
public sealed class ProfileAnalytics : IAnalyticsService, IDisposable
{
    internal const int ChannelCapacity = 4096;
    private const int BatchSize = 256;

    private readonly string path;
    private readonly Action<string> warn;
    private readonly Func<DateTime> utcNow;
    private readonly Channel<RecordedEvent> channel =
        Channel.CreateBounded<RecordedEvent>(new BoundedChannelOptions(ChannelCapacity) { SingleReader = true, FullMode = BoundedChannelFullMode.Wait });

    private readonly object startGate = new();
    private Task<AnalyticsDependencyStatus>? starting;
    private Task writer = Task.CompletedTask;
    private SqliteAnalyticsLog? log;
    private volatile bool collecting = true;
    private volatile bool unavailable;
    private int dropped;
    private int writeFailures;
    private int unwritten;

    /// <param name="warn">Told once of a full channel, a file moved aside or a failed write; may be called from the writer thread.</param>
    public ProfileAnalytics(string path, Action<string> warn, Func<DateTime>? utcNow = null)
    {
        this.path = path;
        this.warn = warn;
        this.utcNow = utcNow ?? (() => DateTime.UtcNow);
    }

    /// <summary>Events handed over and not yet on disk.</summary>
    internal int Unwritten => Volatile.Read(ref unwritten);

    /// <summary>Opens the record on a worker; unavailable when the file cannot be had.</summary>
    public Task<AnalyticsDependencyStatus> CheckAndFixDependenciesAsync()
    {
        lock (startGate)
        {
            return starting ??= Task.Run(Start);
        }
    }

    public void SetAnalyticsCollectionEnabled(bool enabled) => collecting = enabled;

    public void LogEvent(string name, EventParameter[] parameters)
    {
        if (!collecting || unavailable)
        {
            return;
        }

        Interlocked.Increment(ref unwritten);
        if (!channel.Writer.TryWrite(new RecordedEvent(utcNow(), name, parameters)))
        {
            Interlocked.Decrement(ref unwritten);
            if (Interlocked.Increment(ref dropped) == 1)
            {
                warn($"Analytics is writing behind; events beyond {ChannelCapacity} waiting are dropped.");
            }
        }
    }

    /// <summary>Writes what was handed over (for at most <paramref name="lastWrites"/>), then closes the file.</summary>
    public void Close(TimeSpan lastWrites)
    {
        channel.Writer.TryComplete();
        // A writer still busy after that is left to the process's end rather than have its file closed under it.
        if (writer.Wait(lastWrites))
        {
            log?.Dispose();
            log = null;
        }
    }

    public void Dispose() => Close(TimeSpan.FromSeconds(5));

    private AnalyticsDependencyStatus Start()
    {
        try
        {
            log = SqliteAnalyticsLog.Open(path);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            unavailable = true;
            warn($"The analytics record {path} cannot be opened ({e.Message}); events are not recorded this run");
            return AnalyticsDependencyStatus.UnavailableOther;
        }

        if (log.MovedAside is { } aside)
        {
            warn($"The analytics record {path} was not readable; it is kept as {aside} and a new one begun");
        }

        writer = Task.Run(WriteAll);
        return AnalyticsDependencyStatus.Available;
    }

    private async Task WriteAll()
    {
        var batch = new List<RecordedEvent>(BatchSize);
        var reader = channel.Reader;
        while (await reader.WaitToReadAsync().ConfigureAwait(false))
        {
            while (batch.Count < BatchSize && reader.TryRead(out var e))
            {
                batch.Add(e);
            }

            try
            {
                log!.Append(batch);
            }
            catch (Exception e) when (e is SqliteException or IOException or InvalidOperationException)
            {
                if (Interlocked.Increment(ref writeFailures) == 1)
                {
                    warn("The analytics record could not be written: " + e.Message);
                }
            }
            finally
            {
                Interlocked.Add(ref unwritten, -batch.Count);
                batch.Clear();
            }
        }
    }
}
