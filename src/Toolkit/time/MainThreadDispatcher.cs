using System.Collections.Concurrent;
using Velmora.Toolkit.Logging;

namespace Velmora.Toolkit.Time;

/// <summary>Other threads post work here; the frame loop runs it first thing each frame.</summary>
public sealed class MainThreadDispatcher
{
    private readonly ConcurrentQueue<Action> queue = new();
    private readonly ManualResetEventSlim posted = new(false);
    private readonly Log log;

    public MainThreadDispatcher(Log log) => this.log = log;

    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        queue.Enqueue(action);
        posted.Set();
    }

    /// <summary>
    /// Blocks until something is posted, or at most <paramref name="timeout"/>: for a headless driver that waits for
    /// another thread's answer (never for the frame loop itself). True when work is waiting.
    /// </summary>
    public bool WaitForPosted(TimeSpan timeout) => !queue.IsEmpty || posted.Wait(timeout);

    /// <summary>Runs what was posted before this call; work posted meanwhile waits for the next frame.</summary>
    public void RunPending()
    {
        posted.Reset();
        var count = queue.Count;
        for (var i = 0; i < count && queue.TryDequeue(out var action); i++)
        {
            try
            {
                action();
            }
            catch (Exception e) when (e is not Scene.MissingServiceException)
            {
                log.CaughtException("Posted action", e);
            }
        }
    }
}
