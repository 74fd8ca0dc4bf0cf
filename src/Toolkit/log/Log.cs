namespace Velmora.Toolkit.Logging;

/// <summary>The game's log: one line per event, at three levels, fanned out to the attached sinks.</summary>
public sealed class Log
{
    // The analytics worker thread may log, so the sink list is guarded.
    private readonly object gate = new();
    private ILogSink[] sinks;

    public Log(params ILogSink[] sinks) => this.sinks = sinks.ToArray();

    public void Message(string text) => Write(new LogLine(LogLevel.Message, text));

    public void Warning(string text) => Write(new LogLine(LogLevel.Warning, text));

    public void Error(string text) => Write(new LogLine(LogLevel.Error, text));

    public void Write(LogLine line)
    {
        ILogSink[] current;
        lock (gate)
        {
            current = sinks;
        }
        foreach (var sink in current)
        {
            sink.Write(line);
        }
    }

    public void AddSink(ILogSink sink)
    {
        lock (gate)
        {
            sinks = [.. sinks, sink];
        }
    }

    public void RemoveSink(ILogSink sink)
    {
        lock (gate)
        {
            sinks = sinks.Where(s => !ReferenceEquals(s, sink)).ToArray();
        }
    }

    /// <summary>Attaches a sink that keeps the lines; dispose it to detach.</summary>
    public LogCapture Capture()
    {
        var capture = new LogCapture(this);
        AddSink(capture);
        return capture;
    }
}
