using System.ComponentModel;
using System.Diagnostics;

namespace Velmora.Platform;

/// <summary>Opens a web page in the player's browser, or a mail link in the mail program.</summary>
public interface IUrlOpener
{
    /// <summary>False, with a warning, when the address was refused or could not be handed on.</summary>
    bool Open(Uri page);
}

/// <summary>The operating systems whose URL handlers the game knows.</summary>
internal enum DesktopSystem
{
    Linux,
    MacOS,
    Windows,
    Other,
}

/// <summary>Starts one process.</summary>
internal interface IProcessLauncher
{
    void Start(ProcessStartInfo start);
}

/// <summary>
/// The desktop's own handler: the shell on Windows, <c>open</c> on macOS, <c>xdg-open</c> on Linux and the BSDs.
/// Only http, https and mailto addresses are opened; the address goes as one argument, never through a shell,
/// so it can neither start a program nor add options to the tool.
/// </summary>
public sealed class SystemUrlOpener : IUrlOpener
{
    private static readonly string[] Schemes = [Uri.UriSchemeHttp, Uri.UriSchemeHttps, Uri.UriSchemeMailto];

    private readonly DesktopSystem system;
    private readonly IProcessLauncher launcher;
    private readonly Action<string> warn;

    /// <summary>The opener of this machine, starting real processes.</summary>
    public SystemUrlOpener(Action<string> warn)
        : this(Current, new ProcessLauncher(), warn)
    {
    }

    internal SystemUrlOpener(DesktopSystem system, IProcessLauncher launcher, Action<string> warn) =>
        (this.system, this.launcher, this.warn) = (system, launcher, warn);

    internal static DesktopSystem Current =>
        OperatingSystem.IsWindows() ? DesktopSystem.Windows
        : OperatingSystem.IsMacOS() ? DesktopSystem.MacOS
        : OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD() ? DesktopSystem.Linux
        : DesktopSystem.Other;

    public bool Open(Uri page)
    {
        ArgumentNullException.ThrowIfNull(page);
        if (!IsOpenable(page))
        {
            warn("Not opened, not a web or mail address: " + page.OriginalString);
            return false;
        }

        var start = StartInfo(page.AbsoluteUri);
        if (start == null)
        {
            warn("No way to open addresses on this system: " + page.AbsoluteUri);
            return false;
        }

        try
        {
            launcher.Start(start);
            return true;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            warn("Could not open " + page.AbsoluteUri + ": " + e.Message);
            return false;
        }
    }

    /// <summary>How this system opens the address; null where there is no known way.</summary>
    internal ProcessStartInfo? StartInfo(string address) => system switch
    {
        DesktopSystem.Linux => Tool("xdg-open", address),
        DesktopSystem.MacOS => Tool("open", address),
        // The shell opens the address with its registered handler; the scheme check keeps that to web and mail.
        DesktopSystem.Windows => new ProcessStartInfo(address) { UseShellExecute = true },
        _ => null,
    };

    internal static bool IsOpenable(Uri page) =>
        page.IsAbsoluteUri && Schemes.Contains(page.Scheme) && !page.OriginalString.Any(char.IsControl);

    private static ProcessStartInfo Tool(string tool, string address)
    {
        var start = new ProcessStartInfo(tool) { UseShellExecute = false };
        start.ArgumentList.Add(address);
        return start;
    }

    private sealed class ProcessLauncher : IProcessLauncher
    {
        // The handler passes the address on and ends; nothing waits for it.
        public void Start(ProcessStartInfo start) => Process.Start(start)?.Dispose();
    }
}
