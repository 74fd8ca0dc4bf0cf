using System.Collections;
using System.Globalization;
using Velmora.Toolkit.Prefs;
using Velmora.Toolkit.Time;

namespace Velmora;

/// <summary>Gathers the synced keys that the store holds into a save dictionary: text keys, then decimal, then integer.</summary>
internal static class LocalSaveSerializer
{
    private enum ValueKind
    {
        Text,
        Decimal,
        Integer,
    }

    // A fact of the build, found once; nothing a run changes.
    private static SyncedKeySet? keys;

    internal static SyncedKeySet Keys => keys ??= SyncedKeySet.Find(typeof(LocalSaveSerializer).Assembly);

    public static Type GetSyncPrefsType() => Keys.Type;

    /// <summary>The synced keys that carry <typeparamref name="TTag"/>, in declaration order.</summary>
    public static IReadOnlyList<string> GetMembers<TTag>() where TTag : Attribute => Keys.Tagged(typeof(TTag));

    /// <summary>A new save dictionary with what the store holds now.</summary>
    public static OrderedDictionary<string, string> SerializeLocalSave()
    {
        var save = new OrderedDictionary<string, string>(StringComparer.Ordinal);
        AddStrings(Keys.Strings, save);
        AddFloats(Keys.Floats, save);
        AddInts(Keys.Ints, save);
        return save;
    }

    /// <summary>Gathers the same entries one stored key per frame on the global task runner, then calls <paramref name="onFinished"/> once.</summary>
    public static TaskHandle SerializeLocalSaveAsync(Action<OrderedDictionary<string, string>> onFinished)
    {
        ArgumentNullException.ThrowIfNull(onFinished);
        return TimedTaskHelper.StartGlobalTask(CollectOverFrames(onFinished));
    }

    public static void AddStrings(IEnumerable<string> keys, IDictionary<string, string> save) => Gather(keys, ValueKind.Text, save);

    public static void AddFloats(IEnumerable<string> keys, IDictionary<string, string> save) => Gather(keys, ValueKind.Decimal, save);

    public static void AddInts(IEnumerable<string> keys, IDictionary<string, string> save) => Gather(keys, ValueKind.Integer, save);

    private static IEnumerator CollectOverFrames(Action<OrderedDictionary<string, string>> onFinished)
    {
        var save = new OrderedDictionary<string, string>(StringComparer.Ordinal);
        yield return GatherOverFrames(Keys.Strings, ValueKind.Text, save);
        yield return GatherOverFrames(Keys.Floats, ValueKind.Decimal, save);
        yield return GatherOverFrames(Keys.Ints, ValueKind.Integer, save);
        onFinished(save);
    }

    private static IEnumerator GatherOverFrames(IReadOnlyList<string> keys, ValueKind kind, IDictionary<string, string> save)
    {
        foreach (string key in keys)
        {
            // Keys that are not stored cost no frame.
            if (TryAdd(GameStage.Prefs, key, kind, save))
            {
                yield return null;
            }
        }
    }

    private static void Gather(IEnumerable<string> keys, ValueKind kind, IDictionary<string, string> save)
    {
        ArgumentNullException.ThrowIfNull(keys);
        ArgumentNullException.ThrowIfNull(save);
        var store = GameStage.Prefs;
        foreach (string key in keys)
        {
            TryAdd(store, key, kind, save);
        }
    }

    private static bool TryAdd(IPreferenceStore store, string key, ValueKind kind, IDictionary<string, string> save)
    {
        if (!store.HasKey(key))
        {
            return false;
        }

        save[key] = kind switch
        {
            ValueKind.Text => store.GetString(key),
            ValueKind.Decimal => store.GetFloat(key).ToString(CultureInfo.InvariantCulture),
            _ => store.GetInt(key).ToString(CultureInfo.InvariantCulture),
        };
        return true;
    }
}
