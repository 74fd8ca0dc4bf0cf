using Velmora.Toolkit.Prefs;
using Velmora.Toolkit.Time;

namespace Velmora.Toolkit.Logging;

/// <summary>
/// Appends each line to a file and flushes it, so a crash loses nothing already logged. The file is owner-only,
/// is rotated when it passes <see cref="MaxBytes"/> (the newest old file is PATH.1, the oldest PATH.<see cref="KeptFiles"/>),
/// and a file that cannot be written never stops the game: one line on standard error says so and file logging stops.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const long DefaultMaxBytes = 2 * 1024 * 1024;
    public const int KeptFiles = 3;

    private readonly IDeviceClock? clock;
    private readonly TextWriter failureReport;
    private readonly object gate = new();
    private StreamWriter? writer;

    public FileLogSink(string path, IDeviceClock? clock = null, long maxBytes = DefaultMaxBytes, TextWriter? failureReport = null)
    {
        this.clock = clock;
        this.failureReport = failureReport ?? Console.Error;
        Path = path;
        MaxBytes = maxBytes;
        Guard(() =>
        {
            var folder = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder))
            {
                OwnerOnly.CreateFolder(folder);
            }

            OpenFile();
        });
    }

    public string Path { get; }

    public long MaxBytes { get; }

    /// <summary>False once the file could not be written; lines then go to the other sinks only.</summary>
    public bool IsWriting => writer != null;

    public void Write(LogLine line)
    {
        var stamp = clock is null ? "" : clock.LocalNow.ToString("yyyy-MM-dd HH:mm:ss.fff", System.Globalization.CultureInfo.InvariantCulture) + " ";
        // The analytics worker thread logs too.
        lock (gate)
        {
            if (writer == null)
            {
                return;
            }

            Guard(() =>
            {
                if (writer.BaseStream.Position >= MaxBytes)
                {
                    writer.Dispose();
                    writer = null;
                    OpenFile();
                }

                writer!.WriteLine(stamp + line);
            });
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            Close();
        }
    }

    private void OpenFile()
    {
        if (File.Exists(Path) && new FileInfo(Path).Length >= MaxBytes)
        {
            Rotate();
        }

        OwnerOnly.PrepareFile(Path);
        var stream = new FileStream(Path, OwnerOnly.Options(FileMode.Append, FileAccess.Write, FileShare.ReadWrite));
        writer = new StreamWriter(stream) { AutoFlush = true };
    }

    /// <summary>PATH.2 becomes PATH.3 (the old PATH.3 goes), PATH.1 becomes PATH.2, PATH becomes PATH.1.</summary>
    private void Rotate()
    {
        for (var n = KeptFiles - 1; n >= 1; n--)
        {
            var older = $"{Path}.{n}";
            if (File.Exists(older))
            {
                File.Move(older, $"{Path}.{n + 1}", overwrite: true);
            }
        }

        File.Move(Path, Path + ".1", overwrite: true);
    }

    private void Guard(Action action)
    {
        try
        {
            action();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Close();
            try
            {
                failureReport.WriteLine($"[error] The log file {Path} cannot be written ({ex.Message}); the game goes on without it.");
            }
            catch (IOException)
            {
            }
        }
    }

    private void Close()
    {
        // A full disk fails the flush of the last buffered line again.
        try
        {
            writer?.Dispose();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
        }

        writer = null;
    }
}
