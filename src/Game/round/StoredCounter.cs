using Velmora.Toolkit.Prefs;

namespace Velmora;

/// <summary>Counts kept in the store (starts, sessions, hands played): they stop at their maximum instead of wrapping negative.</summary>
internal static class StoredCounter
{
    public static void Raise(IPreferenceStore prefs, string key)
    {
        var count = prefs.GetInt(key, 0);
        if (count < int.MaxValue)
        {
            prefs.SetInt(key, count + 1);
        }
    }
}
