using System.Runtime.InteropServices;
using System.Security.Cryptography;

namespace Velmora.Platform;

/// <summary>What the operating system says about this device.</summary>
public static class DeviceIdentity
{
    /// <summary>
    /// A new identifier for this install: 128 random bits as 32 hex digits. Nothing of the machine goes into
    /// it, so two machines never share one and a copied credential store carries it along.
    /// </summary>
    public static string NewDeviceIdentifier() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));

    /// <summary>The model name the backend records for the device, such as "Desktop Linux X64".</summary>
    public static string DeviceModel() => "Desktop " + OperatingSystemName() + " " + RuntimeInformation.OSArchitecture;

    /// <summary>The operating system and its version, such as "Linux 6.8.0".</summary>
    public static string OperatingSystemVersion() => OperatingSystemName() + " " + Environment.OSVersion.Version;

    private static string OperatingSystemName() =>
        OperatingSystem.IsWindows() ? "Windows" : OperatingSystem.IsMacOS() ? "macOS" : OperatingSystem.IsLinux() ? "Linux" : "Unix";
}
