/*
 * Gathers key and value pairs through chained calls without touching a store; SetAll applies them
 * in the order added, so the last value of a repeated key wins.
 */
namespace Velmora.Toolkit.Prefs;

/// <summary>Values of several keys, gathered to be written together by <see cref="IPreferenceStore.SetAll"/>.</summary>
public sealed class PreferenceWrites
{
    private readonly List<KeyValuePair<string, PreferenceValue>> entries = [];

    public int Count => entries.Count;

    internal IReadOnlyList<KeyValuePair<string, PreferenceValue>> Entries => entries;

    public PreferenceWrites Int(string key, int value) => Add(key, PreferenceValue.Of(value));

    public PreferenceWrites Float(string key, float value) => Add(key, PreferenceValue.Of(value));

    public PreferenceWrites Text(string key, string value) => Add(key, PreferenceValue.Of(value));

    private PreferenceWrites Add(string key, PreferenceValue value)
    {
        // A null key fails here, while gathering, before SetAll has changed anything.
        ArgumentNullException.ThrowIfNull(key);
        entries.Add(new(key, value));
        return this;
    }
}
