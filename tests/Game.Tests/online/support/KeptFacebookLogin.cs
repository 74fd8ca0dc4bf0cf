using Velmora.Toolkit.Scene;

namespace Velmora.Tests.Online;

/// <summary>
/// A device whose Facebook library kept a login from an earlier run, and a social network that still accepts it
/// with both read permissions: the authentication succeeds without any screen.
/// </summary>
internal sealed class KeptFacebookLogin : IDisposable
{
    private readonly CannedHttpServer network = new(request => request.Target.Contains("debug_token", StringComparison.Ordinal)
        ? new CannedAnswer(200, """{"data":{"is_valid":true,"user_id":"1001","scopes":["public_profile","email"],"expires_at":4102444800}}""")
        : new CannedAnswer(200, """{"success":true}"""));

    /// <summary>Gives the stage's run that library (the backend stays offline).</summary>
    public void Attach(Stage stage) => stage.SetService(Services(stage));

    /// <summary>The outside services of a run with that library, talking to the backend at <paramref name="backend"/> when given.</summary>
    public OnlineServices Services(Stage stage, Uri? backend = null)
    {
        var credentials = new MemoryCredentialStore();
        credentials.Set(FacebookSdk.TokenCredential, """{"Token":"kept-token","User":"1001","Permissions":["public_profile","email"],"Expires":4102444800,"Name":"Kim"}""");
        var offline = OnlineServices.Offline(stage);
        return new OnlineServices
        {
            Backend = backend == null ? offline.Backend : new PlayFabClient(SharedHttp.Client, Task.FromResult<Uri?>(backend), stage.Dispatcher.Post),
            Web = offline.Web,
            Network = backend == null ? offline.Network : new FixedNetworkReachability(true),
            Credentials = credentials,
            Facebook = new FacebookSdk(SharedHttp.Client, Task.FromResult<Uri?>(network.Address), stage.Dispatcher.Post, credentials, new ScriptedSocialScreens()),
        };
    }

    /// <summary>Authenticates the stage's run with the kept login and waits for it.</summary>
    public static void LogIn(Toolkit.Headless.HeadlessHost host)
    {
        FacebookLoginResult? outcome = null;
        PlayFabFacebook.OnAuthentificationCompleted.AddSingleCallListener(r => outcome = r);
        PlayFabFacebook.AuthentificateWithFacebook();
        host.Until(() => outcome != null, "the Facebook login");
        Assert.Equal(FacebookLoginResult.Success, outcome);
    }

    public void Dispose() => network.Dispose();
}
