using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

using Velmora.Backend.Http;

namespace Velmora.Backend.Client;

internal sealed record GetUserDataRequest(List<string>? Keys, string? PlayFabId, long? IfChangedFromDataVersion) : IJsonRequest<GetUserDataRequest>
{
    public static JsonTypeInfo<GetUserDataRequest> Shape => ClientJson.Default.GetUserDataRequest;
}

internal sealed record GetUserDataResult(Dictionary<string, UserDataRecord> Data, long DataVersion);

/// <summary>
/// Data maps each key to a text to set or null to remove; a value of another kind is kept as such, so that the call
/// names it among its own problems, key by key.
/// </summary>
internal sealed record UpdateUserDataRequest(Dictionary<string, DataValue>? Data, List<string>? KeysToRemove, string? Permission)
    : IJsonRequest<UpdateUserDataRequest>
{
    public static JsonTypeInfo<UpdateUserDataRequest> Shape => ClientJson.Default.UpdateUserDataRequest;
}

internal sealed record UpdateUserDataResult(long DataVersion);

internal sealed record GetTimeResult(DateTimeOffset Time);

/// <summary>A value of UpdateUserData's Data as sent: a text, null, or of another kind (<see cref="Text"/> null, <see cref="IsNull"/> false).</summary>
[JsonConverter(typeof(Converter))]
internal readonly record struct DataValue(string? Text, bool IsNull)
{
    public sealed class Converter : JsonConverter<DataValue>
    {
        public override bool HandleNull => true;

        public override DataValue Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            switch (reader.TokenType)
            {
                case JsonTokenType.String: return new DataValue(reader.GetString(), false);
                case JsonTokenType.Null: return new DataValue(null, true);
                default:
                    reader.Skip();
                    return new DataValue(null, false);
            }
        }

        public override void Write(Utf8JsonWriter writer, DataValue value, JsonSerializerOptions options)
        {
            if (value.Text is { } text) writer.WriteStringValue(text);
            else writer.WriteNullValue();
        }
    }
}
