using Velmora.Testing;
using Velmora.Toolkit.Headless;
using Velmora.Toolkit.Prefs;
using Velmora.Toolkit.Scene;

namespace Velmora.Tests.Online;

/// <summary>A headless stage (a fresh game) with its outside services pointed where the test says.</summary>
internal sealed class OnlineBed
{
    public OnlineBed(Uri? backend = null, Uri? ipstack = null, bool reachable = true, ICredentialStore? credentials = null,
        IPreferenceStore? prefs = null, HttpClient? http = null, string? platform = null, string ipstackKey = "0123456789abcdef0123456789abcdef",
        string? fixedDeviceId = null, Func<RunParts, RunParts>? parts = null)
    {
        Prefs = prefs ?? new MemoryPreferenceStore();
        Network = new FixedNetworkReachability(reachable);
        Screens = new ScriptedSocialScreens();
        Host = GameTestHost.Headless(prefs: Prefs, parts: given => (parts ?? (same => same))(given with
        {
            Http = http ?? SharedHttp.Client,
            Backend = Task.FromResult(backend),
            Network = Network,
            Credentials = credentials ?? new MemoryCredentialStore(),
            SocialScreens = Screens,
            Online = new OnlineSettings
            {
                IpStack = Task.FromResult((ipstack ?? backend) is { } address ? new IpStackEndpoint(address, ipstackKey) : null),
                FixedDeviceId = fixedDeviceId ?? new OnlineSettings().FixedDeviceId,
            },
            Platform = platform,
        }));
    }

    public HeadlessHost Host { get; }

    /// <summary>Stands in for the player at the social network's screens.</summary>
    public ScriptedSocialScreens Screens { get; }

    public Stage Stage => Host.Stage;

    public IPreferenceStore Prefs { get; }

    public FixedNetworkReachability Network { get; }

    public OnlineServices Online => Stage.Online();

    /// <summary>Puts the reachability watcher on the stage and lets it take its first look.</summary>
    public OroNetwork WatchNetwork()
    {
        var watcher = new ScreenObject("OroNetwork").AddComponent<OroNetwork>();
        Host.AdvanceFrame();
        return watcher;
    }

    /// <summary>Makes this bed's stage the one the game's class-wide members read, for a test that runs two.</summary>
    public OnlineBed Use()
    {
        Stage.Current = Stage;
        return this;
    }

    /// <summary>A device login, waited for; it must succeed.</summary>
    public LoginResult LoginWithDevice()
    {
        Use();
        LoginResult? result = null;
        PlayFabError? error = null;
        PlayFabLogin.LoginWithDeviceID(r => result = r, e => error = e);
        Host.Until(() => result != null || error != null, "the device login");
        Assert.True(error == null, error?.ErrorReport);
        return result!;
    }

    public int LogCount(string text) => Host.LogTexts.Count(t => t == text);
}
