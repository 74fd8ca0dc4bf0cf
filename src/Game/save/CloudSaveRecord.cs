namespace Velmora;

/// <summary>The player's backend data as downloaded: entry values by name, and the version the backend raises at every update.</summary>
internal sealed record CloudSaveRecord(IReadOnlyDictionary<string, string> Data, int DataVersion)
{
    public bool Has(string entry) => Data.ContainsKey(entry);

    public string? Get(string entry) => Data.TryGetValue(entry, out var value) ? value : null;
}
