using System.Collections.Concurrent;
using System.Reflection;

namespace Velmora.Toolkit.Scene;

/// <summary>Which per-frame calls a component type declares itself: most have neither, and calling the empty base costs every frame.</summary>
internal readonly record struct ComponentOverrides(bool Update, bool LateUpdate)
{
    private static readonly ConcurrentDictionary<Type, ComponentOverrides> Known = new();

    public static ComponentOverrides Of(Type type) => Known.GetOrAdd(type, static t => new(Declares(t, "Update"), Declares(t, "LateUpdate")));

    private static bool Declares(Type type, string name) =>
        type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic, Type.EmptyTypes)?.DeclaringType != typeof(Component);
}
