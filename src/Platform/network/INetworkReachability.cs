using System.Net.NetworkInformation;

namespace Velmora.Platform;

/// <summary>The operating system's view of whether the device has any route to the internet.</summary>
public interface INetworkReachability
{
    bool IsInternetReachable();
}

/// <summary>Reachable while any network interface other than loopback and tunnels is up.</summary>
public sealed class SystemNetworkReachability : INetworkReachability
{
    public bool IsInternetReachable()
    {
        try
        {
            return NetworkInterface.GetIsNetworkAvailable();
        }
        catch (NetworkInformationException)
        {
            return false;
        }
    }
}

/// <summary>A device without internet (the <c>network=offline</c> setting), or one a test switches.</summary>
public sealed class FixedNetworkReachability(bool reachable) : INetworkReachability
{
    internal bool Reachable { get; set; } = reachable;

    public bool IsInternetReachable() => Reachable;
}
