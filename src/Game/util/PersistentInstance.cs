using Velmora.Toolkit.Scene;

namespace Velmora;

/// <summary>
/// The rules the class-wide instances share. An instance counts only while its object lives on the current
/// stage, so a new stage (a new run, a new test) starts with none and nothing leaks from the last one.
/// </summary>
internal static class PersistentInstance
{
    public static bool IsLive(Component? component) =>
        component != null && !component.ScreenObject.IsDestroyed && component.Stage == Stage.Current;

    /// <summary>A persistent root named after <typeparamref name="T"/>, carrying a new <typeparamref name="T"/>.</summary>
    public static T Create<T>() where T : Component, new()
    {
        var holder = new ScreenObject(typeof(T).Name);
        holder.MarkPersistent();
        return holder.AddComponent<T>();
    }
}
