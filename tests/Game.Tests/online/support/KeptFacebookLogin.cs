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

    /// <summary>Gives the stage's run that library on its own canned server; the rest stays as the run was composed.</summary>
    public void Attach(Stage stage)
    {
        var credentials = new MemoryCredentialStore();
        credentials.Set(FacebookSdk.TokenCredential, """{"Token":"kept-token","User":"1001","Permissions":["public_profile","email"],"Expires":4102444800,"Name":"Kim"}""");
        var composed = stage.Online();
        stage.SetService(new OnlineServices
        {
            Backend = composed.Backend,
            Web = composed.Web,
            Network = composed.Network,
            Settings = composed.Settings,
            Credentials = credentials,
            Facebook = new FacebookSdk(SharedHttp.Client, Task.FromResult<Uri?>(network.Address), stage.Dispatcher.Post, credentials, new ScriptedSocialScreens()),
        });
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
