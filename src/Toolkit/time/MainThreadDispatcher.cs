using System.Collections.Concurrent;
using Velmora.Toolkit.Logging;

namespace Velmora.Toolkit.Time;

/// <summary>Other threads post work here; the frame loop runs it first thing each frame.</summary>
public sealed class MainThreadDispatcher
{
    private readonly ConcurrentQueue<Action> queue = new();
    private readonly Log log;

    public MainThreadDispatcher(Log log) => this.log = log;

    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        queue.Enqueue(action);
    }

    /// <summary>Runs what was posted before this call; work posted meanwhile waits for the next frame.</summary>
    public void RunPending()
    {
        var count = queue.Count;
        for (var i = 0; i < count && queue.TryDequeue(out var action); i++)
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                log.CaughtException("Posted action", e);
            }
        }
    }
}
