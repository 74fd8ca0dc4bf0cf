namespace Velmora.Toolkit.Scene;

/// <summary>An event without arguments. Listeners run in the order added; removing one during a call is safe.</summary>
public sealed class Signal
{
    private readonly List<Action> listeners = new();

    public int ListenerCount => listeners.Count;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners.Add(listener);
    }

    public void RemoveListener(Action listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke()
    {
        foreach (var listener in listeners.ToArray())
        {
            // A listener removed by an earlier one in this same call does not run.
            if (listeners.Contains(listener))
            {
                listener();
            }
        }
    }
}

/// <summary>An event with one argument; same rules as <see cref="Signal"/>.</summary>
// Not sealed: the game's typed events (DoubleEvent, BoolEvent, TimeEvent) are Signals of their argument.
public class Signal<T>
{
    private readonly List<Action<T>> listeners = new();

    public int ListenerCount => listeners.Count;

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners.Add(listener);
    }

    public void RemoveListener(Action<T> listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke(T value)
    {
        foreach (var listener in listeners.ToArray())
        {
            if (listeners.Contains(listener))
            {
                listener(value);
            }
        }
    }
}
