using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Velmora.Platform;

/// <summary>
/// The cloud backend's client: each call is a JSON POST to <c>{address}Client/{Call}</c>, answered later on
/// the main thread (through <c>post</c>) with exactly one of its two callbacks. Nothing is retried here and
/// nothing is thrown: an unreachable server, a time-out and an answer that is not the backend's JSON all
/// arrive as a <see cref="PlayFabError"/>. The client holds at most one login; its ticket is never logged
/// and never put into an error report.
/// </summary>
public sealed class PlayFabClient
{
    internal const string SdkName = "VelmoraClient/1.0";

    /// <summary>
    /// Shared by the warm-up and the real calls because System.Text.Json caches type metadata per
    /// options instance; warming up another instance would gain nothing. Case-insensitive matching
    /// applies to filling the records, not to the lookups by hand such as TryGetProperty("data"),
    /// which need the exact case.
    /// </summary>
    private static readonly JsonSerializerOptions Json = new()
    {
        PropertyNameCaseInsensitive = true,
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
        Converters = { new JsonStringEnumConverter() },
    };

    private readonly HttpClient http;
    /// <summary>
    /// A task, so that the client can be built while the backend is still starting; calls made
    /// meanwhile wait for it in Exchange. A null result means no backend, and a faulted task makes
    /// each call that reaches it fail with ConnectionError.
    /// </summary>
    private readonly Task<Uri?> address;
    private readonly Action<Action> post;

    /// <summary>
    /// Not guarded by a lock: Login writes it inside a posted callback and Send reads it on the
    /// caller's thread, so calls belong on the thread that post runs on.
    /// </summary>
    private string? sessionTicket;

    /// <param name="http">The one shared client; its time-out bounds every call.</param>
    /// <param name="address">The backend's base address, or null for a game without a backend.</param>
    /// <param name="post">Runs an action on the main thread.</param>
    public PlayFabClient(HttpClient http, Task<Uri?> address, Action<Action> post)
    {
        this.http = http;
        this.address = address;
        this.post = post;
    }

    /// <summary>
    /// Readies the JSON shapes of the start's calls and opens a connection to the backend, off the main thread, so
    /// that the first real calls do not pay for either (requests are written on the main thread).
    /// </summary>
    public static async Task WarmUpAsync(HttpClient http, Uri baseAddress)
    {
        // Everything up to the first await runs on the caller's thread, so this method has to be
        // started on a worker. The JSON results are discarded; what stays is the metadata cached
        // in the options. These lines stand before the try, so a sample that no longer fits its
        // record faults the returned task instead of being swallowed.
        JsonSerializer.Serialize(new LoginWithAndroidDeviceIDRequest { InfoRequestParameters = new() }, Json);
        JsonSerializer.Serialize(new GetUserDataRequest { Keys = ["k"] }, Json);
        JsonSerializer.Serialize(new UpdateUserDataRequest { Data = new Dictionary<string, string?> { ["k"] = "v" }, KeysToRemove = ["r"] }, Json);
        JsonSerializer.Serialize(new UpdateUserTitleDisplayNameRequest { DisplayName = "n" }, Json);
        JsonSerializer.Serialize(new GetTimeRequest(), Json);
        // The nested objects are filled in so that their types are readied as well, not just
        // LoginResult itself.
        JsonSerializer.Deserialize<LoginResult>(
            """{"SessionTicket":"t","PlayFabId":"p","NewlyCreated":true,"LastLoginTime":"2026-01-01T00:00:00Z","EntityToken":{"Entity":{"Id":"e"}},"InfoResultPayload":{"AccountInfo":{"Created":"2026-01-01T00:00:00Z","TitleInfo":{}}}}""",
            Json);
        JsonSerializer.Deserialize<GetUserDataResult>("""{"Data":{"k":{"Value":"v","LastUpdated":"2026-01-01T00:00:00Z"}},"DataVersion":1}""", Json);
        JsonSerializer.Deserialize<UpdateUserDataResult>("""{"DataVersion":1}""", Json);
        JsonSerializer.Deserialize<UpdateUserTitleDisplayNameResult>("""{"DisplayName":"n"}""", Json);
        JsonSerializer.Deserialize<GetTimeResult>("""{"Time":"2026-01-01T00:00:00Z"}""", Json);
        try
        {
            // Answered with NotAuthenticated; what matters is the pooled connection and the server's first request.
            using var content = new StringContent("{}", Encoding.UTF8, "application/json");
            using var _ = await http.PostAsync(CallAddress(baseAddress, "GetTime"), content).ConfigureAwait(false);
        }
        catch (Exception)
        {
            // A backend that cannot be reached says so at the first real call.
        }
    }

    /// <summary>A client with no backend behind it: every call fails with a connection error.</summary>
    internal static PlayFabClient Offline(Action<Action> post) => new(SharedHttp.Client, Task.FromResult<Uri?>(null), post);

    /// <summary>The backend title identifier sent with every login.</summary>
    public string TitleId { get; set; } = "";

    /// <summary>The entity of the last login; null when none is held.</summary>
    internal EntityKey? Entity { get; private set; }

    /// <summary>Whether the client was made with no backend at all, so that every call fails (a backend still starting is not).</summary>
    public bool IsOffline => address.IsCompletedSuccessfully && address.GetAwaiter().GetResult() is null;

    /// <summary>Whether the client holds a login (a session ticket).</summary>
    public bool IsClientLoggedIn() => sessionTicket != null;

    /// <summary>Drops the login and every credential that came with it.</summary>
    public void ForgetAllCredentials()
    {
        // Affects later calls only: a request already under way keeps the ticket Send copied for
        // it, and a login still under way sets both fields again when its answer is delivered.
        sessionTicket = null;
        Entity = null;
    }

    /// <summary>
    /// Goes through Login, so it needs no held ticket, and a success replaces whatever login was
    /// held.
    /// </summary>
    public void LoginWithAndroidDeviceID(LoginWithAndroidDeviceIDRequest request, Action<LoginResult> onResult, Action<PlayFabError> onError) =>
        Login("LoginWithAndroidDeviceID", request, onResult, onError);

    public void LoginWithFacebook(LoginWithFacebookRequest request, Action<LoginResult> onResult, Action<PlayFabError> onError) =>
        Login("LoginWithFacebook", request, onResult, onError);

    public void LoginWithApple(LoginWithAppleRequest request, Action<LoginResult> onResult, Action<PlayFabError> onError) =>
        Login("LoginWithApple", request, onResult, onError);

    /// <summary>
    /// Goes through Call, so without a held login it is answered with NotAuthenticated and nothing
    /// is sent.
    /// </summary>
    public void LinkFacebookAccount(LinkFacebookAccountRequest request, Action<EmptyResult> onResult, Action<PlayFabError> onError) =>
        Call("LinkFacebookAccount", request, onResult, onError);

    public void LinkApple(LinkAppleRequest request, Action<EmptyResult> onResult, Action<PlayFabError> onError) =>
        Call("LinkApple", request, onResult, onError);

    public void LinkAndroidDeviceID(LinkAndroidDeviceIDRequest request, Action<EmptyResult> onResult, Action<PlayFabError> onError) =>
        Call("LinkAndroidDeviceID", request, onResult, onError);

    public void LinkIOSDeviceID(LinkIOSDeviceIDRequest request, Action<EmptyResult> onResult, Action<PlayFabError> onError) =>
        Call("LinkIOSDeviceID", request, onResult, onError);

    public void UnlinkAndroidDeviceID(UnlinkAndroidDeviceIDRequest request, Action<EmptyResult> onResult, Action<PlayFabError> onError) =>
        Call("UnlinkAndroidDeviceID", request, onResult, onError);

    public void UnlinkIOSDeviceID(UnlinkIOSDeviceIDRequest request, Action<EmptyResult> onResult, Action<PlayFabError> onError) =>
        Call("UnlinkIOSDeviceID", request, onResult, onError);

    public void GetUserData(GetUserDataRequest request, Action<GetUserDataResult> onResult, Action<PlayFabError> onError) =>
        Call("GetUserData", request, onResult, onError);

    public void UpdateUserData(UpdateUserDataRequest request, Action<UpdateUserDataResult> onResult, Action<PlayFabError> onError) =>
        Call("UpdateUserData", request, onResult, onError);

    /// <summary>
    /// Needs a held login like the other calls, although its request carries no data.
    /// </summary>
    public void GetTime(GetTimeRequest request, Action<GetTimeResult> onResult, Action<PlayFabError> onError) =>
        Call("GetTime", request, onResult, onError);

    public void UpdateUserTitleDisplayName(UpdateUserTitleDisplayNameRequest request, Action<UpdateUserTitleDisplayNameResult> onResult, Action<PlayFabError> onError) =>
        Call("UpdateUserTitleDisplayName", request, onResult, onError);

    public void GetAccountInfo(GetAccountInfoRequest request, Action<GetAccountInfoResult> onResult, Action<PlayFabError> onError) =>
        Call("GetAccountInfo", request, onResult, onError);

    public void GetFriendsList(GetFriendsListRequest request, Action<GetFriendsListResult> onResult, Action<PlayFabError> onError) =>
        Call("GetFriendsList", request, onResult, onError);

    public void AndroidDevicePushNotificationRegistration(AndroidDevicePushNotificationRegistrationRequest request, Action<EmptyResult> onResult,
        Action<PlayFabError> onError) =>
        Call("AndroidDevicePushNotificationRegistration", request, onResult, onError);

    /// <summary>
    /// Sends no ticket even when one is held. The wrapper stores the new ticket and entity before
    /// it runs onResult, so that callback can start authenticated calls at once. A failed login
    /// leaves the earlier ticket and entity in place.
    /// </summary>
    private void Login(string call, object request, Action<LoginResult> onResult, Action<PlayFabError> onError) =>
        Send<LoginResult>(call, request, authenticated: false, result =>
        {
            // ReadSuccess accepts an object without the expected fields, so {"data":{}} arrives
            // here with a null ticket. An empty ticket must not be stored either, because
            // IsClientLoggedIn tests for null alone and would report a login.
            if (string.IsNullOrEmpty(result.SessionTicket))
            {
                // The status is written as 200 because this callback sees the parsed result and
                // not the HTTP answer; it runs only after a success status.
                onError(Malformed(call, 200, "a login without a session ticket"));
                return;
            }
            sessionTicket = result.SessionTicket;
            // Replaced together with the ticket, even by null, so that the entity of an earlier
            // login does not linger beside a new ticket.
            Entity = result.EntityToken?.Entity;
            onResult(result);
        }, onError);

    /// <summary>Any other call of the backend's Client API; it carries the held login.</summary>
    internal void Call<TResult>(string call, object request, Action<TResult> onResult, Action<PlayFabError> onError) =>
        Send(call, request, authenticated: true, onResult, onError);

    private void Send<TResult>(string call, object request, bool authenticated, Action<TResult> onResult, Action<PlayFabError> onError)
    {
        ArgumentNullException.ThrowIfNull(onResult);
        ArgumentNullException.ThrowIfNull(onError);
        if (authenticated && sessionTicket == null)
        {
            var message = "Must be logged in to call this method";
            Deliver(() => onError(new PlayFabError(PlayFabErrorCode.NotAuthenticated, message, Report(call, message))));
            return;
        }
        var ticket = authenticated ? sessionTicket : null;
        var body = JsonSerializer.Serialize(request, request.GetType(), Json);
        _ = Task.Run(async () =>
        {
            Action answer;
            try
            {
                answer = await Exchange(call, body, ticket, onResult, onError).ConfigureAwait(false);
            }
            catch (Exception e)
            {
                // Whatever went wrong on the way is this call's error, never the caller's exception.
                var message = "The request failed: " + e.GetType().Name;
                var failure = new PlayFabError(PlayFabErrorCode.ConnectionError, message, Report(call, message));
                answer = () =>
                {
                    Tell(failure);
                    onError(failure);
                };
            }
            Deliver(answer);
        });
    }

    private async Task<Action> Exchange<TResult>(string call, string body, string? ticket, Action<TResult> onResult, Action<PlayFabError> onError)
    {
        Uri? baseAddress;
        try
        {
            baseAddress = await address.ConfigureAwait(false);
        }
        catch (Exception e)
        {
            return Unreachable(call, "The backend did not start: " + e.Message, onError);
        }
        if (baseAddress == null)
        {
            return Unreachable(call, "No backend: the game plays offline", onError);
        }

        using var message = new HttpRequestMessage(HttpMethod.Post, CallAddress(baseAddress, call))
        {
            Content = new StringContent(body, Encoding.UTF8, "application/json"),
        };
        message.Headers.Add("X-PlayFabSDK", SdkName);
        if (ticket != null)
        {
            message.Headers.Add("X-Authorization", ticket);
        }

        HttpResponseMessage response;
        string text;
        try
        {
            response = await http.SendAsync(message).ConfigureAwait(false);
            text = await response.Content.ReadAsStringAsync().ConfigureAwait(false);
        }
        catch (TaskCanceledException)
        {
            return Unreachable(call, $"The backend did not answer within {http.Timeout.TotalSeconds:0.#} s", onError);
        }
        catch (HttpRequestException e)
        {
            return Unreachable(call, "Cannot reach the backend: " + (e.HttpRequestError == HttpRequestError.Unknown ? e.Message : e.HttpRequestError.ToString()), onError);
        }

        using (response)
        {
            var status = (int)response.StatusCode;
            TResult? result = default;
            var error = response.IsSuccessStatusCode
                ? ReadSuccess(call, status, text, out result)
                : ReadError(call, status, text, response.Headers.RetryAfter);
            if (error != null)
            {
                return () =>
                {
                    Tell(error);
                    onError(error);
                };
            }
            return () =>
            {
                Tell(null);
                onResult(result!);
            };
        }
    }

    /// <summary>
    /// Returns null on success, with result set; otherwise returns the error and leaves result
    /// without a value. The backend wraps its results, so {"data":{"DataVersion":1}} yields a
    /// record with DataVersion 1, while {"data":[]} is reported as an answer without data.
    /// </summary>
    private static PlayFabError? ReadSuccess<TResult>(string call, int status, string text, out TResult? result)
    {
        result = default;
        try
        {
            using var document = JsonDocument.Parse(text);
            // The kind is tested first because TryGetProperty throws on anything but an object.
            if (document.RootElement.ValueKind != JsonValueKind.Object
                || !document.RootElement.TryGetProperty("data", out var data)
                || data.ValueKind != JsonValueKind.Object)
            {
                return Malformed(call, status, "an answer without data");
            }
            // Has to run before the document is disposed, since data is a view into its memory;
            // the record it builds does not depend on the document.
            result = data.Deserialize<TResult>(Json);
            return result == null ? Malformed(call, status, "an empty answer") : null;
        }
        catch (JsonException)
        {
            // Also reached by valid JSON that does not fit TResult, such as a DataVersion of -1,
            // which a uint cannot hold.
            return Malformed(call, status, "an answer that is not JSON");
        }
    }

    /// <summary>
    /// Knows a backend error by its numeric errorCode. Text that is not JSON, such as a proxy's
    /// HTML page, or an object without that field becomes a JsonParseError that keeps the HTTP
    /// status.
    /// </summary>
    private static PlayFabError ReadError(string call, int status, string text, RetryConditionHeaderValue? retryAfter)
    {
        // Only the header's form in seconds has a Delta; its date form gives null here.
        int? retrySeconds = retryAfter?.Delta is { } delta ? (int)Math.Ceiling(delta.TotalSeconds) : null;
        try
        {
            using var document = JsonDocument.Parse(text);
            var root = document.RootElement;
            if (root.ValueKind == JsonValueKind.Object && root.TryGetProperty("errorCode", out var code) && code.TryGetInt32(out var errorCode))
            {
                var message = Text(root, "errorMessage") ?? "";
                var details = Details(root);
                if (root.TryGetProperty("retryAfterSeconds", out var retry) && retry.TryGetInt32(out var seconds))
                {
                    // The body's value wins over the header's: with 5 in the header and 12 in the
                    // body the result is 12.
                    retrySeconds = seconds;
                }
                return new PlayFabError(errorCode, message, Report(call, message, details))
                {
                    Name = Text(root, "error") ?? PlayFabErrorCode.NameOf(errorCode),
                    HttpCode = status,
                    RetryAfterSeconds = retrySeconds,
                    ErrorDetails = details,
                };
            }
        }
        catch (JsonException)
        {
        }
        // Reached after a parse failure as well as after JSON without an errorCode. The header's
        // wait is kept, so a 503 HTML page with Retry-After 30 still gives RetryAfterSeconds 30.
        var error = Malformed(call, status, "an error that is not the backend's");
        return error with { RetryAfterSeconds = retrySeconds };
    }

    /// <summary>
    /// The message names the kind of fault and the status but quotes nothing of the body, as in
    /// "The backend sent an answer without data (HTTP 200)".
    /// </summary>
    private static PlayFabError Malformed(string call, int status, string what)
    {
        var message = $"The backend sent {what} (HTTP {status})";
        return new PlayFabError(PlayFabErrorCode.JsonParseError, message, Report(call, message)) { HttpCode = status };
    }

    private Action Unreachable(string call, string message, Action<PlayFabError> onError) => () =>
    {
        var error = new PlayFabError(PlayFabErrorCode.ConnectionError, message, Report(call, message));
        Tell(error);
        onError(error);
    };

    /// <summary>
    /// Gives null for an absent field and for one that is not a string. The root must be an object,
    /// which ReadError has checked before it calls this.
    /// </summary>
    private static string? Text(JsonElement root, string name) =>
        root.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString() : null;

    /// <summary>
    /// Brings both forms of a complaint to arrays: {"Keys":["a","b"],"Data":"c"} becomes Keys with
    /// two entries and Data with one. The indexer lets the last of two equal field names win where
    /// Add would throw. The values are turned into strings, so the map outlives the document.
    /// </summary>
    private static Dictionary<string, string[]>? Details(JsonElement root)
    {
        if (!root.TryGetProperty("errorDetails", out var details) || details.ValueKind != JsonValueKind.Object)
        {
            return null;
        }
        var map = new Dictionary<string, string[]>();
        foreach (var field in details.EnumerateObject())
        {
            map[field.Name] = field.Value.ValueKind == JsonValueKind.Array
                ? field.Value.EnumerateArray().Select(v => v.ToString()).ToArray()
                : [field.Value.ToString()];
        }
        return map;
    }

    /// <summary>
    /// One line for the call and one for each field: "/Client/GetUserData: Bad input", then "Keys:
    /// a; b". Callers must keep the ticket out of what they pass in, because this text is meant to
    /// be reported.
    /// </summary>
    private static string Report(string call, string message, IReadOnlyDictionary<string, string[]>? details = null)
    {
        var report = new StringBuilder("/Client/").Append(call).Append(": ").Append(message);
        if (details != null)
        {
            foreach (var (field, complaints) in details)
            {
                report.Append('\n').Append(field).Append(": ").Append(string.Join("; ", complaints));
            }
        }
        return report.ToString();
    }

    /// <summary>
    /// Joined as text because resolving a relative Uri would drop the last segment of a base
    /// without a trailing slash. Base paths "/api" and "/api/" both give "/api/Client/GetTime".
    /// </summary>
    private static Uri CallAddress(Uri baseAddress, string call)
    {
        var text = baseAddress.ToString();
        return new Uri(text.EndsWith('/') ? text + "Client/" + call : text + "/Client/" + call);
    }

    /// <summary>
    /// The one way out to the callbacks; calling them directly would run game code on a worker
    /// thread.
    /// </summary>
    private void Deliver(Action answer) => post(answer);

    /// <summary>Whether the backend answered the last call; every call's outcome is told to it before its callback runs.</summary>
    public BackendStatus Status { get; } = new();

    /// <summary>
    /// Asks the backend for nothing but a sign of life (a call without a ticket, which it refuses in its own shape), so
    /// that <see cref="Status"/> comes back once the backend does, with no login needed.
    /// </summary>
    public void Probe() => Send<GetTimeResult>("GetTime", new GetTimeRequest(), authenticated: false, _ => { }, _ => { });

    /// <summary>What an error says of the backend's presence: a refusal in its own shape is an answer; the rest is absence.</summary>
    private void Tell(PlayFabError? error)
    {
        if (error is null || (error.HttpCode is >= 400 and < 500 and not 429 && error.Error != PlayFabErrorCode.JsonParseError))
        {
            Status.Reached();
        }
        else if (error.Error is PlayFabErrorCode.ConnectionError or PlayFabErrorCode.JsonParseError || error.HttpCode is >= 500 or 429)
        {
            Status.Away(error.ErrorMessage);
        }
    }
}
