using Velmora.Toolkit.Headless;
using Velmora.Toolkit.Prefs;
using Velmora.Toolkit.Scene;

namespace Velmora.Game.Tests.Online;

/// <summary>A headless stage (a fresh game) with its outside services pointed where the test says.</summary>
internal sealed class OnlineBed
{
    public OnlineBed(Uri? backend = null, Uri? ipstack = null, bool reachable = true, ICredentialStore? credentials = null,
        IPreferenceStore? prefs = null, HttpClient? http = null, string? platform = null)
    {
        Prefs = prefs ?? new MemoryPreferenceStore();
        Host = new HeadlessHost(prefs: Prefs);
        Lanternkit.CurrentPlatform.platformSetting = platform;
        Network = new FixedNetworkReachability(reachable);
        var post = Stage.Dispatcher.Post;
        http ??= SharedHttp.Client;
        Online = new OnlineServices
        {
            Backend = new PlayFabClient(http, Task.FromResult(backend), post),
            Web = new WebGet(http, post),
            Network = Network,
            Credentials = credentials ?? new MemoryCredentialStore(),
            Settings = new OnlineSettings { IpStackAddress = ipstack ?? backend, IpStackAccessKey = "0123456789abcdef0123456789abcdef" },
        };
        Stage.SetService(Online);
    }

    public HeadlessHost Host { get; }

    public Stage Stage => Host.Stage;

    public IPreferenceStore Prefs { get; }

    public FixedNetworkReachability Network { get; }

    public OnlineServices Online { get; }

    /// <summary>Puts the reachability watcher on the stage and lets it take its first look.</summary>
    public OroNetwork WatchNetwork()
    {
        var watcher = new ScreenObject("OroNetwork").AddComponent<OroNetwork>();
        Host.AdvanceFrame();
        return watcher;
    }

    public int LogCount(string text) => Host.LogTexts.Count(t => t == text);
}
