namespace Velmora.Tests.Online;

internal static class DeviceServices
{
    /// <summary>
    /// The parts of one device talking to the backend at <paramref name="backend"/>, for a <see cref="GameRun"/>.
    /// The device's identity lives in <paramref name="identity"/>, so two runs given the same store are one install.
    /// </summary>
    /// <param name="screens">What the player does at the social network's screens; by default, the real screens.</param>
    /// <param name="reachable">What the operating system says of the network.</param>
    public static Func<RunParts, RunParts> At(Uri backend, ICredentialStore identity, ISocialScreens? screens = null, bool reachable = true) => parts => parts with
    {
        Backend = Task.FromResult<Uri?>(backend),
        Network = new FixedNetworkReachability(reachable),
        Credentials = identity,
        SocialScreens = screens ?? new SocialScreens(),
    };
}
