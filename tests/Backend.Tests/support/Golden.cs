/*
 * Reads test cases from JSON files and plays their steps against a running server. RunAsync takes
 * the steps in order: it logs in a device, or builds a request, sends it and checks status, body
 * and headers. A dictionary of saved strings lives for one case and links its steps, so a value
 * must be saved before a later step names it. Substitute fills such values into whatever is sent
 * or expected, and Match walks the expected and actual JSON side by side, naming case, step and
 * JSON path when they differ.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;

namespace Velmora.Backend.Tests.Support;

/// <summary>
/// Runs request/response pairs written from the wire format. A step posts a call (its body, or a raw
/// body text) with an optional ticket, and compares the reply with the expected one: objects match the
/// keys they name ("$absent" demands a key is missing), arrays match element by element, and the
/// strings "$string", "$date", "$number" and "$any" match any such value. "${name}" stands for a value
/// saved by an earlier step ("save": {"name": "data.PlayFabId"}) or for the server's geoKey, operatorKey
/// and storePublicKey; "login": "A" logs in device "device-A" and saves A.ticket and A.id. A step may
/// name its "method" (POST by default), a "path" instead of a "call", and extra "headers".
/// </summary>
public static partial class Golden
{
    /// <summary>
    /// An iterator, so the file is read and parsed when the result is enumerated, and again on each
    /// new enumeration.
    /// </summary>
    public static IEnumerable<(string File, string Name, JsonObject Case)> Cases(string file)
    {
        var path = Path.Combine(AppContext.BaseDirectory, "golden", file);
        foreach (var node in JsonNode.Parse(File.ReadAllText(path))!.AsArray())
            yield return (file, node!["name"]!.GetValue<string>(), node.AsObject());
    }

    public static async Task RunAsync(RunningServer server, JsonObject testCase)
    {
        // These names share one dictionary with the values saved by steps, so a step that saves
        // under one of them replaces it for the rest of the case.
        var saved = new Dictionary<string, string>
        {
            ["geoKey"] = server.Server.GeoAccessKey,
            ["operatorKey"] = server.Server.OperatorKey,
            ["storePublicKey"] = await server.Server.StorePublicKeyAsync(),
        };
        var index = 0;
        foreach (var stepNode in testCase["steps"]!.AsArray())
        {
            // Counts from 1 and includes login steps, so the number in a failure message is the
            // step's position in the file.
            index++;
            var step = stepNode!.AsObject();
            // A login step is complete in itself: its other fields are not read, and a failed
            // login fails inside LoginDeviceAsync.
            if (step["login"] is { } who)
            {
                var name = who.GetValue<string>();
                var player = await server.LoginDeviceAsync("device-" + name);
                saved[name + ".ticket"] = player.Ticket;
                saved[name + ".id"] = player.PlayFabId;
                continue;
            }
            var ticket = step["ticket"] is { } t ? Substitute(t.GetValue<string>(), saved) : null;
            var path = step["path"]?.GetValue<string>() ?? "Client/" + step["call"]!.GetValue<string>();
            // A raw body is sent as it stands and need not be valid JSON, which lets a case test
            // malformed input. With neither field, the body is an empty object.
            var body = step["rawBody"] is { } raw ? Substitute(raw.GetValue<string>(), saved)
                : SubstituteNode(step["body"] ?? new JsonObject(), saved)!.ToJsonString();
            using var request = new HttpRequestMessage(new HttpMethod(step["method"]?.GetValue<string>() ?? "POST"), Substitute(path, saved));
            // A GET goes out without content, but its body has been built by now, so an unknown
            // placeholder in it still fails the step.
            if (request.Method != HttpMethod.Get) request.Content = new StringContent(body, System.Text.Encoding.UTF8, "application/json");
            // Adding without validation lets a case send a ticket that the header parser would
            // reject.
            if (ticket is not null) request.Headers.TryAddWithoutValidation("X-Authorization", ticket);
            if (step["headers"] is JsonObject extra)
                foreach (var (header, value) in extra) request.Headers.TryAddWithoutValidation(header, Substitute(value!.GetValue<string>(), saved));
            var reply = await server.SendAsync(request);

            var expect = step["expect"]!.AsObject();
            var where = $"{testCase["name"]}, step {index} ({path})";
            Assert.True(expect["status"]!.GetValue<int>() == reply.Status,
                $"{where}: status {reply.Status}, expected {expect["status"]}: {reply.Body.ToJsonString()}");
            if (expect["body"] is { } expectedBody) Match(expectedBody, reply.Body, "$", saved, where);
            // Expected header values are compared as written, without placeholders. Only response
            // headers are searched; content headers such as Content-Type live on the message's
            // Content and would count as missing.
            if (expect["header"] is JsonObject headers)
                foreach (var (header, value) in headers)
                    Assert.True(reply.Message.Headers.TryGetValues(header, out var values) && values.Contains(value!.GetValue<string>()),
                        $"{where}: header {header} is not {value}");

            // Saving comes after the checks, so the step's own expectations see the older values.
            // ToString gives a JSON string without its quotes, ready to be put into a path, header
            // or body.
            if (step["save"] is JsonObject saves)
                foreach (var (name, pathNode) in saves)
                    saved[name] = At(reply.Body, pathNode!.GetValue<string>())?.ToString()
                        ?? throw new Xunit.Sdk.XunitException($"{where}: nothing at {pathNode} to save");
        }
    }

    /// <summary>
    /// Follows property names separated by dots: "data.PlayFabId" reads body["data"]["PlayFabId"].
    /// A missing name gives null for the whole path. Array elements cannot be reached this way.
    /// </summary>
    private static JsonNode? At(JsonNode node, string path)
    {
        JsonNode? current = node;
        foreach (var part in path.Split('.')) current = current?[part];
        return current;
    }

    /// <summary>
    /// Compares recursively and fails at the first difference. Keys the expected object does not
    /// name are ignored, while arrays must have the same length. The parameter "at" grows with the
    /// descent, as in $.data.Items[0], and serves only the messages.
    /// </summary>
    private static void Match(JsonNode? expected, JsonNode? actual, string at, Dictionary<string, string> saved, string where)
    {
        switch (expected)
        {
            case JsonObject expectedObject:
                Assert.True(actual is JsonObject, $"{where}: {at} is {actual?.ToJsonString() ?? "missing"}, expected an object");
                var actualObject = (JsonObject)actual!;
                foreach (var (rawKey, value) in expectedObject)
                {
                    var key = Substitute(rawKey, saved);
                    // Handled here because absence can only be seen from the parent object. A key
                    // that is present with a null value is not absent.
                    if (value is JsonValue v && v.GetValueKind() == JsonValueKind.String && v.GetValue<string>() == "$absent")
                    {
                        Assert.False(actualObject.ContainsKey(key), $"{where}: {at}.{key} should be absent: {actual!.ToJsonString()}");
                        continue;
                    }
                    // Presence is checked first, since the indexer returns null both for a missing
                    // key and for a JSON null.
                    Assert.True(actualObject.ContainsKey(key), $"{where}: {at}.{key} is missing in {actual!.ToJsonString()}");
                    Match(value, actualObject[key], at + "." + key, saved, where);
                }
                break;
            case JsonArray expectedArray:
                Assert.True(actual is JsonArray a && a.Count == expectedArray.Count,
                    $"{where}: {at} is {actual?.ToJsonString()}, expected {expectedArray.Count} elements");
                for (var i = 0; i < expectedArray.Count; i++) Match(expectedArray[i], actual![i], $"{at}[{i}]", saved, where);
                break;
            // Text starting with "${" is a placeholder and goes to the default case. Any other
            // expected value starting with "$" must be one of the patterns below, or the case
            // fails as unknown.
            case JsonValue value when value.GetValueKind() == JsonValueKind.String && value.GetValue<string>().StartsWith('$')
                && !value.GetValue<string>().StartsWith("${", StringComparison.Ordinal):
                var kind = value.GetValue<string>();
                var ok = kind switch
                {
                    "$any" => actual is not null,
                    "$string" => actual is JsonValue s && s.GetValueKind() == JsonValueKind.String && s.GetValue<string>().Length > 0,
                    "$number" => actual is JsonValue n && n.GetValueKind() == JsonValueKind.Number,
                    "$date" => actual is JsonValue d && d.GetValueKind() == JsonValueKind.String && DatePattern().IsMatch(d.GetValue<string>()),
                    _ => throw new Xunit.Sdk.XunitException($"{where}: unknown pattern {kind}"),
                };
                Assert.True(ok, $"{where}: {at} is {actual?.ToJsonString() ?? "missing"}, expected {kind}");
                break;
            // Takes literals, placeholders and an expected null, which matches only a null in the
            // reply.
            default:
                var wanted = SubstituteNode(expected, saved);
                Assert.True(JsonNode.DeepEquals(wanted, actual), $"{where}: {at} is {actual?.ToJsonString() ?? "missing"}, expected {wanted?.ToJsonString()}");
                break;
        }
    }

    /// <summary>
    /// Builds a new tree instead of changing the case's own. The remaining values are cloned
    /// because a JsonNode can have only one parent.
    /// </summary>
    private static JsonNode? SubstituteNode(JsonNode? node, Dictionary<string, string> saved) => node switch
    {
        JsonObject o => new JsonObject(o.Select(p => KeyValuePair.Create(Substitute(p.Key, saved), SubstituteNode(p.Value, saved)))),
        JsonArray a => new JsonArray(a.Select(e => SubstituteNode(e, saved)).ToArray()),
        JsonValue v when v.GetValueKind() == JsonValueKind.String => JsonValue.Create(Substitute(v.GetValue<string>(), saved)),
        _ => node?.DeepClone(),
    };

    /// <summary>"${name}" becomes a saved value; "$repeat N text" becomes text repeated N times.</summary>
    private static string Substitute(string text, Dictionary<string, string> saved)
    {
        if (text.StartsWith("$repeat ", StringComparison.Ordinal))
        {
            // Splitting into at most three parts keeps spaces in the text: "$repeat 2 a b" gives
            // "a ba b". Placeholders inside the repeated text are not replaced.
            var parts = text.Split(' ', 3);
            return string.Concat(Enumerable.Repeat(parts[2], int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture)));
        }
        return Placeholder().Replace(text, m => saved.TryGetValue(m.Groups[1].Value, out var value)
            ? value : throw new Xunit.Sdk.XunitException($"nothing saved as {m.Groups[1].Value}"));
    }

    /// <summary>
    /// Captures the name between the braces, so "${A.ticket}" yields "A.ticket".
    /// </summary>
    [GeneratedRegex(@"\$\{([^}]+)\}")]
    private static partial Regex Placeholder();

    /// <summary>
    /// Requires UTC with a final Z and allows up to six fraction digits; seven, as in .NET's
    /// round-trip format, do not match. Only the shape is checked, so month 13 would pass.
    /// </summary>
    [GeneratedRegex(@"^\d{4}-\d{2}-\d{2}T\d{2}:\d{2}:\d{2}(\.\d{1,6})?Z$")]
    private static partial Regex DatePattern();
}
