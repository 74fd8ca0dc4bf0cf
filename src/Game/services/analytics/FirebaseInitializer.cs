using Velmora.Toolkit.Scene;

namespace Velmora;

/// <summary>
/// The analytics service's start-up state. Events raised before it is ready wait for <see cref="OnInitialized"/>;
/// <see cref="sink"/> is where a ready service sends them (nothing receives them when it is empty).
/// </summary>
public class FirebaseInitializer : Component
{
    public static bool isInitialized;
    public static Signal OnInitialized = new();
    public static Action<string, Parameter[]>? sink;

    /// <summary>The service became ready: queued events go out now, in the order they were raised.</summary>
    public static void CompleteInitialization()
    {
        isInitialized = true;
        OnInitialized.Invoke();
    }

    internal static void Reset()
    {
        isInitialized = false;
        OnInitialized = new Signal();
        sink = null;
    }
}
