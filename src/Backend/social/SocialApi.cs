using System.Globalization;
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Microsoft.AspNetCore.WebUtilities;
using Velmora.Backend.Client;
using Velmora.Backend.Http;
using Velmora.Backend.Storage;

namespace Velmora.Backend.Social;

/// <summary>
/// The social network stand-in. POST /social/login is what the game's login dialogue posts to; it hands
/// out access tokens (or, for provider "apple", identity tokens) that the backend checks itself. Graph
/// paths live under /graph (an optional version segment such as /graph/v19.0 is accepted). A failed call is
/// answered in the network's error shape by the request guard.
/// </summary>
internal static class SocialApi
{
    public const int MinPasswordLength = 8;
    private const int MaxBody = 64 * 1024;
    private const int MaxFormFields = 100;
    /// <summary>
    /// Used twice in LoginAsync, for the stored expiry and for expires_in, so the two agree: 60
    /// days are 5,184,000 seconds.
    /// </summary>
    private static readonly TimeSpan TokenLifetime = TimeSpan.FromDays(60);
    /// <summary>
    /// Scopes a login may be granted by name. LoginAsync drops a name that is not listed here
    /// without an error, so a new permission has to be added here before a client can ask for it.
    /// </summary>
    private static readonly HashSet<string> KnownScopes = ["public_profile", "email", "user_friends"];
    /// <summary>
    /// Side length in pixels per picture type. PictureAsync reads a size of 0 as an unknown type,
    /// so no entry may be 0, and PictureFileAsync draws only 16 to 400, so a size outside that
    /// range would be advertised but not delivered.
    /// </summary>
    private static readonly Dictionary<string, int> PictureSizes = new() { ["small"] = 50, ["normal"] = 100, ["large"] = 200, ["square"] = 50 };

    public static void Map(IEndpointRouteBuilder app)
    {
        app.MapGroup("/social").MapPost("/login", LoginAsync);

        var graph = app.MapGroup("/graph");
        graph.MapGet("/debug_token", DebugTokenAsync);
        graph.MapGet("/{id}", ProfileAsync);
        graph.MapGet("/{v}/{id}", (string v, string id, HttpContext http, SocialStore social, TimeProvider clock) =>
            Versioned(v, () => ProfileAsync(id, http, social, clock)));
        graph.MapGet("/{id}/picture", PictureAsync);
        graph.MapGet("/{v}/{id}/picture", (string v, string id, HttpContext http, SocialStore social, TimeProvider clock) =>
            Versioned(v, () => PictureAsync(id, http, social, clock)));
        graph.MapGet("/{id}/picture.png", PictureFile);
        graph.MapGet("/{id}/friends", FriendsAsync);
        graph.MapGet("/{id}/apprequests", RequestsAsync);
        graph.MapGet("/{v}/{id}/apprequests", (string v, string id, HttpContext http, SocialStore social, TimeProvider clock, BackendOptions options) =>
            Versioned(v, () => RequestsAsync(id, http, social, clock, options)));
        graph.MapPost("/{id}/apprequests", SendRequestsAsync);
        graph.MapPost("/{id}/activities", (string id) => Reply(new Done(true)));
        graph.MapPost("/{id}/feed", PostToFeedAsync);
        graph.MapDelete("/{id}", DeleteRequestAsync);
        graph.MapDelete("/{v}/{id}", (string v, string id, HttpContext http, SocialStore social, TimeProvider clock) =>
            Versioned(v, () => DeleteRequestAsync(id, http, social, clock)));
    }

    private static JsonReply<T> Reply<T>(T value) => new(value, (System.Text.Json.Serialization.Metadata.JsonTypeInfo<T>)SocialJson.Default.GetTypeInfo(typeof(T))!);

    /// <summary>Runs a versioned path's work when the segment is a version such as v19.0.</summary>
    private static Task<T> Versioned<T>(string version, Func<Task<T>> work) =>
        version.Length > 1 && version[0] == 'v' && version[1..].Split('.') is [{ Length: > 0 } major, { Length: > 0 } minor]
            && major.All(char.IsAsciiDigit) && minor.All(char.IsAsciiDigit)
            ? work()
            : throw new GraphError(404, "GraphMethodException", 803, 0, "Unknown path");

    /// <summary>Signs an identity in by e-mail and password; with "create" and the names, a new identity signs up.</summary>
    private static async Task<JsonReply<SocialLoginReply>> LoginAsync(HttpContext http, SocialStore social, RateLimits limits, TimeProvider clock)
    {
        var address = http.Connection.RemoteIpAddress?.ToString() ?? "unknown";
        if (await limits.SocialLoginsPerAddress.TakeAsync(address, http.RequestAborted) is { } wait)
            throw new GraphError(429, "OAuthException", 4, 0, "Too many login attempts: try again later", wait);
        var form = await ReadFormAsync(http);
        var email = form.GetValueOrDefault("email")?.Trim() ?? "";
        var password = form.GetValueOrDefault("password") ?? "";
        var provider = form.GetValueOrDefault("provider") is { Length: > 0 } p ? p : SocialProviders.Facebook;
        if (provider is not (SocialProviders.Facebook or SocialProviders.Apple))
            throw new GraphError(400, "OAuthException", 100, 0, "The provider must be \"facebook\" or \"apple\"");
        if ((email.Length == 0 || password.Length == 0) && !form.ContainsKey("access_token")) throw new GraphError(400, "OAuthException", 100, 0, "The email and password are required");

        SocialIdentity identity;
        var current = form.GetValueOrDefault("access_token") ?? "";
        var found = current.Length > 0 ? null : await social.FindByEmailAsync(email, http.RequestAborted);
        if (current.Length > 0)
        {
            // Continuing as the identity signed in already, to grant more permissions: its live token stands for the password.
            identity = (await social.TokenAsync(Ids.Hash(current), provider, clock.UnixMilliseconds(), http.RequestAborted))?.Identity
                ?? throw new GraphError(400, "OAuthException", 190, 463, "Error validating access token: the session is invalid or has expired.");
        }
        else if (found is { } known)
        {
            if (!Passwords.Verify(password, known.PasswordHash)) throw new GraphError(400, "OAuthException", 190, 0, "The email or password is wrong");
            identity = known.Identity;
        }
        else if (form.GetValueOrDefault("create") is "true" or "1")
        {
            identity = await SignUpAsync(social, clock, form, email, password, http.RequestAborted);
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
        var expires = clock.GetUtcNow().Add(TokenLifetime);
        await social.IssueTokenAsync(Ids.Hash(token), provider, identity.Id, expires.ToUnixTimeMilliseconds(), scopes, http.RequestAborted);
        var apple = provider == SocialProviders.Apple;
        return Reply(new SocialLoginReply(apple ? null : token, apple ? token : null, "bearer", (long)TokenLifetime.TotalSeconds, identity.Id,
            string.Join(',', scopes)));
    }

    private static async Task<SocialIdentity> SignUpAsync(SocialStore social, TimeProvider clock, Dictionary<string, string> form, string email,
        string password, CancellationToken cancellationToken)
    {
        var first = form.GetValueOrDefault("first_name")?.Trim() ?? "";
        var last = form.GetValueOrDefault("last_name")?.Trim() ?? "";
        if (first.Length is 0 or > 50 || last.Length > 50 || !email.Contains('@') || email.Length > 200)
            throw new GraphError(400, "OAuthException", 100, 0, "A new identity needs a first name, an e-mail address and at most 50 characters per name");
        if (password.Length < MinPasswordLength)
            throw new GraphError(400, "OAuthException", 100, 0, $"A password needs at least {MinPasswordLength} characters");
        return await social.CreateIdentityAsync(first, last, email, Passwords.Hash(password), clock.UnixMilliseconds(), cancellationToken)
            ?? throw new GraphError(400, "OAuthException", 190, 0, "The email or password is wrong");
    }

    /// <summary>A JSON object or a form body, as text values.</summary>
    private static async Task<Dictionary<string, string>> ReadFormAsync(HttpContext http)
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
        using var body = RequestShape.Parse(await BodyReader.ReadAllAsync(http, MaxBody))
            ?? throw new GraphError(400, "OAuthException", 100, 0, "The body must be a JSON object or a form");
        foreach (var (key, value) in body.RootElement.Deserialize(SocialJson.Default.DictionaryStringJsonElement)!)
        {
            if (value.ValueKind is JsonValueKind.String or JsonValueKind.True or JsonValueKind.False)
            {
                var text = value.ValueKind == JsonValueKind.String ? value.GetString()! : value.GetBoolean() ? "true" : "false";
                if (!TextRules.IsStorable(text)) throw new GraphError(400, "OAuthException", 100, 0, $"The {key} field holds characters that cannot be stored");
                values[key] = text;
            }
        }
        return values;
    }

    /// <summary>A JSON body read into its record; a field of the wrong kind is read as absent and counted in the problems.</summary>
    private static async Task<(T Request, bool HasProblems)> BodyAsync<T>(HttpContext http) where T : class, IJsonRequest<T>
    {
        using var body = RequestShape.Parse(await BodyReader.ReadAllAsync(http, MaxBody))
            ?? throw new GraphError(400, "OAuthException", 100, 0, "The body must be a JSON object");
        var problems = new Problems();
        return (RequestShape.Read(body.RootElement, T.Shape, problems), problems.Any);
    }

    private static async Task<SocialIdentity> CallerAsync(HttpContext http, SocialStore social, TimeProvider clock) =>
        (await CallerTokenAsync(http, social, clock)).Identity;

    private static async Task<SocialToken> CallerTokenAsync(HttpContext http, SocialStore social, TimeProvider clock)
    {
        var token = http.Request.Query["access_token"].ToString();
        var header = http.Request.Headers.Authorization.ToString();
        if (token.Length == 0 && header.StartsWith("Bearer ", StringComparison.OrdinalIgnoreCase)) token = header[7..].Trim();
        if (token.Length == 0) throw new GraphError(400, "OAuthException", 2500, 0, "An active access token must be used to query information about the current user.");
        return await social.TokenAsync(Ids.Hash(token), SocialProviders.Facebook, clock.UnixMilliseconds(), http.RequestAborted)
            ?? throw new GraphError(400, "OAuthException", 190, 463, "Error validating access token: the session is invalid or has expired.");
    }

    private static async Task<SocialIdentity> SubjectAsync(HttpContext http, SocialStore social, string id, SocialIdentity caller)
    {
        if (id == "me" || id == caller.Id) return caller;
        return await social.GetAsync(id, http.RequestAborted) ?? throw NoSuchAlias(id);
    }

    private static GraphError NoSuchAlias(string id) =>
        new(404, "GraphMethodException", 803, 0, "(#803) Some of the aliases you requested do not exist: " + Shorten(id));

    /// <summary>The fields asked for, in the order asked, and the id last: a projection, so a map of field to text.</summary>
    private static async Task<JsonReply<Dictionary<string, string>>> ProfileAsync(string id, HttpContext http, SocialStore social, TimeProvider clock)
    {
        var token = await CallerTokenAsync(http, social, clock);
        var caller = token.Identity;
        var subject = await SubjectAsync(http, social, id, caller);
        var fields = http.Request.Query["fields"].ToString() is { Length: > 0 } asked ? asked.Split(',', StringSplitOptions.TrimEntries) : ["id", "name"];
        var profile = new Dictionary<string, string>(StringComparer.Ordinal);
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
        return Reply(profile);
    }

    /// <summary>
    /// What a token is: whose, the permissions granted with it and its expiry; an unknown or expired token answers
    /// is_valid false. The token checked is the one asked about, which is also the caller's.
    /// </summary>
    private static async Task<JsonReply<DebugTokenReply>> DebugTokenAsync(HttpContext http, SocialStore social, TimeProvider clock, BackendOptions options)
    {
        var input = http.Request.Query["input_token"].ToString();
        if (input.Length == 0) throw new GraphError(400, "OAuthException", 100, 0, "(#100) The parameter input_token is required");
        var token = await social.TokenAsync(Ids.Hash(input), SocialProviders.Facebook, clock.UnixMilliseconds(), http.RequestAborted);
        var data = token is null
            ? new DebugTokenData(options.TitleId, "USER", false)
            : new DebugTokenData(options.TitleId, "USER", true, token.Expires / 1000, token.Scopes, token.Identity.Id);
        return Reply(new DebugTokenReply(data));
    }

    /// <summary>Leaves a link on the caller's own feed or on a friend's; answers the post's id.</summary>
    private static async Task<JsonReply<PostMade>> PostToFeedAsync(string id, HttpContext http, SocialStore social, TimeProvider clock)
    {
        var caller = await CallerAsync(http, social, clock);
        var to = id == "me" ? caller : await SubjectAsync(http, social, id, caller);
        if (to.Id != caller.Id && !await social.AreFriendsAsync(caller.Id, to.Id, http.RequestAborted))
            throw new GraphError(403, "OAuthException", 200, 0, "(#200) Only the identity itself or a friend's feed may be posted to");
        var (post, hasProblems) = await BodyAsync<FeedPostRequest>(http);
        var link = post.Link ?? "";
        var message = post.Message ?? "";
        if (hasProblems || (link.Length == 0 && message.Length == 0) || link.Length > 2000 || message.Length > 1000)
            throw new GraphError(400, "OAuthException", 100, 0, "(#100) A post needs a link of at most 2000 or a message of at most 1000 characters");
        var postId = await social.PostAsync(caller.Id, to.Id, link, message, clock.UnixMilliseconds(), http.RequestAborted);
        return Reply(new PostMade(to.Id + "_" + postId));
    }

    private static async Task<IResult> PictureAsync(string id, HttpContext http, SocialStore social, TimeProvider clock)
    {
        var subjectId = id == "me" ? (await CallerAsync(http, social, clock)).Id : id;
        if (await social.GetAsync(subjectId, http.RequestAborted) is null) throw NoSuchAlias(id);
        var type = http.Request.Query["type"].ToString();
        var size = PictureSizes.GetValueOrDefault(type.Length == 0 ? "small" : type);
        if (size == 0) throw new GraphError(400, "OAuthException", 100, 0, "(#100) type must be one of small, normal, large, square");
        var url = $"{http.Request.Scheme}://{http.Request.Host}/graph/{subjectId}/picture.png?size={size}";
        if (http.Request.Query["redirect"].ToString() is "false" or "0") return Reply(new PictureReply(new PictureData(url, size, size, false)));
        return Results.Redirect(url);
    }

    private static IResult PictureFile(string id, HttpContext http)
    {
        var size = int.TryParse(http.Request.Query["size"], NumberStyles.None, CultureInfo.InvariantCulture, out var s) && s is >= 16 and <= 400 ? s : 50;
        return Results.Bytes(AvatarImage.Png(id, size), "image/png");
    }

    private static async Task<JsonReply<FriendListReply>> FriendsAsync(string id, HttpContext http, SocialStore social, TimeProvider clock)
    {
        var caller = await CallerAsync(http, social, clock);
        if (id != "me" && id != caller.Id) throw new GraphError(403, "OAuthException", 200, 0, "(#200) Only the identity itself may list its friends");
        var friends = await social.FriendsAsync(caller.Id, http.RequestAborted);
        return Reply(new FriendListReply([.. friends.Select(f => new FriendListing(f.Id, f.FullName))], new FriendSummary(friends.Count)));
    }

    private static async Task<JsonReply<AppRequestList>> RequestsAsync(string id, HttpContext http, SocialStore social, TimeProvider clock,
        BackendOptions options)
    {
        var caller = await CallerAsync(http, social, clock);
        if (id != "me" && id != caller.Id) throw new GraphError(403, "OAuthException", 200, 0, "(#200) Only the identity itself may list its requests");
        var requests = await social.RequestsToAsync(caller.Id, http.RequestAborted);
        var app = new AppListing("Games", "", options.TitleId, options.TitleId);
        var data = requests.Select(r => new AppRequestListing(app,
            DateTimeOffset.FromUnixTimeMilliseconds(r.Created).UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss'+0000'", CultureInfo.InvariantCulture),
            new RequestParty(r.From.FullName, r.From.Id), new RequestParty(r.To.FullName, r.To.Id), r.Message, r.Id + "_" + r.To.Id, r.Data));
        var paging = new Paging(requests.Count == 0 ? null : new Cursors(requests[0].Id, requests[^1].Id));
        return Reply(new AppRequestList([.. data], paging));
    }

    /// <summary>What the game's request dialogue posts: recipients ("to", ids joined by commas or a list) and a message.</summary>
    private static async Task<JsonReply<RequestsSent>> SendRequestsAsync(string id, HttpContext http, SocialStore social, TimeProvider clock)
    {
        var caller = await CallerAsync(http, social, clock);
        if (id != "me" && id != caller.Id) throw new GraphError(403, "OAuthException", 200, 0, "(#200) Requests are sent as the identity itself");
        var (request, hasProblems) = await BodyAsync<SendRequestsRequest>(http);
        var to = Recipients(request.To, ref hasProblems);
        if (hasProblems || to.Count == 0 || to.Count > 50 || request.Message.Length > 1000)
            throw new GraphError(400, "OAuthException", 100, 0, "(#100) A request needs a message of at most 1000 characters and 1 to 50 recipients in \"to\"");
        var made = await social.SendRequestsAsync(caller.Id, to, request.Message, request.Data, clock.UnixMilliseconds(), http.RequestAborted);
        return Reply(new RequestsSent(made.Count > 0 ? made[0].RequestId : null, [.. made.Select(m => m.To)]));
    }

    /// <summary>The ids of "to", a list of texts or one text of ids joined by commas.</summary>
    private static List<string> Recipients(JsonElement? to, ref bool hasProblems)
    {
        switch (to)
        {
            case null: return [];
            case { ValueKind: JsonValueKind.String } text:
                var joined = text.GetString()!;
                if (!TextRules.IsStorable(joined)) hasProblems = true;
                return [.. joined.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)];
            case { ValueKind: JsonValueKind.Array } list:
                var ids = new List<string>();
                foreach (var item in list.EnumerateArray())
                {
                    if (item.ValueKind != JsonValueKind.String || !TextRules.IsStorable(item.GetString()!))
                    {
                        hasProblems = true;
                        return [];
                    }
                    ids.Add(item.GetString()!);
                }
                return ids;
            default:
                hasProblems = true;
                return [];
        }
    }

    private static async Task<JsonReply<Done>> DeleteRequestAsync(string id, HttpContext http, SocialStore social, TimeProvider clock)
    {
        var caller = await CallerAsync(http, social, clock);
        var requestId = id.Split('_')[0];
        if (!await social.DeleteRequestAsync(requestId, caller.Id, http.RequestAborted)) throw NoSuchAlias(id);
        return Reply(new Done(true));
    }

    /// <summary>
    /// Keeps an id from the path from blowing up the error message: at most its first 40 characters
    /// are echoed.
    /// </summary>
    private static string Shorten(string text) => text.Length <= 40 ? text : text[..40];
}
