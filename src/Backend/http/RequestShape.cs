using System.Collections.Concurrent;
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
        foreach (var field in FieldsOf(info))
        {
            if (!body.TryGetProperty(field.Name, out var value) || value.ValueKind == JsonValueKind.Null)
            {
                if (field.Required) problems.Add(Name(at, field), $"The {Name(at, field)} field is required.");
                continue;
            }
            if (ProblemWith(value, field, at, problems, ref wrong) is not { } problem) continue;
            problems.Add(Name(at, field), problem);
            (wrong ??= []).Add([.. at, field.Name]);
        }
    }

    /// <summary>A field's name in a problem: its path when it sits inside another field.</summary>
    private static string Name(string[] at, Field field) => at.Length == 0 ? field.Name : string.Join('.', [.. at, field.Name]);

    private static string? ProblemWith(JsonElement value, Field field, string[] at, Problems problems, ref List<string[]>? wrong)
    {
        switch (field.Kind)
        {
            case Kind.Text:
                if (value.ValueKind != JsonValueKind.String) return $"The {Name(at, field)} field must be a string.";
                if (field.Required && value.TextLength() == 0) return $"The {Name(at, field)} field is required.";
                return IsStorableText(value) ? null : $"The {Name(at, field)} field holds characters that cannot be stored.";
            case Kind.Flag:
                return value.ValueKind is JsonValueKind.True or JsonValueKind.False ? null : $"The {Name(at, field)} field must be true or false.";
            case Kind.WholeNumber:
                return value.ValueKind == JsonValueKind.Number && value.TryGetInt64(out _) ? null : $"The {Name(at, field)} field must be a whole number.";
            case Kind.Texts:
                if (value.ValueKind != JsonValueKind.Array) return $"The {Name(at, field)} field must be a list of strings.";
                foreach (var item in value.EnumerateArray())
                {
                    if (item.ValueKind != JsonValueKind.String) return $"The {Name(at, field)} field must be a list of strings.";
                    if (!IsStorableText(item)) return $"The {Name(at, field)} field holds characters that cannot be stored.";
                }
                return null;
            case Kind.Map:
                return value.ValueKind == JsonValueKind.Object ? null : $"The {Name(at, field)} field must be an object.";
            case Kind.Record:
                if (value.ValueKind != JsonValueKind.Object) return $"The {Name(at, field)} field must be an object.";
                Check(value, field.Shape!, [.. at, field.Name], problems, ref wrong);
                return null;
            default:
                return null;
        }
    }

    private enum Kind { Any, Text, Flag, WholeNumber, Texts, Map, Record }

    /// <summary>What a field of a request record may hold, worked out once per record from its generated shape.</summary>
    private sealed record Field(string Name, Kind Kind, bool Required, JsonTypeInfo? Shape);

    private static readonly ConcurrentDictionary<JsonTypeInfo, Field[]> Shapes = new();

    private static Field[] FieldsOf(JsonTypeInfo info) => Shapes.GetOrAdd(info, static info => [.. info.Properties.Select(property =>
    {
        var type = Nullable.GetUnderlyingType(property.PropertyType) ?? property.PropertyType;
        var required = !property.IsGetNullable;
        if (type == typeof(string)) return new Field(property.Name, Kind.Text, required, null);
        if (type == typeof(bool)) return new Field(property.Name, Kind.Flag, required, null);
        if (type == typeof(long)) return new Field(property.Name, Kind.WholeNumber, required, null);
        if (type == typeof(JsonElement)) return new Field(property.Name, Kind.Any, required, null);
        var shape = info.Options.GetTypeInfo(type);
        return shape.Kind switch
        {
            JsonTypeInfoKind.Enumerable when shape.ElementType == typeof(string) => new Field(property.Name, Kind.Texts, required, null),
            JsonTypeInfoKind.Dictionary => new Field(property.Name, Kind.Map, required, null),
            JsonTypeInfoKind.Object => new Field(property.Name, Kind.Record, required, shape),
            _ => throw new InvalidOperationException($"a request field of type {type.Name} has no rule"),
        };
    })]);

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
                    if (JsonMarshal.GetRawUtf8PropertyName(property).Contains((byte)'\\') && !NameUnescapes(property)) return false;
                    if (!IsReadable(property.Value)) return false;
                }
                return true;
            case JsonValueKind.Array:
                foreach (var item in element.EnumerateArray())
                    if (!IsReadable(item)) return false;
                return true;
            case JsonValueKind.String:
                return !JsonMarshal.GetRawUtf8Value(element).Contains((byte)'\\') || TextUnescapes(element);
            default:
                return true;
        }
    }

    // Apart from the walk: a lambda over the element there would be allocated at every value visited, escaped or not.
    private static bool NameUnescapes(JsonProperty property)
    {
        try
        {
            _ = property.Name;
            return true;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    private static bool TextUnescapes(JsonElement text)
    {
        try
        {
            _ = text.GetString();
            return true;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }
}
