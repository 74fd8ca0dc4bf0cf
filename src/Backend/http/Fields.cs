/*
 * Reads typed values from a JSON request body and gathers the problems found on the way. An
 * accessor does not throw for a bad field: it records a problem and returns null or false, so a
 * caller must read all its fields, call ThrowIfInvalid, and only then use the values. Present
 * handles missing fields for every accessor, and Wrong and Problem record the rest through Add.
 * TextRules decides which strings are accepted.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Velmora.Backend.Http;

/// <summary>
/// Reads the fields of a request body, collecting every problem so that one error names them all
/// (code 1000 with errorDetails per field).
/// </summary>
internal sealed class Fields(JsonObject body)
{
    private readonly Dictionary<string, List<string>> problems = [];

    public JsonObject Body => body;

    public string? String(string name, bool required = false)
    {
        var node = Present(name, required);
        if (node is null) return null;
        if (node.GetValueKind() != JsonValueKind.String) return Wrong(name, "a string");
        var text = node.GetValue<string>();
        // An empty string counts as missing only when the field is required; an optional one is
        // returned as "", so callers must handle both null and empty.
        if (required && text.Length == 0) return Problem<string>(name, $"The {name} field is required.");
        if (!TextRules.IsStorable(text)) return Problem<string>(name, $"The {name} field holds characters that cannot be stored.");
        return text;
    }

    public bool Bool(string name)
    {
        var node = Present(name, false);
        if (node is null) return false;
        if (node.GetValueKind() is JsonValueKind.True or JsonValueKind.False) return node.GetValue<bool>();
        Wrong(name, "true or false");
        return false;
    }

    public long? Integer(string name, bool required = false)
    {
        var node = Present(name, required);
        if (node is null) return null;
        // A fraction such as 1.5, or a number outside the 64-bit range, fails the conversion and
        // is reported as not whole.
        if (node.GetValueKind() == JsonValueKind.Number && node.AsValue().TryGetValue<long>(out var value)) return value;
        Wrong(name, "a whole number");
        return null;
    }

    public JsonObject? Object(string name, bool required = false)
    {
        var node = Present(name, required);
        if (node is null) return null;
        if (node is JsonObject value) return value;
        return Wrong<JsonObject>(name, "an object");
    }

    public List<string>? StringList(string name)
    {
        var node = Present(name, false);
        if (node is null) return null;
        // One bad item, null included, rejects the whole list instead of being skipped. An empty
        // array gives an empty list, which differs from the null of an absent field.
        if (node is not JsonArray array) return Wrong<List<string>>(name, "a list of strings");
        var list = new List<string>(array.Count);
        foreach (var item in array)
        {
            if (item is null || item.GetValueKind() != JsonValueKind.String) return Wrong<List<string>>(name, "a list of strings");
            var text = item.GetValue<string>();
            if (!TextRules.IsStorable(text)) return Problem<List<string>>(name, $"The {name} field holds characters that cannot be stored.");
            list.Add(text);
        }
        return list;
    }

    public void Add(string name, string problem)
    {
        if (!problems.TryGetValue(name, out var list)) problems[name] = list = [];
        // The same problem is kept once per field, so reading a field twice does not repeat it in
        // the error.
        if (!list.Contains(problem)) list.Add(problem);
    }

    public bool HasProblems => problems.Count > 0;

    /// <summary>Ends the reading: any problem found fails the call before it touches anything.</summary>
    public void ThrowIfInvalid()
    {
        // The problems are not cleared and an empty set does nothing, so this can be called at
        // several stages, as the token logins do.
        if (problems.Count > 0) throw ApiError.InvalidParams("Invalid input parameters", problems.ToDictionary(p => p.Key, p => p.Value.ToArray()));
    }

    private JsonNode? Present(string name, bool required)
    {
        // An explicit JSON null is treated like an absent field, so a required one is reported as
        // required and not as having the wrong type.
        if (body.TryGetPropertyValue(name, out var node) && node is not null) return node;
        if (required) Add(name, $"The {name} field is required.");
        return null;
    }

    private string? Wrong(string name, string kind) => Wrong<string>(name, kind);

    private T? Wrong<T>(string name, string kind) where T : class => Problem<T>(name, $"The {name} field must be {kind}.");

    /// <summary>
    /// Returns null after recording, which lets an accessor report and leave in one expression.
    /// </summary>
    private T? Problem<T>(string name, string problem) where T : class
    {
        Add(name, problem);
        return null;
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
                // A high surrogate needs a low one right after it. For D83D DE00 the index skips
                // the second half, which would otherwise be refused as unpaired; D83D at the end
                // of the text fails.
                if (i + 1 >= text.Length || !char.IsLowSurrogate(text[i + 1])) return false;
                i++;
            }
            else if (char.IsLowSurrogate(c)) return false;
        }
        return true;
    }
}
