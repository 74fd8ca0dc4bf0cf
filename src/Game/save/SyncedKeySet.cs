using System.Reflection;

namespace Velmora;

/// <summary>
/// The keys of the synced key class by type tag, in declaration order, and those that keep their local
/// value when a conflict is resolved for the cloud.
/// </summary>
internal sealed class SyncedKeySet
{
    public const string NoSyncClassMessage = "Could not find any class with the SyncPlayerPrefsAttribute Attribute.";

    private SyncedKeySet(Type type, List<string> strings, List<string> floats, List<string> ints, List<string> useLocal)
    {
        Type = type;
        Strings = strings;
        Floats = floats;
        Ints = ints;
        UseLocal = useLocal;
    }

    public Type Type { get; }

    public IReadOnlyList<string> Strings { get; }

    public IReadOnlyList<string> Floats { get; }

    public IReadOnlyList<string> Ints { get; }

    /// <summary>Keys tagged to keep their local value when a conflict is resolved for the cloud.</summary>
    public IReadOnlyList<string> UseLocal { get; }

    /// <summary>Reads the one class of <paramref name="assembly"/> marked as synced; a build without exactly one is broken.</summary>
    public static SyncedKeySet Find(Assembly assembly)
    {
        var marked = assembly.GetTypes().Where(t => t.IsDefined(typeof(SyncPlayerPrefsAttribute), false)).ToList();
        if (marked.Count == 0)
        {
            throw new InvalidOperationException(NoSyncClassMessage);
        }

        if (marked.Count > 1)
        {
            throw new InvalidOperationException("More than one class carries the SyncPlayerPrefsAttribute Attribute: "
                + string.Join(", ", marked.Select(t => t.FullName)) + ".");
        }

        return FromType(marked[0]);
    }

    public static SyncedKeySet FromType(Type type)
    {
        List<string> strings = [], floats = [], ints = [];
        List<string> useLocal = [];
        // Metadata order is declaration order, which the save text keeps.
        var fields = type.GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral && f.FieldType == typeof(string))
            .OrderBy(f => f.MetadataToken);
        foreach (var field in fields)
        {
            string key = (string)field.GetRawConstantValue()!;
            var lists = new List<List<string>>();
            if (field.IsDefined(typeof(StringPlayerPrefAttribute), false))
            {
                lists.Add(strings);
            }

            if (field.IsDefined(typeof(FloatPlayerPrefAttribute), false))
            {
                lists.Add(floats);
            }

            if (field.IsDefined(typeof(IntPlayerPrefAttribute), false))
            {
                lists.Add(ints);
            }

            if (lists.Count != 1)
            {
                throw new InvalidOperationException($"Synced key {type.Name}.{field.Name} must carry exactly one type tag; it carries {lists.Count}.");
            }

            lists[0].Add(key);
            if (field.IsDefined(typeof(ConflictResolutionUseLocalAttribute), false))
            {
                useLocal.Add(key);
            }
        }

        return new SyncedKeySet(type, strings, floats, ints, useLocal);
    }

    public IReadOnlyList<string> Tagged(Type tag) =>
        tag == typeof(StringPlayerPrefAttribute) ? Strings
        : tag == typeof(FloatPlayerPrefAttribute) ? Floats
        : tag == typeof(IntPlayerPrefAttribute) ? Ints
        : tag == typeof(ConflictResolutionUseLocalAttribute) ? UseLocal
        : throw new ArgumentException(tag.Name + " is not a synced key tag.", nameof(tag));
}
