using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

using Velmora.Backend.Http;

namespace Velmora.Backend.Client;

internal sealed record GetUserDataRequest(List<string>? Keys, string? PlayFabId, long? IfChangedFromDataVersion) : IJsonRequest<GetUserDataRequest>
{
    public static JsonTypeInfo<GetUserDataRequest> Shape => ClientJson.Default.GetUserDataRequest;
}

internal sealed record GetUserDataResult(Dictionary<string, UserDataRecord> Data, long DataVersion);

/// <summary>
/// Data maps each key to a text to set or null to remove; its values are kept as sent, so that a value of another
/// kind is named in the call's own problems, key by key.
/// </summary>
internal sealed record UpdateUserDataRequest(Dictionary<string, JsonElement>? Data, List<string>? KeysToRemove, string? Permission)
    : IJsonRequest<UpdateUserDataRequest>
{
    public static JsonTypeInfo<UpdateUserDataRequest> Shape => ClientJson.Default.UpdateUserDataRequest;
}

internal sealed record UpdateUserDataResult(long DataVersion);

internal sealed record GetTimeResult(DateTimeOffset Time);
