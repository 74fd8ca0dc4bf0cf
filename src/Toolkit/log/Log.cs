namespace Velmora.Toolkit.Logging;

/// <summary>The game's log: one line per event, at three levels, fanned out to the attached sinks.</summary>
public sealed class Log
{
    // The analytics worker thread may log, so the sink list is guarded.
    private readonly object gate = new();
    private ILogSink[] sinks;
    private int caughtExceptionCount;

    public Log(params ILogSink[] sinks) => this.sinks = sinks.ToArray();

    public void Message(string text) => Write(new LogLine(LogLevel.Message, text));

    public void Warning(string text) => Write(new LogLine(LogLevel.Warning, text));

    public void Error(string text) => Write(new LogLine(LogLevel.Error, text));

    /// <summary>
    /// Raised for each exception any log records, on the thread that caught it, after the line is written: a test
    /// harness fails the test whose run caught it, a developer build shows it.
    /// </summary>
    public static event Action<Log, string>? AnyExceptionCaught;

    /// <summary>Exceptions caught so that the game goes on (a failing component, task, posted action or tween).</summary>
    public int CaughtExceptionCount => caughtExceptionCount;

    /// <summary>The line of the first caught exception; null while there is none.</summary>
    public string? FirstCaughtException { get; private set; }

    /// <summary>An exception caught so that the game goes on: the error line "what failed: Type: message", counted.</summary>
    public void CaughtException(string what, Exception e)
    {
        ArgumentNullException.ThrowIfNull(e);
        var text = $"{what} failed: {e.GetType().Name}: {e.Message}";
        Error(text);
        if (Interlocked.Increment(ref caughtExceptionCount) == 1)
        {
            FirstCaughtException = text;
        }
        AnyExceptionCaught?.Invoke(this, text);
    }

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
