namespace Velmora.Backend.Http;

/// <summary>
/// The problems found with a request's fields, each under its field's name, so that one error names them all
/// (code 1000 with errorDetails per field). A field's problems keep the order they were found in.
/// </summary>
internal sealed class Problems
{
    private Dictionary<string, List<string>>? byField;

    public bool Any => byField is { Count: > 0 };

    public void Add(string field, string problem)
    {
        byField ??= [];
        if (!byField.TryGetValue(field, out var list)) byField[field] = list = [];
        if (!list.Contains(problem)) list.Add(problem);
    }

    /// <summary>Fails the call before it touches anything when any problem was found.</summary>
    public void ThrowIfAny()
    {
        if (byField is { Count: > 0 }) throw ApiError.InvalidParams("Invalid input parameters", byField.ToDictionary(p => p.Key, p => p.Value.ToArray()));
    }
}

internal static class TextRules
{
    /// <summary>
    /// Text both engines keep exactly as sent: no NUL (PostgreSQL refuses it in text) and no
    /// unpaired surrogate (which has no UTF-8 form).
    /// </summary>
    public static bool IsStorable(string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (c == '\0') return false;
            if (char.IsHighSurrogate(c))
            {
                if (i + 1 >= text.Length || !char.IsLowSurrogate(text[i + 1])) return false;
                i++;
            }
            else if (char.IsLowSurrogate(c)) return false;
        }
        return true;
    }
}
