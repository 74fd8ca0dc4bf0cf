using Velmora.Toolkit.Scene;

namespace Velmora;

/// <summary>
/// The rules the class-wide instances share. They are held per run (a new stage starts with none), and an
/// instance counts only while its object lives.
/// </summary>
internal static class PersistentInstance
{
    public static bool IsLive(Component? component) => component != null && !component.ScreenObject.IsDestroyed;

    /// <summary>A persistent root named after <typeparamref name="T"/>, carrying a new <typeparamref name="T"/>.</summary>
    public static T Create<T>() where T : Component, new()
    {
        var holder = new ScreenObject(typeof(T).Name);
        holder.MarkPersistent();
        return holder.AddComponent<T>();
    }
}
