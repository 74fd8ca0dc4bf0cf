using System.Runtime.InteropServices;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization.Metadata;

namespace Velmora.Backend.Http;

/// <summary>
/// Reads a request body into its typed record, checking every field the record declares against the JSON first so
/// that each problem is named (the serializer would stop at the first). A field declared nullable may be left out;
/// one that is not is required, and an empty text does not count. A field of the wrong kind is noted and read as
/// absent, so that the call can add its own checks before it fails with them all.
/// </summary>
internal static class RequestShape
{
    private static readonly JsonDocumentOptions DocumentOptions = new() { MaxDepth = 32, AllowDuplicateProperties = false };

    /// <summary>The body as one JSON object of readable text; null when it is none (empty, not JSON, a name twice, a lone surrogate).</summary>
    public static JsonDocument? Parse(byte[] body)
    {
        if (body.Length == 0) return null;
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(body, DocumentOptions);
        }
        catch (JsonException)
        {
            return null;
        }
        if (document.RootElement.ValueKind == JsonValueKind.Object && IsReadable(document.RootElement)) return document;
        document.Dispose();
        return null;
    }

    public static T Read<T>(JsonElement body, JsonTypeInfo<T> info, Problems problems)
    {
        List<string[]>? wrong = null;
        Check(body, info, [], problems, ref wrong);
        if (wrong is null) return body.Deserialize(info)!;
        var trimmed = JsonNode.Parse(body.GetRawText())!.AsObject();
        foreach (var path in wrong)
        {
            var holder = trimmed;
            foreach (var step in path[..^1]) holder = (JsonObject)holder[step]!;
            holder.Remove(path[^1]);
        }
        return trimmed.Deserialize(info)!;
    }

    /// <param name="at">The names of the objects around <paramref name="body"/>, outermost first.</param>
    private static void Check(JsonElement body, JsonTypeInfo info, string[] at, Problems problems, ref List<string[]>? wrong)
    {
        foreach (var property in info.Properties)
        {
            var required = !property.IsGetNullable;
            if (!body.TryGetProperty(property.Name, out var value) || value.ValueKind == JsonValueKind.Null)
            {
                if (required) problems.Add(Name(at, property), $"The {Name(at, property)} field is required.");
                continue;
            }
            if (ProblemWith(value, property, info.Options, required, at, problems, ref wrong) is not { } problem) continue;
            problems.Add(Name(at, property), problem);
            (wrong ??= []).Add([.. at, property.Name]);
        }
    }

    /// <summary>A field's name in a problem: its path when it sits inside another field.</summary>
    private static string Name(string[] at, JsonPropertyInfo property) => at.Length == 0 ? property.Name : string.Join('.', [.. at, property.Name]);

    private static string? ProblemWith(JsonElement value, JsonPropertyInfo property, JsonSerializerOptions options, bool required, string[] at,
        Problems problems, ref List<string[]>? wrong)
    {
        var type = Nullable.GetUnderlyingType(property.PropertyType) ?? property.PropertyType;
        if (type == typeof(string))
        {
            if (value.ValueKind != JsonValueKind.String) return $"The {Name(at, property)} field must be a string.";
            if (required && value.TextLength() == 0) return $"The {Name(at, property)} field is required.";
            return IsStorableText(value) ? null : $"The {Name(at, property)} field holds characters that cannot be stored.";
        }
        if (type == typeof(bool))
            return value.ValueKind is JsonValueKind.True or JsonValueKind.False ? null : $"The {Name(at, property)} field must be true or false.";
        if (type == typeof(long))
            return value.ValueKind == JsonValueKind.Number && value.TryGetInt64(out _) ? null : $"The {Name(at, property)} field must be a whole number.";
        if (type == typeof(JsonElement)) return null;
        var name = Name(at, property);

        var shape = options.GetTypeInfo(type);
        switch (shape.Kind)
        {
            case JsonTypeInfoKind.Enumerable when shape.ElementType == typeof(string):
                if (value.ValueKind != JsonValueKind.Array) return $"The {name} field must be a list of strings.";
                foreach (var item in value.EnumerateArray())
                {
                    if (item.ValueKind != JsonValueKind.String) return $"The {name} field must be a list of strings.";
                    if (!IsStorableText(item)) return $"The {name} field holds characters that cannot be stored.";
                }
                return null;
            case JsonTypeInfoKind.Dictionary:
                return value.ValueKind == JsonValueKind.Object ? null : $"The {name} field must be an object.";
            case JsonTypeInfoKind.Object:
                if (value.ValueKind != JsonValueKind.Object) return $"The {name} field must be an object.";
                Check(value, shape, [.. at, property.Name], problems, ref wrong);
                return null;
            default:
                throw new InvalidOperationException($"a request field of type {type.Name} has no rule");
        }
    }

    /// <summary>The length of a text value as sent, without its quotes (escapes counted as written).</summary>
    private static int TextLength(this JsonElement text) => JsonMarshal.GetRawUtf8Value(text).Length - 2;

    /// <summary>A text without escapes is storable as it stands: NUL and lone surrogates can only be escaped.</summary>
    private static bool IsStorableText(JsonElement text) =>
        !JsonMarshal.GetRawUtf8Value(text).Contains((byte)'\\') || TextRules.IsStorable(text.GetString()!);

    /// <summary>Whether every name and text has a text form: an escaped lone surrogate has none.</summary>
    private static bool IsReadable(JsonElement element)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.Object:
                foreach (var property in element.EnumerateObject())
                {
                    if (JsonMarshal.GetRawUtf8PropertyName(property).Contains((byte)'\\') && !Unescapes(() => property.Name)) return false;
                    if (!IsReadable(property.Value)) return false;
                }
                return true;
            case JsonValueKind.Array:
                foreach (var item in element.EnumerateArray())
                    if (!IsReadable(item)) return false;
                return true;
            case JsonValueKind.String:
                return !JsonMarshal.GetRawUtf8Value(element).Contains((byte)'\\') || Unescapes(() => element.GetString());
            default:
                return true;
        }
    }

    private static bool Unescapes(Func<string?> read)
    {
        try
        {
            read();
            return true;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }
}
