using Velmora.Toolkit.Scene;

namespace Velmora.Tests.Online;

internal static class DeviceServices
{
    /// <summary>
    /// The outside services of one device talking to the backend at <paramref name="backend"/>, for a <see cref="GameRun"/>.
    /// The device's identity lives in <paramref name="identity"/>, so two runs given the same store are one install.
    /// </summary>
    /// <param name="screens">What the player does at the social network's screens; by default, the real screens.</param>
    /// <param name="reachable">What the operating system says of the network.</param>
    public static Func<Stage, OnlineServices> At(Uri backend, ICredentialStore identity, ISocialScreens? screens = null, bool reachable = true) => stage => new OnlineServices
    {
        Backend = new PlayFabClient(SharedHttp.Client, Task.FromResult<Uri?>(backend), stage.Dispatcher.Post),
        Web = new WebGet(SharedHttp.Client, stage.Dispatcher.Post),
        Network = new FixedNetworkReachability(reachable),
        Credentials = identity,
        Facebook = new FacebookSdk(SharedHttp.Client, Task.FromResult<Uri?>(backend), stage.Dispatcher.Post, identity, screens ?? new SocialScreens()),
    };
}
