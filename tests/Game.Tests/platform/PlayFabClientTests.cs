/*
 * Runs the game's backend client in a headless game against a loopback server whose answers each
 * test scripts, and checks which callback fires, what the error record holds, whether the backend
 * counts as away and which requests were sent. Most tests log in through LoggedIn first and then
 * call GetTime, so the scripted handler tells the login request from later ones by its target.
 * Answers arrive on other threads and reach the callbacks only while frames run, so each helper
 * pumps the bed's host until its callback has set a local variable.
 */
using Velmora.Tests.Online;

namespace Velmora.Tests.Platform;

[Velmora.Testing.RunsLong]
public class PlayFabClientTests
{
    /// <summary>
    /// The half second is quoted in the message the silent-server test expects, so both change
    /// together. It also has to stay well under the 30 seconds after which Until gives up.
    /// </summary>
    private static readonly HttpClient QuickHttp = SharedHttp.Create(TimeSpan.FromSeconds(0.5));

    /// <summary>
    /// One of the two values comes back null, because both callbacks raise the same counter and it
    /// must end at exactly 1.
    /// </summary>
    private static (GetTimeResult? Result, PlayFabError? Error) GetTime(OnlineBed bed)
    {
        GetTimeResult? result = null;
        PlayFabError? error = null;
        var calls = 0;
        bed.Online.Backend.GetTime(new GetTimeRequest(), r => { result = r; calls++; }, e => { error = e; calls++; });
        bed.Host.Until(() => calls > 0);
        // The extra frames give a second, late callback the chance to arrive and be counted before
        // the check.
        bed.Host.AdvanceFrames(3);
        Assert.Equal(1, calls);
        return (result, error);
    }

    /// <summary>
    /// Needs a server that answers the login target with a success such as LoginBody; the bed
    /// returned then carries that session ticket into its later calls.
    /// </summary>
    private static OnlineBed LoggedIn(Uri address)
    {
        var bed = new OnlineBed(backend: address);
        var done = false;
        bed.Online.Backend.LoginWithAndroidDeviceID(new LoginWithAndroidDeviceIDRequest { TitleId = "VELMORA", AndroidDeviceId = "d" }, _ => done = true, e => throw new InvalidOperationException(e.ErrorReport));
        bed.Host.Until(() => done, "the login");
        return bed;
    }

    /// <summary>
    /// The ticket and the entity id "E1" are matched literally by the tests below: the ticket as
    /// the X-Authorization header and as text that must stay out of error reports.
    /// </summary>
    private const string LoginBody = """{"code":200,"status":"OK","data":{"SessionTicket":"secret-ticket-123","PlayFabId":"P1","NewlyCreated":true,"EntityToken":{"EntityToken":"e","Entity":{"Id":"E1","Type":"title_player_account"}}}}""";

    /// <summary>The fault, the status and code it is reported with, its Retry-After, and whether it leaves the backend counted away.</summary>
    public static TheoryData<string, int, int, int?, bool> Faults => new()
    {
        { "html 500", 500, PlayFabErrorCode.JsonParseError, null, true },
        { "throttled", 429, PlayFabErrorCode.APIClientRequestRateLimitExceeded, 7, true },
        { "503 in the backend's shape", 503, 1123, null, true },
        { "not json", 200, PlayFabErrorCode.JsonParseError, null, true },
        { "no data", 200, PlayFabErrorCode.JsonParseError, null, true },
        { "bad ticket", 401, PlayFabErrorCode.InvalidSessionTicket, null, false },
    };

    /// <summary>
    /// Status is the HTTP code and code the client's own, so "not json" is reported as HTTP 200
    /// with JsonParseError. An answer in the backend's shape is not enough to count as present: the
    /// 503 with error code 1123 leaves it away, while the 401 does not.
    /// </summary>
    [Theory]
    [MemberData(nameof(Faults))]
    public void A_bad_answer_is_an_error_record_never_a_success(string fault, int status, int code, int? retryAfter, bool away)
    {
        // The login succeeds whatever the fault, so only the GetTime call meets it. A fault name
        // without its own arm gets the 401 answer.
        using var server = new CannedHttpServer(request => request.Target.EndsWith("LoginWithAndroidDeviceID") ? new CannedAnswer(200, LoginBody) : fault switch
        {
            "html 500" => new CannedAnswer(500, "<html><body>Internal Server Error</body></html>", "text/html"),
            "throttled" => new CannedAnswer(429, """{"code":429,"status":"TooManyRequests","error":"APIClientRequestRateLimitExceeded","errorCode":1199,"errorMessage":"Slow down","retryAfterSeconds":7}""", ExtraHeaders: "Retry-After: 7\r\n"),
            "not json" => new CannedAnswer(200, "OK", "text/plain"),
            "no data" => new CannedAnswer(200, """{"code":200,"status":"OK"}"""),
            "503 in the backend's shape" => new CannedAnswer(503, """{"code":503,"status":"ServiceUnavailable","error":"ServiceUnavailable","errorCode":1123,"errorMessage":"Storage"}"""),
            _ => new CannedAnswer(401, """{"code":401,"status":"Unauthorized","error":"InvalidSessionTicket","errorCode":1100,"errorMessage":"Expired","errorDetails":{"X-Authorization":["expired"]}}"""),
        });
        var bed = LoggedIn(server.Address);

        var (result, error) = GetTime(bed);

        Assert.Null(result);
        Assert.Equal(code, error!.Error);
        Assert.Equal(status, error.HttpCode);
        Assert.Equal(retryAfter, error.RetryAfterSeconds);
        Assert.StartsWith("/Client/GetTime: ", error.ErrorReport);
        Assert.DoesNotContain("secret-ticket", error.ErrorReport);
        // Holds for the "bad ticket" row too: a rejected ticket does not log the client out by
        // itself.
        Assert.True(bed.Online.Backend.IsClientLoggedIn());
        Assert.Equal(away, bed.Online.Backend.Status.IsAway);
    }

    /// <summary>
    /// Three ways to get no answer end in the same error code: a refused connection (HTTP code 0),
    /// a timeout and a missing backend address.
    /// </summary>
    [Fact]
    public void No_server_a_silent_server_and_no_backend_are_connection_errors()
    {
        var down = LoginError(new OnlineBed(backend: CannedHttpServer.ClosedAddress()));
        Assert.Equal(PlayFabErrorCode.ConnectionError, down.Error);
        Assert.Equal(0, down.HttpCode);

        using var silent = new CannedHttpServer(_ => CannedAnswer.Silence);
        var timedOut = LoginError(new OnlineBed(backend: silent.Address, http: QuickHttp));
        Assert.Equal(PlayFabErrorCode.ConnectionError, timedOut.Error);
        Assert.Contains("did not answer within 0.5 s", timedOut.ErrorMessage);

        // The network still reports itself reachable here; only the backend address is null.
        var offline = new OnlineBed();
        Assert.Equal(PlayFabErrorCode.ConnectionError, LoginError(offline).Error);
        Assert.False(offline.Online.Backend.IsClientLoggedIn());
        Assert.True(offline.Online.Backend.Status.IsAway);
    }

    /// <summary>
    /// The second answer is a 401, yet it brings the backend back, because its JSON has the
    /// backend's error shape while the 502 carries HTML.
    /// </summary>
    [Fact]
    public void A_probe_brings_the_backend_back_once_it_answers_in_its_own_shape_without_a_login()
    {
        var answering = false;
        using var server = new CannedHttpServer(_ => answering
            ? new CannedAnswer(401, """{"code":401,"status":"Unauthorized","error":"NotAuthenticated","errorCode":1074,"errorMessage":"no ticket"}""")
            : new CannedAnswer(502, "<html>Bad Gateway</html>", "text/html"));
        var bed = new OnlineBed(backend: server.Address);
        var status = bed.Online.Backend.Status;
        var changes = new List<bool>();
        status.Changed += changes.Add;

        bed.Online.Backend.Probe();
        bed.Host.Until(() => status.IsAway, "the backend counted away");
        // Flipped only once the backend is seen away, so the first probe cannot receive the second
        // answer.
        answering = true;
        bed.Online.Backend.Probe();
        bed.Host.Until(() => !status.IsAway, "the backend counted back");
        // The event passes the new away state, and each change must raise it once.
        Assert.Equal([true, false], changes);
        Assert.All(server.Requests, r => Assert.False(r.Headers.ContainsKey("X-Authorization")));
    }

    private static PlayFabError LoginError(OnlineBed bed)
    {
        PlayFabError? error = null;
        bed.Online.Backend.LoginWithAndroidDeviceID(new LoginWithAndroidDeviceIDRequest(), _ => throw new InvalidOperationException("a success"), e => error = e);
        bed.Host.Until(() => error != null);
        return error!;
    }

    /// <summary>
    /// The ticket is absent from the login request, present on the next call and gone after the
    /// credentials are forgotten.
    /// </summary>
    [Fact]
    public void A_login_is_carried_by_later_calls_until_every_credential_is_forgotten()
    {
        using var server = new CannedHttpServer(request => request.Target.EndsWith("LoginWithAndroidDeviceID")
            ? new CannedAnswer(200, LoginBody)
            : new CannedAnswer(200, """{"code":200,"status":"OK","data":{"Time":"2026-03-10T08:00:00.123Z"}}"""));
        var bed = LoggedIn(server.Address);

        var (result, _) = GetTime(bed);

        Assert.Equal(new DateTime(2026, 3, 10, 8, 0, 0, 123, DateTimeKind.Utc), result!.Time);
        Assert.Equal("E1", bed.Online.Backend.Entity!.Id);
        // The run's store asks the same server for its key; only the backend's calls count here.
        var requests = server.Requests.Where(r => r.Target.StartsWith("/Client/", StringComparison.Ordinal)).ToArray();
        Assert.Equal(["/Client/LoginWithAndroidDeviceID", "/Client/GetTime"], requests.Select(r => r.Target));
        Assert.All(requests, r => Assert.Equal("POST", r.Method));
        Assert.All(requests, r => Assert.StartsWith("application/json", r.Headers["Content-Type"]));
        Assert.All(requests, r => Assert.Equal(PlayFabClient.SdkName, r.Headers["X-PlayFabSDK"]));
        Assert.False(requests[0].Headers.ContainsKey("X-Authorization"));
        Assert.Equal("secret-ticket-123", requests[1].Headers["X-Authorization"]);
        Assert.Contains("\"AndroidDeviceId\":\"d\"", requests[0].Body);

        bed.Online.Backend.ForgetAllCredentials();
        var (_, error) = GetTime(bed);
        Assert.Equal(PlayFabErrorCode.NotAuthenticated, error!.Error);
        // The count stays at 2 although the server would have answered with a time, which shows
        // that the client refuses the call itself without sending it.
        Assert.Equal(2, server.Requests.Count(r => r.Target.StartsWith("/Client/", StringComparison.Ordinal)));
    }
}
