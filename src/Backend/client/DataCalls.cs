/*
 * Reads and changes the key-value entries of players and tells the server time. GetAsync serves
 * the caller's own entries or another player's public ones, and can answer with no records when
 * the client's version is current. UpdateAsync sorts the request into sets and removes, checks all
 * of it, and then makes a single store call. Field problems are collected and reported together by
 * ThrowIfInvalid, while breaches of size limits throw at once. RecordsJson also serves the
 * operator API.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Velmora.Backend.Http;
using Velmora.Backend.Storage;

namespace Velmora.Backend.Client;

/// <summary>GetUserData, UpdateUserData and GetTime.</summary>
internal static class DataCalls
{
    public static void Register(Dictionary<string, ClientCall> calls, ServerContext server)
    {
        calls["GetUserData"] = new(true, c => GetAsync(c, server));
        calls["UpdateUserData"] = new(true, c => UpdateAsync(c, server));
        calls["GetTime"] = new(true, _ => Task.FromResult(new JsonObject { ["Time"] = Dates.Format(server.Clock.GetUtcNow()) }));
    }

    /// <summary>
    /// Uses the record's key as the property name, so a later record with the same key would
    /// replace an earlier one.
    /// </summary>
    public static JsonObject RecordsJson(PlayerData data)
    {
        var records = new JsonObject();
        foreach (var record in data.Records)
        {
            records[record.Key] = new JsonObject
            {
                ["Value"] = record.Value,
                ["LastUpdated"] = Dates.Format(record.LastUpdated),
                ["Permission"] = record.Permission,
            };
        }
        return records;
    }

    private static async Task<JsonObject> GetAsync(CallContext call, ServerContext server)
    {
        var fields = call.Fields;
        var keys = fields.StringList("Keys");
        var playerId = fields.String("PlayFabId");
        var ifChangedFrom = fields.Integer("IfChangedFromDataVersion");
        fields.ThrowIfInvalid();

        // Another player's data shows only what they made public.
        var target = string.IsNullOrEmpty(playerId) ? call.PlayerId : playerId;
        // Requested keys are trimmed because UpdateAsync stores them trimmed; without Keys the
        // argument is null. A null result means there is no such player.
        var data = await server.Data.GetAsync(target, keys?.Select(k => k.Trim()).ToList(), publicOnly: target != call.PlayerId, call.Aborted)
            ?? throw ApiError.AccountNotFound();
        // With the data at version 7, a client that sends 7 or more gets empty Data, and one that
        // sends 6 gets the records. Without the field, records are always sent. DataVersion goes
        // out either way.
        var unchanged = ifChangedFrom is { } version && data.DataVersion <= version;
        return new JsonObject
        {
            ["Data"] = unchanged ? new JsonObject() : RecordsJson(data),
            ["DataVersion"] = data.DataVersion,
        };
    }

    private static async Task<JsonObject> UpdateAsync(CallContext call, ServerContext server)
    {
        var fields = call.Fields;
        var options = server.Options;
        var data = fields.Object("Data");
        var removeList = fields.StringList("KeysToRemove") ?? [];
        var permission = fields.String("Permission") ?? PlayerDataStore.Private;
        if (permission is not (PlayerDataStore.Private or PlayerDataStore.Public))
            fields.Add("Permission", "The Permission field must be \"Private\" or \"Public\".");

        var sets = new Dictionary<string, string>(StringComparer.Ordinal);
        // A set, so a key removed through both Data and KeysToRemove ends up here once.
        var removes = new HashSet<string>(StringComparer.Ordinal);
        var named = 0;
        if (data is not null)
        {
            foreach (var (rawKey, value) in data)
            {
                // Counts names as sent, before any check, so refused and repeated keys use up the
                // allowance too.
                named++;
                var key = CheckKey(fields, rawKey, options);
                if (key is null) continue;
                // A JSON null in Data asks for removal, the same as naming the key in
                // KeysToRemove.
                if (value is null)
                {
                    removes.Add(key);
                    continue;
                }
                if (value.GetValueKind() != JsonValueKind.String)
                {
                    fields.Add("Data", $"The value of \"{Shown(key)}\" must be a string or null.");
                    continue;
                }
                // Safe to read as a string only after the kind check above.
                var text = value.GetValue<string>();
                if (!TextRules.IsStorable(text))
                {
                    fields.Add("Data", $"The value of \"{Shown(key)}\" holds characters that cannot be stored.");
                    continue;
                }
                // Throws at once, so this error replaces any problems noted so far.
                if (text.Length > options.MaxValueLength)
                    throw ApiError.DataLengthExceeded($"The value of \"{Shown(key)}\" is longer than {options.MaxValueLength} characters");
                // Two distinct JSON names can meet after trimming: "coins" and " coins" both
                // become "coins", and the second is reported.
                if (!sets.TryAdd(key, text)) fields.Add("Data", $"The key \"{Shown(key)}\" is named twice.");
            }
        }
        foreach (var rawKey in removeList)
        {
            named++;
            if (CheckKey(fields, rawKey, options) is { } key) removes.Add(key);
        }
        // Setting and removing one key in the same update would leave the outcome to the order of
        // work, so it is refused.
        foreach (var key in sets.Keys.Where(removes.Contains))
            fields.Add("KeysToRemove", $"The key \"{Shown(key)}\" is both set and removed.");
        // Checked ahead of ThrowIfInvalid, so too many keys is reported in preference to noted
        // field problems.
        if (named > options.MaxKeysPerUpdate)
            throw ApiError.TooManyKeys($"An update may name at most {options.MaxKeysPerUpdate} keys; this one names {named}");
        fields.ThrowIfInvalid();

        // Reached only when nothing was refused, so a bad entry keeps the good ones from being
        // written as well. The one permission is passed for the whole update.
        var version = await server.Data.UpdateAsync(call.PlayerId, sets, removes, permission, server.Now, call.Aborted);
        return new JsonObject { ["DataVersion"] = version };
    }

    /// <summary>The trimmed key, or null after noting why it cannot be used.</summary>
    private static string? CheckKey(Fields fields, string rawKey, BackendOptions options)
    {
        var key = rawKey.Trim();
        // An overlong key ends the call with its own error; other problems are noted, and null
        // tells the caller to skip the key and go on checking.
        switch (DataRules.CheckKey(key, options))
        {
            case null: return key;
            case { TooLong: true } tooLong: throw ApiError.KeyLengthExceeded(tooLong.Message);
            case var problem:
                fields.Add("Data", problem.Message);
                return null;
        }
    }

    private static string Shown(string key) => DataRules.Shown(key);
}
