using Velmora.Toolkit.Time;

namespace Velmora.Toolkit.Logging;

/// <summary>Appends each line to a file and flushes it, so a crash loses nothing already logged.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter writer;
    private readonly IDeviceClock? clock;
    private readonly object gate = new();

    public FileLogSink(string path, IDeviceClock? clock = null)
    {
        var folder = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }
        writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        this.clock = clock;
        Path = path;
    }

    public string Path { get; }

    public void Write(LogLine line)
    {
        var stamp = clock is null ? "" : clock.LocalNow.ToString("yyyy-MM-dd HH:mm:ss.fff", System.Globalization.CultureInfo.InvariantCulture) + " ";
        // The analytics worker thread logs too.
        lock (gate)
        {
            writer.WriteLine(stamp + line);
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            writer.Dispose();
        }
    }
}
