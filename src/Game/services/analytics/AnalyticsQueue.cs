namespace Velmora;

/// <summary>
/// The gate every analytics event passes. An event leaves the game only when the service is ready and the player's
/// consent is known to be given (or not needed); until both, it waits here, oldest first; while consent is refused
/// or withdrawn it is dropped on the spot, and what waited is dropped with it. A service that never becomes ready, or
/// a run whose consent is never known (a failed country lookup), must not make a long session grow without end, so
/// the queue keeps the newest <see cref="Capacity"/> events and drops older ones, with one warning. The ready notice
/// flushes it from a worker thread, hence the lock.
/// </summary>
internal sealed class AnalyticsQueue
{
    public const int Capacity = 1000;

    private readonly object gate = new();
    private readonly Queue<(string Name, Parameter[] Parameters)> waiting = new();
    private Action<string, Parameter[]>? send;
    private bool? consent;
    private bool dropping;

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

    /// <summary>Keeps or drops the event; false when it may leave now, and the caller sends it.</summary>
    public bool TryQueue(string name, Parameter[] parameters, Action<string> warn)
    {
        lock (gate)
        {
            if (consent == false)
            {
                return true;
            }

            if (send != null && consent == true)
            {
                return false;
            }

            if (waiting.Count == Capacity)
            {
                waiting.Dequeue();
                if (!dropping)
                {
                    dropping = true;
                    warn($"Analytics is not ready; only the newest {Capacity} events are kept until it is.");
                }
            }

            waiting.Enqueue((name, parameters));
            return true;
        }
    }

    /// <summary>The service is ready: with consent, every waiting event goes to <paramref name="sender"/> in the order raised, before any later one.</summary>
    public void ServiceReady(Action<string, Parameter[]> sender)
    {
        lock (gate)
        {
            send = sender;
            Flush();
        }
    }

    /// <summary>The player's consent as applied; null while it is not known.</summary>
    public bool? Consent
    {
        get
        {
            lock (gate)
            {
                return consent;
            }
        }
    }

    /// <summary>The player's consent as applied: given lets the waiting events go once the service is ready; refused drops them.</summary>
    public void SetConsent(bool given)
    {
        lock (gate)
        {
            consent = given;
            if (given)
            {
                Flush();
            }
            else
            {
                waiting.Clear();
            }
        }
    }

    private void Flush()
    {
        if (send == null || consent != true)
        {
            return;
        }

        while (waiting.TryDequeue(out var queued))
        {
            send(queued.Name, queued.Parameters);
        }
    }
}
