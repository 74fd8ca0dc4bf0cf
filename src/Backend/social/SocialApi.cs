using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.WebUtilities;
using Velmora.Backend.Client;
using Velmora.Backend.Http;
using Velmora.Backend.Storage;

namespace Velmora.Backend.Social;

/// <summary>
/// The social network stand-in. POST /social/login is what the game's login dialogue posts to; it hands
/// out access tokens (or, for provider "apple", identity tokens) that the backend checks itself. Graph
/// paths live under /graph (an optional version segment such as /graph/v19.0 is accepted).
/// </summary>
internal static class SocialApi
{
    public const int MinPasswordLength = 8;
    private const int MaxBody = 64 * 1024;
    private const int MaxFormFields = 100;
    private static readonly TimeSpan TokenLifetime = TimeSpan.FromDays(60);
    private static readonly HashSet<string> KnownScopes = ["public_profile", "email", "user_friends"];
    private static readonly Dictionary<string, int> PictureSizes = new() { ["small"] = 50, ["normal"] = 100, ["large"] = 200, ["square"] = 50 };

    public static void Map(WebApplication app, ServerContext server)
    {
        app.MapPost("/social/login", (HttpContext http) => LoginAsync(http, server));

        app.MapGet("/graph/debug_token", (HttpContext http) => Guarded(http, () => DebugTokenAsync(http, server)));
        app.MapGet("/graph/{id}", (HttpContext http, string id) => Guarded(http, () => ProfileAsync(http, server, id)));
        app.MapGet("/graph/{v}/{id}", (HttpContext http, string v, string id) => Guarded(http, () => Versioned(v, () => ProfileAsync(http, server, id))));
        app.MapGet("/graph/{id}/picture", (HttpContext http, string id) => Guarded(http, () => PictureAsync(http, server, id)));
        app.MapGet("/graph/{v}/{id}/picture", (HttpContext http, string v, string id) => Guarded(http, () => Versioned(v, () => PictureAsync(http, server, id))));
        app.MapGet("/graph/{id}/picture.png", (HttpContext http, string id) => PictureFileAsync(http, id));
        app.MapGet("/graph/{id}/friends", (HttpContext http, string id) => Guarded(http, () => FriendsAsync(http, server, id)));
        app.MapGet("/graph/{id}/apprequests", (HttpContext http, string id) => Guarded(http, () => RequestsAsync(http, server, id)));
        app.MapGet("/graph/{v}/{id}/apprequests", (HttpContext http, string v, string id) => Guarded(http, () => Versioned(v, () => RequestsAsync(http, server, id))));
        app.MapPost("/graph/{id}/apprequests", (HttpContext http, string id) => Guarded(http, () => SendRequestsAsync(http, server, id)));
        app.MapPost("/graph/{id}/activities", (HttpContext http, string id) => Json.WriteAsync(http, 200, new JsonObject { ["success"] = true }));
        app.MapPost("/graph/{id}/feed", (HttpContext http, string id) => Guarded(http, () => PostToFeedAsync(http, server, id)));
        app.MapDelete("/graph/{id}", (HttpContext http, string id) => Guarded(http, () => DeleteRequestAsync(http, server, id)));
        app.MapDelete("/graph/{v}/{id}", (HttpContext http, string v, string id) => Guarded(http, () => Versioned(v, () => DeleteRequestAsync(http, server, id))));
    }

    /// <summary>Runs a versioned path's work when the segment is a version such as v19.0.</summary>
    private static Task Versioned(string version, Func<Task> work) =>
        version.Length > 1 && version[0] == 'v' && version[1..].Split('.') is [{ Length: > 0 } major, { Length: > 0 } minor]
            && major.All(char.IsAsciiDigit) && minor.All(char.IsAsciiDigit)
            ? work()
            : throw new GraphError(404, "GraphMethodException", 803, 0, "Unknown path");

    private static async Task Guarded(HttpContext http, Func<Task> work)
    {
        try
        {
            await work();
        }
        catch (Exception e) when (e is GraphError or ApiError)
        {
            // A body the reader refuses (too large) is answered in the social network's error shape too.
            var error = e as GraphError ?? new GraphError(((ApiError)e).HttpStatus, "OAuthException", 100, 0, e.Message);
            await Json.WriteAsync(http, error.Status, new JsonObject
            {
                ["error"] = new JsonObject
                {
                    ["message"] = error.Message,
                    ["type"] = error.Type,
                    ["code"] = error.Code,
                    ["error_subcode"] = error.Subcode,
                    ["fbtrace_id"] = Ids.NewPlayerId(),
                },
            });
        }
    }

    /// <summary>Signs an identity in by e-mail and password; with "create" and the names, a new identity signs up.</summary>
    private static async Task LoginAsync(HttpContext http, ServerContext server)
    {
        await Guarded(http, async () =>
        {
            var address = http.Connection.RemoteIpAddress?.ToString() ?? "unknown";
            if (await server.SocialLoginsPerAddress.TakeAsync(address, http.RequestAborted) is { } wait)
            {
                http.Response.Headers.RetryAfter = wait.ToString(CultureInfo.InvariantCulture);
                throw new GraphError(429, "OAuthException", 4, 0, "Too many login attempts: try again later");
            }
            var form = await ReadFormAsync(http, server);
            var email = form.GetValueOrDefault("email")?.Trim() ?? "";
            var password = form.GetValueOrDefault("password") ?? "";
            var provider = form.GetValueOrDefault("provider") is { Length: > 0 } p ? p : SocialProviders.Facebook;
            if (provider is not (SocialProviders.Facebook or SocialProviders.Apple))
                throw new GraphError(400, "OAuthException", 100, 0, "The provider must be \"facebook\" or \"apple\"");
            if ((email.Length == 0 || password.Length == 0) && !form.ContainsKey("access_token")) throw new GraphError(400, "OAuthException", 100, 0, "The email and password are required");

            SocialIdentity identity;
            var current = form.GetValueOrDefault("access_token") ?? "";
            var found = current.Length > 0 ? null : await server.Social.FindByEmailAsync(email, http.RequestAborted);
            if (current.Length > 0)
            {
                // Continuing as the identity signed in already, to grant more permissions: its live token stands for the password.
                identity = (await server.Social.TokenAsync(Ids.Hash(current), provider, server.Now, http.RequestAborted))?.Identity
                    ?? throw new GraphError(400, "OAuthException", 190, 463, "Error validating access token: the session is invalid or has expired.");
            }
            else if (found is { } known)
            {
                if (!Passwords.Verify(password, known.PasswordHash)) throw new GraphError(400, "OAuthException", 190, 0, "The email or password is wrong");
                identity = known.Identity;
            }
            else if (form.GetValueOrDefault("create") is "true" or "1")
            {
                identity = await SignUpAsync(server, form, email, password, http.RequestAborted);
            }
            else
            {
                throw new GraphError(400, "OAuthException", 190, 0, "The email or password is wrong");
            }

            // The basic profile comes with every login; a login that names no scope is an older client's, which had all.
            IReadOnlyList<string> scopes = form.GetValueOrDefault("scope") is { } asked
                ? ["public_profile", .. asked.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
                    .Where(KnownScopes.Contains).Where(p => p != "public_profile").Distinct()]
                : SocialStore.AllScopes;
            var token = Ids.NewSecret();
            var expires = server.Clock.GetUtcNow().Add(TokenLifetime);
            await server.Social.IssueTokenAsync(Ids.Hash(token), provider, identity.Id, expires.ToUnixTimeMilliseconds(), scopes, http.RequestAborted);
            var answer = new JsonObject
            {
                [provider == SocialProviders.Apple ? "identity_token" : "access_token"] = token,
                ["token_type"] = "bearer",
                ["expires_in"] = (long)TokenLifetime.TotalSeconds,
                ["user_id"] = identity.Id,
                ["granted_scopes"] = string.Join(',', scopes),
            };
            await Json.WriteAsync(http, 200, answer);
        });
    }

    private static async Task<SocialIdentity> SignUpAsync(ServerContext server, Dictionary<string, string> form, string email, string password,
        CancellationToken cancellationToken)
    {
        var first = form.GetValueOrDefault("first_name")?.Trim() ?? "";
        var last = form.GetValueOrDefault("last_name")?.Trim() ?? "";
        if (first.Length is 0 or > 50 || last.Length > 50 || !email.Contains('@') || email.Length > 200)
            throw new GraphError(400, "OAuthException", 100, 0, "A new identity needs a first name, an e-mail address and at most 50 characters per name");
        if (password.Length < MinPasswordLength)
            throw new GraphError(400, "OAuthException", 100, 0, $"A password needs at least {MinPasswordLength} characters");
        return await server.Social.CreateIdentityAsync(first, last, email, Passwords.Hash(password), server.Now, cancellationToken)
            ?? throw new GraphError(400, "OAuthException", 190, 0, "The email or password is wrong");
    }

    /// <summary>A JSON object or a form body, as text values.</summary>
    private static async Task<Dictionary<string, string>> ReadFormAsync(HttpContext http, ServerContext server)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        if (http.Request.HasFormContentType)
        {
            if (!string.Equals(http.Request.ContentType?.Split(';')[0].Trim(), "application/x-www-form-urlencoded", StringComparison.OrdinalIgnoreCase))
                throw new GraphError(400, "OAuthException", 100, 0, "The form must be application/x-www-form-urlencoded");
            // Read within the same bounds as a JSON body: a login form has a handful of short fields.
            var bytes = await BodyReader.ReadAllAsync(http, MaxBody);
            using var reader = new FormReader(System.Text.Encoding.UTF8.GetString(bytes)) { ValueCountLimit = MaxFormFields, KeyLengthLimit = 100, ValueLengthLimit = 4096 };
            Dictionary<string, Microsoft.Extensions.Primitives.StringValues> form;
            try
            {
                form = await reader.ReadFormAsync(http.RequestAborted);
            }
            catch (InvalidDataException)
            {
                throw new GraphError(400, "OAuthException", 100, 0, $"The form holds more than {MaxFormFields} fields or a field too long");
            }
            foreach (var (key, value) in form)
            {
                var text = value.ToString();
                if (!TextRules.IsStorable(key) || !TextRules.IsStorable(text))
                    throw new GraphError(400, "OAuthException", 100, 0, "A form field holds characters that cannot be stored");
                values[key] = text;
            }
            return values;
        }
        var body = await Json.ReadObjectAsync(http, MaxBody) ?? throw new GraphError(400, "OAuthException", 100, 0, "The body must be a JSON object or a form");
        foreach (var (key, value) in body)
        {
            if (value is JsonValue v && v.GetValueKind() is JsonValueKind.String or JsonValueKind.True or JsonValueKind.False)
            {
                var text = v.GetValueKind() == JsonValueKind.String ? v.GetValue<string>() : v.GetValue<bool>() ? "true" : "false";
                if (!TextRules.IsStorable(text)) throw new GraphError(400, "OAuthException", 100, 0, $"The {key} field holds characters that cannot be stored");
                values[key] = text;
            }
        }
        _ = server;
        return values;
    }

    private static async Task<SocialIdentity> CallerAsync(HttpContext http, ServerContext server) => (await CallerTokenAsync(http, server)).Identity;

    private static async Task<SocialToken> CallerTokenAsync(HttpContext http, ServerContext server)
    {
        var token = http.Request.Query["access_token"].ToString();
        var header = http.Request.Headers.Authorization.ToString();
        if (token.Length == 0 && header.StartsWith("Bearer ", StringComparison.OrdinalIgnoreCase)) token = header[7..].Trim();
        if (token.Length == 0) throw new GraphError(400, "OAuthException", 2500, 0, "An active access token must be used to query information about the current user.");
        return await server.Social.TokenAsync(Ids.Hash(token), SocialProviders.Facebook, server.Now, http.RequestAborted)
            ?? throw new GraphError(400, "OAuthException", 190, 463, "Error validating access token: the session is invalid or has expired.");
    }

    private static async Task<SocialIdentity> SubjectAsync(HttpContext http, ServerContext server, string id, SocialIdentity caller)
    {
        if (id == "me" || id == caller.Id) return caller;
        return await server.Social.GetAsync(id, http.RequestAborted)
            ?? throw new GraphError(404, "GraphMethodException", 803, 0, "(#803) Some of the aliases you requested do not exist: " + Shorten(id));
    }

    private static async Task ProfileAsync(HttpContext http, ServerContext server, string id)
    {
        var token = await CallerTokenAsync(http, server);
        var caller = token.Identity;
        var subject = await SubjectAsync(http, server, id, caller);
        var fields = http.Request.Query["fields"].ToString() is { Length: > 0 } asked ? asked.Split(',', StringSplitOptions.TrimEntries) : ["id", "name"];
        var profile = new JsonObject();
        foreach (var field in fields)
        {
            switch (field)
            {
                case "first_name": profile["first_name"] = subject.FirstName; break;
                case "last_name": profile["last_name"] = subject.LastName; break;
                case "name": profile["name"] = subject.FullName; break;
                // Only the identity itself sees its address, and only with the permission granted.
                case "email" when subject.Id == caller.Id && token.Scopes.Contains("email"): profile["email"] = subject.Email; break;
            }
        }
        profile["id"] = subject.Id;
        await Json.WriteAsync(http, 200, profile);
    }

    /// <summary>
    /// What a token is: whose, the permissions granted with it and its expiry; an unknown or expired token answers
    /// is_valid false. The token checked is the one asked about, which is also the caller's.
    /// </summary>
    private static async Task DebugTokenAsync(HttpContext http, ServerContext server)
    {
        var input = http.Request.Query["input_token"].ToString();
        if (input.Length == 0) throw new GraphError(400, "OAuthException", 100, 0, "(#100) The parameter input_token is required");
        var token = await server.Social.TokenAsync(Ids.Hash(input), SocialProviders.Facebook, server.Now, http.RequestAborted);
        var data = new JsonObject { ["app_id"] = server.Options.TitleId, ["type"] = "USER", ["is_valid"] = token is not null };
        if (token is not null)
        {
            data["expires_at"] = token.Expires / 1000;
            data["scopes"] = new JsonArray([.. token.Scopes.Select(s => (JsonNode)s)]);
            data["user_id"] = token.Identity.Id;
        }
        await Json.WriteAsync(http, 200, new JsonObject { ["data"] = data });
    }

    /// <summary>Leaves a link on the caller's own feed or on a friend's; answers the post's id.</summary>
    private static async Task PostToFeedAsync(HttpContext http, ServerContext server, string id)
    {
        var caller = await CallerAsync(http, server);
        var to = id == "me" ? caller : await SubjectAsync(http, server, id, caller);
        if (to.Id != caller.Id && !await server.Social.AreFriendsAsync(caller.Id, to.Id, http.RequestAborted))
            throw new GraphError(403, "OAuthException", 200, 0, "(#200) Only the identity itself or a friend's feed may be posted to");
        var body = await Json.ReadObjectAsync(http, MaxBody) ?? throw new GraphError(400, "OAuthException", 100, 0, "The body must be a JSON object");
        var fields = new Fields(body);
        var link = fields.String("link") ?? "";
        var message = fields.String("message") ?? "";
        if (fields.HasProblems || (link.Length == 0 && message.Length == 0) || link.Length > 2000 || message.Length > 1000)
            throw new GraphError(400, "OAuthException", 100, 0, "(#100) A post needs a link of at most 2000 or a message of at most 1000 characters");
        var postId = await server.Social.PostAsync(caller.Id, to.Id, link, message, server.Now, http.RequestAborted);
        await Json.WriteAsync(http, 200, new JsonObject { ["id"] = to.Id + "_" + postId });
    }

    private static async Task PictureAsync(HttpContext http, ServerContext server, string id)
    {
        var subjectId = id == "me" ? (await CallerAsync(http, server)).Id : id;
        if (await server.Social.GetAsync(subjectId, http.RequestAborted) is null)
            throw new GraphError(404, "GraphMethodException", 803, 0, "(#803) Some of the aliases you requested do not exist: " + Shorten(id));
        var type = http.Request.Query["type"].ToString();
        var size = PictureSizes.GetValueOrDefault(type.Length == 0 ? "small" : type);
        if (size == 0) throw new GraphError(400, "OAuthException", 100, 0, "(#100) type must be one of small, normal, large, square");
        var url = $"{http.Request.Scheme}://{http.Request.Host}/graph/{subjectId}/picture.png?size={size}";
        if (http.Request.Query["redirect"].ToString() is "false" or "0")
        {
            await Json.WriteAsync(http, 200, new JsonObject
            {
                ["data"] = new JsonObject { ["url"] = url, ["width"] = size, ["height"] = size, ["is_silhouette"] = false },
            });
            return;
        }
        http.Response.Redirect(url);
    }

    private static async Task PictureFileAsync(HttpContext http, string id)
    {
        var size = int.TryParse(http.Request.Query["size"], NumberStyles.None, CultureInfo.InvariantCulture, out var s) && s is >= 16 and <= 400 ? s : 50;
        var png = AvatarImage.Png(id, size);
        http.Response.ContentType = "image/png";
        http.Response.ContentLength = png.Length;
        await http.Response.Body.WriteAsync(png, http.RequestAborted);
    }

    private static async Task FriendsAsync(HttpContext http, ServerContext server, string id)
    {
        var caller = await CallerAsync(http, server);
        if (id != "me" && id != caller.Id) throw new GraphError(403, "OAuthException", 200, 0, "(#200) Only the identity itself may list its friends");
        var friends = await server.Social.FriendsAsync(caller.Id, http.RequestAborted);
        await Json.WriteAsync(http, 200, new JsonObject
        {
            ["data"] = new JsonArray([.. friends.Select(f => (JsonNode)new JsonObject { ["id"] = f.Id, ["name"] = f.FullName })]),
            ["summary"] = new JsonObject { ["total_count"] = friends.Count },
        });
    }

    private static async Task RequestsAsync(HttpContext http, ServerContext server, string id)
    {
        var caller = await CallerAsync(http, server);
        if (id != "me" && id != caller.Id) throw new GraphError(403, "OAuthException", 200, 0, "(#200) Only the identity itself may list its requests");
        var requests = await server.Social.RequestsToAsync(caller.Id, http.RequestAborted);
        var data = new JsonArray();
        foreach (var request in requests)
        {
            var entry = new JsonObject
            {
                ["application"] = new JsonObject { ["category"] = "Games", ["link"] = "", ["name"] = server.Options.TitleId, ["id"] = server.Options.TitleId },
                ["created_time"] = DateTimeOffset.FromUnixTimeMilliseconds(request.Created).UtcDateTime
                    .ToString("yyyy-MM-dd'T'HH:mm:ss'+0000'", CultureInfo.InvariantCulture),
                ["from"] = new JsonObject { ["name"] = request.From.FullName, ["id"] = request.From.Id },
                ["to"] = new JsonObject { ["name"] = request.To.FullName, ["id"] = request.To.Id },
                ["message"] = request.Message,
                ["id"] = request.Id + "_" + request.To.Id,
            };
            if (request.Data is not null) entry["data"] = request.Data;
            data.Add(entry);
        }
        var paging = requests.Count == 0 ? new JsonObject()
            : new JsonObject { ["cursors"] = new JsonObject { ["before"] = requests[0].Id, ["after"] = requests[^1].Id } };
        await Json.WriteAsync(http, 200, new JsonObject { ["data"] = data, ["paging"] = paging });
    }

    /// <summary>What the game's request dialogue posts: recipients ("to", ids joined by commas or a list) and a message.</summary>
    private static async Task SendRequestsAsync(HttpContext http, ServerContext server, string id)
    {
        var caller = await CallerAsync(http, server);
        if (id != "me" && id != caller.Id) throw new GraphError(403, "OAuthException", 200, 0, "(#200) Requests are sent as the identity itself");
        var body = await Json.ReadObjectAsync(http, MaxBody) ?? throw new GraphError(400, "OAuthException", 100, 0, "The body must be a JSON object");
        var fields = new Fields(body);
        var message = fields.String("message", required: true);
        var data = fields.String("data");
        List<string> to = body["to"] is JsonArray ? fields.StringList("to") ?? [] : [.. (fields.String("to") ?? "").Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)];
        if (fields.HasProblems || to.Count == 0 || to.Count > 50 || message!.Length > 1000)
            throw new GraphError(400, "OAuthException", 100, 0, "(#100) A request needs a message of at most 1000 characters and 1 to 50 recipients in \"to\"");
        var made = await server.Social.SendRequestsAsync(caller.Id, to, message!, data, server.Now, http.RequestAborted);
        await Json.WriteAsync(http, 200, new JsonObject
        {
            ["request"] = made.Count > 0 ? made[0].RequestId : null,
            ["to"] = new JsonArray([.. made.Select(m => (JsonNode)m.To)]),
        });
    }

    private static async Task DeleteRequestAsync(HttpContext http, ServerContext server, string id)
    {
        var caller = await CallerAsync(http, server);
        var requestId = id.Split('_')[0];
        if (!await server.Social.DeleteRequestAsync(requestId, caller.Id, http.RequestAborted))
            throw new GraphError(404, "GraphMethodException", 803, 0, "(#803) Some of the aliases you requested do not exist: " + Shorten(id));
        await Json.WriteAsync(http, 200, new JsonObject { ["success"] = true });
    }

    private static string Shorten(string text) => text.Length <= 40 ? text : text[..40];

    private sealed class GraphError(int status, string type, int code, int subcode, string message) : Exception(message)
    {
        public int Status { get; } = status;
        public string Type { get; } = type;
        public int Code { get; } = code;
        public int Subcode { get; } = subcode;
    }
}
