using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Routing;
using Velmora.Backend.Http;
using Velmora.Backend.Storage;

namespace Velmora.Backend.Client;

/// <summary>GetUserData, UpdateUserData and GetTime.</summary>
internal static class DataCalls
{
    public static void Map(IEndpointRouteBuilder signedIn)
    {
        signedIn.MapPost("/GetUserData", GetAsync);
        signedIn.MapPost("/UpdateUserData", UpdateAsync);
        signedIn.MapPost("/GetTime", GetTime);
    }

    private static ClientReply<GetTimeResult> GetTime(ClientCall<EmptyRequest> call, TimeProvider clock) =>
        new(new GetTimeResult(clock.GetUtcNow()), ClientJson.Default.GetTimeResult);

    private static async Task<ClientReply<GetUserDataResult>> GetAsync(ClientCall<GetUserDataRequest> call, PlayerDataStore store)
    {
        var request = call.Request;
        // Another player's data shows only what they made public.
        var target = string.IsNullOrEmpty(request.PlayFabId) ? call.PlayerId : request.PlayFabId;
        var data = await store.GetAsync(target, request.Keys?.Select(k => k.Trim()).ToList(), publicOnly: target != call.PlayerId, call.Aborted)
            ?? throw ApiError.AccountNotFound();
        var unchanged = request.IfChangedFromDataVersion is { } version && data.DataVersion <= version;
        return new(new GetUserDataResult(unchanged ? [] : AccountJson.Records(data), data.DataVersion), ClientJson.Default.GetUserDataResult);
    }

    private static async Task<ClientReply<UpdateUserDataResult>> UpdateAsync(ClientCall<UpdateUserDataRequest> call, PlayerDataStore store,
        BackendOptions options, TimeProvider clock)
    {
        var asked = call.Unchecked;
        var problems = call.Problems;
        var permission = asked.Permission ?? PlayerDataStore.Private;
        if (permission is not (PlayerDataStore.Private or PlayerDataStore.Public))
            problems.Add("Permission", "The Permission field must be \"Private\" or \"Public\".");

        var sets = new Dictionary<string, string>(StringComparer.Ordinal);
        var removes = new HashSet<string>(StringComparer.Ordinal);
        var named = 0;
        foreach (var (rawKey, value) in asked.Data ?? [])
        {
            named++;
            var key = CheckKey(problems, rawKey, options);
            if (key is null) continue;
            if (value.IsNull)
            {
                removes.Add(key);
                continue;
            }
            if (value.Text is not { } text)
            {
                problems.Add("Data", $"The value of \"{Shown(key)}\" must be a string or null.");
                continue;
            }
            if (!TextRules.IsStorable(text))
            {
                problems.Add("Data", $"The value of \"{Shown(key)}\" holds characters that cannot be stored.");
                continue;
            }
            if (text.Length > options.MaxValueLength)
                throw ApiError.DataLengthExceeded($"The value of \"{Shown(key)}\" is longer than {options.MaxValueLength} characters");
            if (!sets.TryAdd(key, text)) problems.Add("Data", $"The key \"{Shown(key)}\" is named twice.");
        }
        foreach (var rawKey in asked.KeysToRemove ?? [])
        {
            named++;
            if (CheckKey(problems, rawKey, options) is { } key) removes.Add(key);
        }
        foreach (var key in sets.Keys.Where(removes.Contains))
            problems.Add("KeysToRemove", $"The key \"{Shown(key)}\" is both set and removed.");
        if (named > options.MaxKeysPerUpdate)
            throw ApiError.TooManyKeys($"An update may name at most {options.MaxKeysPerUpdate} keys; this one names {named}");
        problems.ThrowIfAny();

        var version = await store.UpdateAsync(call.PlayerId, sets, removes, permission, clock.UnixMilliseconds(), call.Aborted);
        return new(new UpdateUserDataResult(version), ClientJson.Default.UpdateUserDataResult);
    }

    /// <summary>The trimmed key, or null after noting why it cannot be used.</summary>
    private static string? CheckKey(Problems problems, string rawKey, BackendOptions options)
    {
        var key = rawKey.Trim();
        switch (DataRules.CheckKey(key, options))
        {
            case null: return key;
            case { TooLong: true } tooLong: throw ApiError.KeyLengthExceeded(tooLong.Message);
            case var problem:
                problems.Add("Data", problem.Message);
                return null;
        }
    }

    private static string Shown(string key) => DataRules.Shown(key);
}
