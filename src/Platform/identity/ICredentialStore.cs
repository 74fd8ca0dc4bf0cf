namespace Velmora.Platform;

/// <summary>The secure credential store: named secrets that outlive the game's preferences.</summary>
public interface ICredentialStore
{
    /// <summary>The stored value, or null when the name holds none.</summary>
    string? Get(string name);

    /// <summary>Stores the value; it is on disk before this returns.</summary>
    void Set(string name, string value);
}

/// <summary>A credential store that forgets everything at exit, for runs without a profile folder.</summary>
internal sealed class MemoryCredentialStore : ICredentialStore
{
    private readonly Dictionary<string, string> values = [];

    public string? Get(string name) => values.GetValueOrDefault(name);

    public void Set(string name, string value) => values[name] = value;
}
