using Velmora.Toolkit.Scene;

namespace Velmora;

internal static class EventExtension
{
    /// <summary>
    /// Adds a listener that calls <paramref name="toCall"/> at the next raise only and then removes itself.
    /// Returns that listener, so the caller can remove it before the event fires.
    /// </summary>
    public static Action AddSingleCallListener(this Signal signal, Action toCall)
    {
        ArgumentNullException.ThrowIfNull(signal);
        ArgumentNullException.ThrowIfNull(toCall);
        Action? wrapper = null;
        wrapper = () =>
        {
            signal.RemoveListener(wrapper!);
            toCall();
        };
        signal.AddListener(wrapper);
        return wrapper;
    }

    /// <inheritdoc cref="AddSingleCallListener(Signal, Action)"/>
    public static Action<T> AddSingleCallListener<T>(this Signal<T> signal, Action<T> toCall)
    {
        ArgumentNullException.ThrowIfNull(signal);
        ArgumentNullException.ThrowIfNull(toCall);
        Action<T>? wrapper = null;
        wrapper = value =>
        {
            signal.RemoveListener(wrapper!);
            toCall(value);
        };
        signal.AddListener(wrapper);
        return wrapper;
    }
}
