/*
 * Logs the player in, keeps the access token, and sends Graph requests, app requests and feed
 * posts over HTTP. Init has to complete first, since Send answers with an error until then.
 * Requests pass through Send, which checks them on the calling thread, runs ExchangeAsync on a
 * worker and posts the result back to the callback. Login and app requests also open a screen
 * through a session whose submit and cancel handlers share a flag, so one of them ends it.
 * CurrentAccessToken and keptName are the shared login state: Keep writes both to the credential
 * store, and ReadKeptToken restores them.
 */
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Velmora.Platform;

/// <summary>
/// The Facebook client library's stand-in: the social network of Velmora.Backend (<c>/social</c> and <c>/graph</c>)
/// over real HTTP, its login and app-request screens drawn over the game by <see cref="ISocialScreens"/>. The access
/// token outlives the run in the credential store, as the library keeps its login. Every answer reaches its
/// callback on the main thread through <c>post</c>; nothing is thrown and nothing is retried.
/// </summary>
public sealed class FacebookSdk
{
    /// <summary>Where the library keeps its login between runs.</summary>
    internal const string TokenCredential = "facebookAccessToken";

    private readonly HttpClient http;
    /// <summary>
    /// Awaited in each exchange, so a request made before the address is known waits for it. A null
    /// address means there is no network.
    /// </summary>
    private readonly Task<Uri?> address;
    private readonly Action<Action> post;
    private readonly ICredentialStore credentials;
    private readonly ISocialScreens screens;
    /// <summary>
    /// Hears when the game is covered or shown again; called through Shown.
    /// </summary>
    private Action<bool>? onHideUnity;
    private bool initializing;
    /// <summary>
    /// Callbacks of Init calls still waiting for the posted start to run.
    /// </summary>
    private readonly List<Action> initialized = [];

    public FacebookSdk(HttpClient http, Task<Uri?> address, Action<Action> post, ICredentialStore credentials, ISocialScreens screens)
    {
        this.http = http;
        this.address = address;
        this.post = post;
        this.credentials = credentials;
        this.screens = screens;
    }

    public bool IsInitialized { get; private set; }

    /// <summary>The app activations reported in this run.</summary>
    internal int Activations { get; private set; }

    /// <summary>The login the library holds; null when none.</summary>
    public FacebookAccessToken? CurrentAccessToken { get; private set; }

    /// <summary>
    /// An expired token counts as logged out here although CurrentAccessToken still holds it.
    /// </summary>
    public bool IsLoggedIn => CurrentAccessToken is { } token && token.ExpirationTime > DateTime.UtcNow;

    /// <summary>
    /// Starts the library: the kept login is read back. <paramref name="onHideUnity"/> hears false when the library's
    /// screens cover the game and true when it is shown again.
    /// </summary>
    public void Init(Action onInitComplete, Action<bool>? onHideUnity = null)
    {
        ArgumentNullException.ThrowIfNull(onInitComplete);
        // A later call without a handler keeps the one given before.
        this.onHideUnity = onHideUnity ?? this.onHideUnity;
        initialized.Add(onInitComplete);
        // Calls made before the posted start runs share it: each callback is queued and one read
        // of the token answers them all.
        if (initializing) return;
        initializing = true;
        // Answered on a later frame, as the library answers.
        post(() =>
        {
            CurrentAccessToken = ReadKeptToken();
            IsInitialized = true;
            initializing = false;
            // The list is copied and cleared first, so a callback may call Init again. That call
            // queues a new start instead of changing the list while it is walked.
            var waiting = initialized.ToArray();
            initialized.Clear();
            foreach (var done in waiting) done();
        });
    }

    /// <summary>Reports an app activation to the network; nobody waits for its answer.</summary>
    public void ActivateApp()
    {
        // Counted before sending, so the count does not depend on the network or on Init.
        Activations++;
        Send(GraphMethod.POST, "app/activities", new JsonObject { ["event"] = "MOBILE_APP_INSTALL" }, authenticated: false, _ => { });
    }

    public void LogOut()
    {
        CurrentAccessToken = null;
        // The store offers no removal, so the entry is overwritten. keptName stays in memory, but
        // the login screen is not offered it while there is no token.
        credentials.Set(TokenCredential, "");
    }

    /// <summary>Shows the login screen for the read permissions; the answer has a token, or none when it was cancelled.</summary>
    public void LogInWithReadPermissions(IEnumerable<string> permissions, Action<FacebookLoginAnswer> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        // Copied once, because the permissions are read again at each submit and the caller's
        // sequence might change or be costly to repeat.
        var asked = permissions.ToList();
        // Set by whichever ends the dialogue first, success or cancel, so the callback runs at
        // most once.
        var over = false;
        SocialLoginSession? session = null;
        // The kept name is offered just while a token is held, since continuing as the current
        // player needs that token. A refused submit leaves the flag unset, so the player can
        // correct the form and submit again.
        session = new SocialLoginSession(asked, CurrentAccessToken is null ? null : keptName, (form, refused, done) =>
        {
            if (over) return;
            // The token is read at submit, not when the screen opened.
            var body = LoginBody(form, asked, CurrentAccessToken?.TokenString);
            Send(GraphMethod.POST, "/social/login", body, authenticated: false, result =>
            {
                // The player may have cancelled while the request was under way; the late answer
                // is then dropped and its token not kept.
                if (over) return;
                // An answer without an error can still lack a token or a user id, and is refused
                // too.
                if (result.Error is { } error || TokenOf(result) is not { } token)
                {
                    refused(result.Error ?? "The answer held no access token");
                    return;
                }
                over = true;
                // Must come before Keep, which writes the name beside the token. A new account
                // uses the full name, so first name "Mia" with a blank last name gives "Mia";
                // continuing keeps the old name; a normal login uses the email.
                keptName = form.Create ? (form.FirstName + " " + form.LastName).Trim() : form.ContinueAsCurrent ? keptName : form.Email.Trim();
                Keep(token);
                done();
                Shown(true);
                callback(new FacebookLoginAnswer(token, false, null));
            }, root: true);
        }, () =>
        {
            if (over) return;
            over = true;
            Shown(true);
            callback(new FacebookLoginAnswer(null, true, null));
        });
        // The game is told it is covered before the screen opens; both ways of ending call
        // Shown(true) to match.
        Shown(false);
        screens.ShowLogin(session);
    }

    /// <summary>Asks the network what the kept token is now: none when it is no longer valid; the kept one when the network cannot say.</summary>
    public void RefreshCurrentAccessToken(Action<FacebookAccessToken?, string?> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var kept = CurrentAccessToken;
        if (kept is null)
        {
            // Posted rather than called directly, so the callback does not run inside the caller,
            // just as on the network path.
            post(() => callback(null, "No access token"));
            return;
        }
        // The token is the subject of the question here, so it goes into the query and not the
        // header. It is escaped because characters such as & or + would change the query.
        Send(GraphMethod.GET, "debug_token?input_token=" + Uri.EscapeDataString(kept.TokenString), null, authenticated: false, result =>
        {
            // Without a usable data object nothing is known about the token, so the login is left
            // as it was and returned with an error text.
            if (result.Result is not { ValueKind: JsonValueKind.Object } root || !root.TryGetProperty("data", out var data)
                || data.ValueKind != JsonValueKind.Object)
            {
                callback(kept, result.Error ?? "The token could not be checked");
                return;
            }
            // A JSON true is the sole value that passes; a missing field or any other value ends
            // the login.
            if (!data.TryGetProperty("is_valid", out var valid) || valid.ValueKind != JsonValueKind.True)
            {
                LogOut();
                callback(null, "The access token is no longer valid");
                return;
            }
            var scopes = data.TryGetProperty("scopes", out var s) && s.ValueKind == JsonValueKind.Array
                ? s.EnumerateArray().Where(e => e.ValueKind == JsonValueKind.String).Select(e => e.GetString()!).ToList()
                : [];
            // expires_at is in seconds since the Unix epoch, so 86400 is one day after it. Where
            // the field is missing, the expiry already known is kept, as is the user id below,
            // whereas missing scopes become an empty list.
            var expires = data.TryGetProperty("expires_at", out var x) && x.TryGetInt64(out var seconds)
                ? DateTimeOffset.FromUnixTimeSeconds(seconds).UtcDateTime
                : kept.ExpirationTime;
            var user = data.TryGetProperty("user_id", out var u) && u.ValueKind == JsonValueKind.String ? u.GetString()! : kept.UserId;
            var fresh = new FacebookAccessToken(kept.TokenString, user, scopes, expires);
            Keep(fresh);
            callback(fresh, null);
        });
    }

    /// <summary>A Graph request as the player; <paramref name="path"/> may carry a query.</summary>
    public void API(string path, GraphMethod method, Action<GraphResult> callback, IReadOnlyDictionary<string, string>? formData = null)
    {
        ArgumentNullException.ThrowIfNull(callback);
        // Without form data the request has no body; with it the pairs are sent as a JSON object
        // of strings, not form-encoded.
        JsonObject? body = null;
        if (formData != null)
        {
            body = [];
            foreach (var (key, value) in formData) body[key] = value;
        }
        Send(method, path, body, authenticated: true, callback);
    }

    /// <summary>The app-request dialogue over the player's friends; the answer lists the recipients, or none when cancelled.</summary>
    public void AppRequest(string message, IEnumerable<string>? to, IEnumerable<object>? filters, IEnumerable<string>? excludeIds,
        int? maxRecipients, string? data, string title, Action<AppRequestAnswer> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        // Blank ids are dropped, and a null list becomes an empty preset.
        var preset = to?.Where(id => id.Length > 0).ToList() ?? [];
        var excluded = excludeIds?.ToHashSet() ?? [];
        _ = filters;
        // The friends are fetched before any screen opens, so a failure here ends in the callback
        // without the game being covered.
        Send(GraphMethod.GET, "me/friends", null, authenticated: true, result =>
        {
            if (result.Error != null || result.Result is not { ValueKind: JsonValueKind.Object } root
                || !root.TryGetProperty("data", out var list) || list.ValueKind != JsonValueKind.Array)
            {
                callback(new AppRequestAnswer(null, null, false, result.Error ?? "The friends could not be listed"));
                return;
            }
            // An entry without a string id is dropped because it could not be addressed. One
            // without a name stays, with an empty name. Excluded ids are removed last.
            var friends = list.EnumerateArray()
                .Where(f => f.ValueKind == JsonValueKind.Object && f.TryGetProperty("id", out var id) && id.ValueKind == JsonValueKind.String)
                .Select(f => new SocialFriend(f.GetProperty("id").GetString()!, f.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : ""))
                .Where(f => !excluded.Contains(f.Id))
                .ToList();
            // Plays the same part as in the login: the first ending wins and later answers are
            // ignored.
            var over = false;
            var session = new AppRequestSession(title, message, friends, preset, (chosen, refused, done) =>
            {
                if (over) return;
                // With a limit of 5, choosing 6 is refused and the dialogue stays open, while 5 go
                // through. Null means no limit.
                if (maxRecipients is { } most && chosen.Count > most)
                {
                    refused($"Choose at most {most} friends");
                    return;
                }
                // All is true for an empty list, so choosing nobody also ends here, and no request
                // is sent.
                if (chosen.All(id => id.Length == 0))
                {
                    // Sent to nobody: the dialogue closes with the list as it came, as the library's does.
                    over = true;
                    done();
                    Shown(true);
                    callback(new AppRequestAnswer(null, [.. chosen], false, null));
                    return;
                }
                var body = new JsonObject { ["to"] = new JsonArray([.. chosen.Select(id => (JsonNode)id)]), ["message"] = message };
                if (data != null) body["data"] = data;
                Send(GraphMethod.POST, "me/apprequests", body, authenticated: true, sent =>
                {
                    // A cancel while the request was under way has already answered the caller.
                    // The network may still have taken the request.
                    if (over) return;
                    if (sent.Error is { } error)
                    {
                        refused(error);
                        return;
                    }
                    over = true;
                    // The recipients are those the network names, not those chosen. A missing list
                    // becomes an empty one, because null recipients are what a cancel or a failed
                    // friend list gives.
                    var recipients = sent.Result is { ValueKind: JsonValueKind.Object } answer && answer.TryGetProperty("to", out var t) && t.ValueKind == JsonValueKind.Array
                        ? t.EnumerateArray().Where(e => e.ValueKind == JsonValueKind.String).Select(e => e.GetString()!).ToList()
                        : [];
                    done();
                    Shown(true);
                    callback(new AppRequestAnswer(sent.Field("request"), recipients, false, null));
                });
            }, () =>
            {
                if (over) return;
                over = true;
                Shown(true);
                callback(new AppRequestAnswer(null, null, true, null));
            });
            Shown(false);
            screens.ShowAppRequest(session);
        });
    }

    /// <summary>Shares a link on a feed: the player's own, or the friend's named by <paramref name="toId"/>.</summary>
    public void FeedShare(string toId, Uri? link, string linkName, string linkCaption, string linkDescription, Uri? picture, string mediaSource,
        Action<ShareAnswer> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        _ = (linkName, linkCaption, picture, mediaSource);
        var body = new JsonObject { ["link"] = link?.ToString() ?? "", ["message"] = linkDescription };
        // A friend id such as "42" posts to 42/feed, and no id posts to me/feed.
        Send(GraphMethod.POST, (string.IsNullOrEmpty(toId) ? "me" : toId) + "/feed", body, authenticated: true, result =>
            callback(new ShareAnswer(result.Field("id"), false, result.Error)));
    }

    /// <summary>
    /// The name shown for continuing as the current player; saved by Keep and restored by
    /// ReadKeptToken.
    /// </summary>
    private string? keptName;

    private void Shown(bool gameShown) => onHideUnity?.Invoke(gameShown);

    /// <summary>
    /// Builds the body of /social/login for three cases: continuing with the held token, logging in
    /// by email, and creating an account, which adds the names to the email fields.
    /// </summary>
    private static JsonObject LoginBody(SocialSignIn form, IReadOnlyList<string> asked, string? current)
    {
        // The basic profile is always granted; "email" only when the player left it ticked.
        var granted = asked.Where(p => p != "email" || form.GrantEmail);
        // Asked for public_profile and email with the email box cleared, the scope is
        // "public_profile".
        var body = new JsonObject { ["scope"] = string.Join(',', granted) };
        // If the token has gone since the screen opened, the form falls through to email and
        // password.
        if (form.ContinueAsCurrent && current != null)
        {
            // The identity signed in already continues: its token stands for the password.
            body["access_token"] = current;
            return body;
        }
        body["email"] = form.Email.Trim();
        // Not trimmed, unlike the email, since spaces may belong to a password.
        body["password"] = form.Password;
        if (form.Create)
        {
            body["create"] = true;
            body["first_name"] = form.FirstName.Trim();
            body["last_name"] = form.LastName.Trim();
        }
        return body;
    }

    /// <summary>
    /// Reads a login answer into a token, or null when the token or the user id is missing; the
    /// login handler turns null into a refusal.
    /// </summary>
    private FacebookAccessToken? TokenOf(GraphResult result)
    {
        var text = result.Field("access_token");
        if (string.IsNullOrEmpty(text) || result.Field("user_id") is not { Length: > 0 } user) return null;
        var root = result.Result!.Value;
        // expires_in is a lifetime counted from now, so 3600 gives an expiry one hour ahead. When
        // it is missing, the lifetime is 0 and IsLoggedIn is false at once.
        var lifetime = root.TryGetProperty("expires_in", out var e) && e.TryGetInt64(out var seconds) ? seconds : 0;
        var scopes = (result.Field("granted_scopes") ?? "").Split(',', StringSplitOptions.RemoveEmptyEntries);
        return new FacebookAccessToken(text, user, scopes, DateTime.UtcNow.AddSeconds(lifetime));
    }

    /// <summary>
    /// Replaces the login in memory and in the store together, so the next run starts with the same
    /// one.
    /// </summary>
    private void Keep(FacebookAccessToken token)
    {
        CurrentAccessToken = token;
        // The zero offset needs an expiry in UTC; a local DateTime on a machine with another
        // offset would throw. The expiry is stored in whole seconds, so a fraction is lost on the
        // way.
        credentials.Set(TokenCredential, JsonSerializer.Serialize(new KeptToken(token.TokenString, token.UserId, [.. token.Permissions],
            new DateTimeOffset(token.ExpirationTime, TimeSpan.Zero).ToUnixTimeSeconds(), keptName)));
    }

    /// <summary>
    /// Restores the login without looking at its expiry, which IsLoggedIn judges. keptName is set
    /// after the token and user id are found present, so an unusable entry leaves it alone.
    /// </summary>
    private FacebookAccessToken? ReadKeptToken()
    {
        var text = credentials.Get(TokenCredential);
        if (string.IsNullOrEmpty(text)) return null;
        try
        {
            var kept = JsonSerializer.Deserialize<KeptToken>(text);
            if (kept is null || string.IsNullOrEmpty(kept.Token) || string.IsNullOrEmpty(kept.User)) return null;
            keptName = kept.Name;
            return new FacebookAccessToken(kept.Token, kept.User, kept.Permissions ?? [], DateTimeOffset.FromUnixTimeSeconds(kept.Expires).UtcDateTime);
        }
        catch (JsonException)
        {
            // A damaged entry is no login: the player signs in again.
            return null;
        }
    }

    /// <summary>
    /// The parameter names are the JSON keys in the store. Renaming Token or User would make
    /// entries already saved read as no login. Expires is in Unix seconds.
    /// </summary>
    private sealed record KeptToken(string Token, string User, string[]? Permissions, long Expires, string? Name);

    /// <summary>
    /// Checks the call, then exchanges it on a worker. Refusals are posted like answers, so the
    /// callback does not run before Send returns unless post itself runs it at once. The root flag
    /// picks a path from the base address instead of under graph/.
    /// </summary>
    private void Send(GraphMethod method, string path, JsonObject? body, bool authenticated, Action<GraphResult> callback, bool root = false)
    {
        // Read on the calling thread, so a logout or new login during the request does not change
        // which token it carries.
        var token = CurrentAccessToken?.TokenString;
        if (!IsInitialized)
        {
            post(() => callback(Failed("Facebook is not initialised: Init comes first")));
            return;
        }
        if (authenticated && token is null)
        {
            post(() => callback(Failed("An active access token must be used to query information about the current user.")));
            return;
        }
        // Paths can hold ids and text from callers. "../social/login" would resolve outside
        // graph/, and a full address would replace the base, so such paths are refused before
        // anything is sent.
        if (path.Contains("..", StringComparison.Ordinal) || path.Contains('\\') || path.Contains("://", StringComparison.Ordinal))
        {
            post(() => callback(Failed("Unknown path")));
            return;
        }
        // Turned into text before the worker starts, so the JSON object is not shared between
        // threads.
        var text = body?.ToJsonString();
        _ = Task.Run(async () =>
        {
            GraphResult result;
            try
            {
                result = await ExchangeAsync(method, path, text, authenticated ? token : null, root).ConfigureAwait(false);
            }
            catch (TaskCanceledException)
            {
                // No cancellation token is passed to the request, so this is the client's own
                // timeout running out. A timeout of 2.5 seconds prints as "2.5 s" and one of 10 as
                // "10 s".
                result = Failed($"Facebook did not answer within {http.Timeout.TotalSeconds:0.#} s");
            }
            catch (HttpRequestException e)
            {
                // The error kind is more use than the message when it is known: under
                // NoInternetHandler the text ends in "ConnectionError".
                result = Failed("Cannot reach Facebook: " + (e.HttpRequestError == HttpRequestError.Unknown ? e.Message : e.HttpRequestError.ToString()));
            }
            catch (Exception e)
            {
                // Catches whatever else the exchange throws, so the caller still gets an answer
                // instead of the failure being lost in the discarded task.
                result = Failed("The request failed: " + e.GetType().Name);
            }
            post(() => callback(result));
        });
    }

    private async Task<GraphResult> ExchangeAsync(GraphMethod method, string path, string? body, string? token, bool root)
    {
        var baseAddress = await address.ConfigureAwait(false);
        if (baseAddress is null) return Failed("No network: the game plays offline");
        // "me/friends" becomes graph/me/friends, and "/social/login" with root becomes
        // social/login. The leading slash is trimmed because it would discard any path in the base
        // address.
        var target = new Uri(baseAddress, root ? path.TrimStart('/') : "graph/" + path.TrimStart('/'));
        using var request = new HttpRequestMessage(method switch
        {
            GraphMethod.POST => HttpMethod.Post,
            GraphMethod.DELETE => HttpMethod.Delete,
            _ => HttpMethod.Get,
        }, target);
        if (body != null) request.Content = new StringContent(body, Encoding.UTF8, "application/json");
        if (token != null) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        using var response = await http.SendAsync(request).ConfigureAwait(false);
        var bytes = await response.Content.ReadAsByteArrayAsync().ConfigureAwait(false);
        // Pictures are returned as bytes and must branch off before the text is parsed as JSON.
        if (response.Content.Headers.ContentType?.MediaType is { } media && media.StartsWith("image/", StringComparison.Ordinal))
        {
            return response.IsSuccessStatusCode ? new GraphResult(null, false, "", null, bytes) : Failed("The picture could not be had");
        }
        var raw = Encoding.UTF8.GetString(bytes);
        JsonElement parsed;
        try
        {
            using var document = JsonDocument.Parse(raw);
            // The clone outlives the document, whose memory is released at the end of this block.
            parsed = document.RootElement.Clone();
        }
        catch (JsonException)
        {
            return new GraphResult($"An answer that is not JSON (HTTP {(int)response.StatusCode})", false, raw, null, null);
        }
        // An answer with an "error" field is a failure even when its status is a success.
        if (!response.IsSuccessStatusCode || parsed.ValueKind == JsonValueKind.Object && parsed.TryGetProperty("error", out _))
        {
            // The network's own message is preferred; without one the text is the status, such as
            // "HTTP 500". The raw text and parsed JSON are kept with the error for callers that
            // want the details.
            var message = parsed.ValueKind == JsonValueKind.Object && parsed.TryGetProperty("error", out var error)
                && error.ValueKind == JsonValueKind.Object && error.TryGetProperty("message", out var m) && m.ValueKind == JsonValueKind.String
                ? m.GetString()!
                : $"HTTP {(int)response.StatusCode}";
            return new GraphResult(message, false, raw, parsed, null);
        }
        return new GraphResult(null, false, raw, parsed, null);
    }

    private static GraphResult Failed(string error) => new(error, false, "", null, null);
}
