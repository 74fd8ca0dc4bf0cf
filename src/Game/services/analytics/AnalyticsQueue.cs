namespace Velmora;

/// <summary>
/// Events raised before the analytics service is ready, oldest first. A service that never becomes ready must
/// not make a long session grow without end, so the queue keeps the newest <see cref="Capacity"/> events and
/// drops older ones, with one warning. The ready notice drains it from a worker thread, hence the lock.
/// </summary>
internal sealed class AnalyticsQueue
{
    public const int Capacity = 1000;

    private readonly object gate = new();
    private readonly Queue<(string Name, Parameter[] Parameters)> waiting = new();
    private bool ready;

    public int Count
    {
        get
        {
            lock (gate)
            {
                return waiting.Count;
            }
        }
    }

    /// <summary>Queues the event while the service is not ready; false once it is, and the caller sends it.</summary>
    public bool TryQueue(string name, Parameter[] parameters, Action<string> warn)
    {
        lock (gate)
        {
            if (ready)
            {
                return false;
            }

            if (waiting.Count == Capacity)
            {
                waiting.Dequeue();
                if (!Dropping)
                {
                    Dropping = true;
                    warn($"Analytics is not ready; only the newest {Capacity} events are kept until it is.");
                }
            }

            waiting.Enqueue((name, parameters));
            return true;
        }
    }

    /// <summary>The service is ready: every queued event goes to <paramref name="send"/> in the order raised, before any later one.</summary>
    public void Drain(Action<string, Parameter[]>? send)
    {
        lock (gate)
        {
            ready = true;
            while (waiting.TryDequeue(out var queued))
            {
                send?.Invoke(queued.Name, queued.Parameters);
            }
        }
    }

    private bool Dropping { get; set; }
}
