/*
 * Passes the application's focus, pause and quit callbacks on to listeners through one component
 * held in the current GameContext. The static Add methods reach it through Instance(), which
 * creates a persistent one when none is live, so callers need no setup. A component that wakes by
 * itself registers only if no live one is held.
 */
using Velmora.Toolkit.Scene;

namespace Velmora;

/// <summary>The application's focus, pause and quit notices as events anyone may listen to.</summary>
internal sealed class AppLifecycleEvents : Component
{
    public static AppLifecycleEvents? instance { get => GameContext.Current.lifecycle; set => GameContext.Current.lifecycle = value; }

    /// <summary>True when the app gains focus.</summary>
    public BoolEvent ApplicationFocusEvent { get; } = new();

    /// <summary>True when the app is paused, false when it resumes.</summary>
    public BoolEvent ApplicationPauseEvent { get; } = new();

    public Signal ApplicationQuitEvent { get; } = new();

    public static void AddFocusListener(Action<bool> listener) => Instance().ApplicationFocusEvent.AddListener(listener);

    public static void AddPauseListener(Action<bool> listener) => Instance().ApplicationPauseEvent.AddListener(listener);

    public static void AddQuitListener(Action listener) => Instance().ApplicationQuitEvent.AddListener(listener);

    protected override void Awake()
    {
        // A held instance whose object is destroyed counts as none, so this one replaces it,
        // starting with its own empty events.
        if (!PersistentInstance.IsLive(instance))
        {
            instance = this;
            ScreenObject.MarkPersistent();
        }
    }

    protected override void OnApplicationFocus(bool hasFocus) => ApplicationFocusEvent.Invoke(hasFocus);

    protected override void OnApplicationPause(bool paused) => ApplicationPauseEvent.Invoke(paused);

    protected override void OnApplicationQuit() => ApplicationQuitEvent.Invoke();

    private static AppLifecycleEvents Instance()
    {
        if (!PersistentInstance.IsLive(instance))
        {
            instance = PersistentInstance.Create<AppLifecycleEvents>();
        }

        // Not null: IsLive is false for null, so the branch above has then assigned one.
        return instance!;
    }
}
