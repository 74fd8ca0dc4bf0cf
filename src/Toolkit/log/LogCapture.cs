/*
 * Collects log lines in memory while attached as a sink, with one lock around the list because
 * several threads may log.
 */
namespace Velmora.Toolkit.Logging;

/// <summary>Keeps every line written while attached; tests assert on <see cref="Texts"/>.</summary>
public sealed class LogCapture : ILogSink, IDisposable
{
    private readonly Log log;
    private readonly List<LogLine> lines = new();
    private readonly object gate = new();

    internal LogCapture(Log log) => this.log = log;

    public IReadOnlyList<LogLine> Lines
    {
        get
        {
            lock (gate)
            {
                // A copy, so a caller can enumerate it while another thread writes.
                return lines.ToArray();
            }
        }
    }

    public IReadOnlyList<string> Texts => Lines.Select(l => l.Text).ToArray();

    public void Write(LogLine line)
    {
        lock (gate)
        {
            lines.Add(line);
        }
    }

    public void Clear()
    {
        lock (gate)
        {
            lines.Clear();
        }
    }

    /// <summary>
    /// Only detaches; lines already collected stay readable.
    /// </summary>
    public void Dispose() => log.RemoveSink(this);
}
