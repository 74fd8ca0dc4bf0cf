using Velmora.Backend.Http;

namespace Velmora.Backend.Client;

internal sealed record KeyProblem(string Message, bool TooLong);

/// <summary>What a key of player data may be, for the client's updates and the operator's alike.</summary>
internal static class DataRules
{
    /// <summary>Null when the (already trimmed) key may be stored.</summary>
    public static KeyProblem? CheckKey(string key, BackendOptions options)
    {
        if (key.Length == 0) return new KeyProblem("A key may not be empty.", false);
        if (key.StartsWith('!')) return new KeyProblem($"The key \"{Shown(key)}\" may not start with \"!\".", false);
        if (!TextRules.IsStorable(key)) return new KeyProblem("A key holds characters that cannot be stored.", false);
        if (key.Length > options.MaxKeyLength) return new KeyProblem($"A key is longer than {options.MaxKeyLength} characters", true);
        return null;
    }

    public static string Shown(string key) => key.Length <= 40 ? key : key[..40] + "...";
}
