using Velmora.Toolkit.Scene;

namespace Velmora;

/// <summary>
/// A component of which one instance lives across screens: the first created is kept, later ones destroy
/// their objects. (The name is spelled so in the game.) A subclass that overrides Awake calls base.Awake() first.
/// </summary>
internal abstract class SigletonComponent<T> : Component where T : Component
{
    private static T? current
    {
        get => GameContext.Current.singletons.TryGetValue(typeof(T), out var held) ? (T)held : null;
        set
        {
            if (value is null)
            {
                GameContext.Current.singletons.Remove(typeof(T));
            }
            else
            {
                GameContext.Current.singletons[typeof(T)] = value;
            }
        }
    }

    /// <summary>The live instance; when none is held, the first <typeparamref name="T"/> on the open screens.</summary>
    public static T? instance
    {
        get
        {
            if (!PersistentInstance.IsLive(current))
            {
                current = GameStage.Current.FindFirst<T>();
            }

            return current;
        }
    }

    protected override void Awake()
    {
        if (!PersistentInstance.IsLive(current))
        {
            current = this as T;
        }
        else if (current != this)
        {
            ScreenObject.Destroy();
        }

        ScreenObject.MarkPersistent();
    }
}
