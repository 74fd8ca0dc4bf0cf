namespace Velmora.Toolkit.Prefs;

/// <summary>Persistent key-value store. Every set is durable before it returns.</summary>
public interface IPreferenceStore
{
    int GetInt(string key, int defaultValue = 0);
    float GetFloat(string key, float defaultValue = 0f);
    string GetString(string key, string defaultValue = "");
    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void SetString(string key, string value);
    bool HasKey(string key);
    void DeleteKey(string key);

    /// <summary>
    /// Sets several values as one write: a process killed during it leaves all of them or none. A store whose
    /// every set is trivially whole (one in memory) may keep this default.
    /// </summary>
    void SetAll(PreferenceWrites writes)
    {
        ArgumentNullException.ThrowIfNull(writes);
        foreach (var (key, value) in writes.Entries)
        {
            switch (value.Kind)
            {
                case PreferenceKind.Int:
                    SetInt(key, value.Int);
                    break;
                case PreferenceKind.Float:
                    SetFloat(key, value.Float);
                    break;
                default:
                    SetString(key, value.Text!);
                    break;
            }
        }
    }
}
