using Velmora.Toolkit.Prefs;
using Velmora.Toolkit.Scene;

namespace Velmora;

// The cloud record's entries, and reading a downloaded save back into the store.
public static partial class PlayFabDataSync
{
    internal const string LastUploadedDataVersionSaveKey = StoreKeys.LastUploadedDataVersionSaveKey;
    internal const string LastSavedDictEntryName = StoreKeys.LastSaved;
    internal const string uploadDictEntryName = "SaveData";
    internal const string backendVersionName = "backend_version";
    internal const string backendVersion = "1";

    internal const string EmptyRestoreMessage = "Tried to override local save with empty data. Aborting.";

    /// <summary>Raised after every completed restore of a downloaded save.</summary>
    internal static Signal OnLoadedDataFromCloud => GameContext.Current.onLoadedDataFromCloud;

    /// <summary>The save of a downloaded record; the caller makes sure it has one. Null when its text is damaged.</summary>
    internal static OrderedDictionary<string, string>? DeserializeActualSaveData(CloudSaveRecord cloudResult) =>
        PlayfabDictionarySerializer.DeserializeJson(cloudResult.Data[uploadDictEntryName]);

    /// <summary>
    /// Writes the synced keys a downloaded save holds over the local ones; keys it lacks keep their local values. When
    /// resolving a conflict, keys tagged to keep their local value are left alone. False when nothing was written.
    /// </summary>
    internal static bool WriteDownloadedData(CloudSaveRecord cloudResult, bool isResolvingConflict) =>
        WriteDownloadedData(cloudResult, isResolvingConflict, LocalSaveSerializer.Keys);

    internal static bool WriteDownloadedData(CloudSaveRecord cloudResult, bool isResolvingConflict, SyncedKeySet keys)
    {
        var log = GameStage.Current.Log;
        if (!cloudResult.Has(uploadDictEntryName))
        {
            log.Error(EmptyRestoreMessage);
            return false;
        }

        var save = DeserializeActualSaveData(cloudResult);
        if (save == null)
        {
            log.Error("The downloaded save could not be read; the local save is kept as it is.");
            return false;
        }

        var keepLocal = isResolvingConflict ? keys.UseLocal : [];
        // One write, so a kill during a restore never leaves half the cloud save over half the local one.
        var writes = new PreferenceWrites();
        foreach (string key in keys.Strings)
        {
            if (save.TryGetValue(key, out var text) && !keepLocal.Contains(key))
            {
                writes.Text(key, text);
            }
        }

        foreach (string key in keys.Ints)
        {
            if (save.TryGetValue(key, out var text) && !keepLocal.Contains(key))
            {
                if (text.IsInt())
                {
                    writes.Int(key, text.Int());
                }
            }
        }

        foreach (string key in keys.Floats)
        {
            if (save.TryGetValue(key, out var text) && !keepLocal.Contains(key))
            {
                if (text.IsFloat())
                {
                    writes.Float(key, text.Float());
                }
            }
        }

        GameStage.Prefs.SetAll(writes);
        OnLoadedDataFromCloud.Invoke();
        return true;
    }

    /// <summary>Same keys with the same values, character for character; the order does not count.</summary>
    internal static bool AreSavesIdentical(IReadOnlyDictionary<string, string> one, IReadOnlyDictionary<string, string> two) =>
        one.Count == two.Count
        && one.All(entry => two.TryGetValue(entry.Key, out var other) && string.Equals(entry.Value, other, StringComparison.Ordinal));
}
