using System.Text;

namespace Velmora.App.Settings;

/// <summary>
/// Finds a name the player typed among a fixed list. Machine and variant names match exactly, letter case
/// included; the short word choices (deck, platform) ignore the case of ASCII letters only, so no other
/// script's letters fold into them.
/// </summary>
public static class NameMatch
{
    public static string? Exact(string text, IEnumerable<string> names) => names.FirstOrDefault(n => n == text);

    public static string? IgnoringAsciiCase(string text, IEnumerable<string> names) =>
        Ascii.IsValid(text) ? names.FirstOrDefault(n => string.Equals(n, text, StringComparison.OrdinalIgnoreCase)) : null;

    /// <summary>What to tell a player whose name is not on the list: the right case, when only that differs, and the list.</summary>
    public static string Refusal(string text, IReadOnlyCollection<string> names, string what)
    {
        var nearly = IgnoringAsciiCase(text, names);
        var list = $"the {what} are {string.Join(", ", names)}";
        return nearly is null ? list : $"did you mean {nearly}? {list}";
    }
}
