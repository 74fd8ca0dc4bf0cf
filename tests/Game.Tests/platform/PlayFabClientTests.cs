using Velmora.Tests.Online;

namespace Velmora.Tests.Platform;

public class PlayFabClientTests
{
    private static readonly HttpClient QuickHttp = SharedHttp.Create(TimeSpan.FromSeconds(0.5));

    private static (GetTimeResult? Result, PlayFabError? Error) GetTime(OnlineBed bed)
    {
        GetTimeResult? result = null;
        PlayFabError? error = null;
        var calls = 0;
        bed.Online.Backend.GetTime(new GetTimeRequest(), r => { result = r; calls++; }, e => { error = e; calls++; });
        bed.Host.Until(() => calls > 0);
        bed.Host.AdvanceFrames(3);
        Assert.Equal(1, calls);
        return (result, error);
    }

    private static OnlineBed LoggedIn(Uri address)
    {
        var bed = new OnlineBed(backend: address);
        var done = false;
        bed.Online.Backend.LoginWithAndroidDeviceID(new LoginWithAndroidDeviceIDRequest { TitleId = "VELMORA", AndroidDeviceId = "d" }, _ => done = true, e => throw new InvalidOperationException(e.ErrorReport));
        bed.Host.Until(() => done, "the login");
        return bed;
    }

    private const string LoginBody = """{"code":200,"status":"OK","data":{"SessionTicket":"secret-ticket-123","PlayFabId":"P1","NewlyCreated":true,"EntityToken":{"EntityToken":"e","Entity":{"Id":"E1","Type":"title_player_account"}}}}""";

    public static TheoryData<string, int, int, int?> Faults => new()
    {
        { "html 500", 500, PlayFabErrorCode.JsonParseError, null },
        { "throttled", 429, PlayFabErrorCode.APIClientRequestRateLimitExceeded, 7 },
        { "not json", 200, PlayFabErrorCode.JsonParseError, null },
        { "no data", 200, PlayFabErrorCode.JsonParseError, null },
        { "bad ticket", 401, PlayFabErrorCode.InvalidSessionTicket, null },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_bad_answer_is_an_error_record_never_a_success(string fault, int status, int code, int? retryAfter)
    {
        using var server = new CannedHttpServer(request => request.Target.EndsWith("LoginWithAndroidDeviceID") ? new CannedAnswer(200, LoginBody) : fault switch
        {
            "html 500" => new CannedAnswer(500, "<html><body>Internal Server Error</body></html>", "text/html"),
            "throttled" => new CannedAnswer(429, """{"code":429,"status":"TooManyRequests","error":"APIClientRequestRateLimitExceeded","errorCode":1199,"errorMessage":"Slow down","retryAfterSeconds":7}""", ExtraHeaders: "Retry-After: 7\r\n"),
            "not json" => new CannedAnswer(200, "OK", "text/plain"),
            "no data" => new CannedAnswer(200, """{"code":200,"status":"OK"}"""),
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
        Assert.True(bed.Online.Backend.IsClientLoggedIn());
    }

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

        var offline = new OnlineBed();
        Assert.Equal(PlayFabErrorCode.ConnectionError, LoginError(offline).Error);
        Assert.False(offline.Online.Backend.IsClientLoggedIn());
    }

    private static PlayFabError LoginError(OnlineBed bed)
    {
        PlayFabError? error = null;
        bed.Online.Backend.LoginWithAndroidDeviceID(new LoginWithAndroidDeviceIDRequest(), _ => throw new InvalidOperationException("a success"), e => error = e);
        bed.Host.Until(() => error != null);
        return error!;
    }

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
        Assert.Equal(2, server.Requests.Count(r => r.Target.StartsWith("/Client/", StringComparison.Ordinal)));
    }
}
