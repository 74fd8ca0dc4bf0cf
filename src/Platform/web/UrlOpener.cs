using System.ComponentModel;
using System.Diagnostics;

namespace Velmora.Platform;

/// <summary>Opens a web page in the player's browser.</summary>
public interface IUrlOpener
{
    /// <summary>False, with a warning, when the page could not be handed to a browser.</summary>
    bool Open(Uri page);
}

/// <summary>
/// The desktop's own browser: the shell on Windows, <c>open</c> on macOS, <c>xdg-open</c> elsewhere. The address
/// goes as one argument, never through a shell, and only web addresses are opened.
/// </summary>
public sealed class SystemUrlOpener(Action<string> warn) : IUrlOpener
{
    public bool Open(Uri page)
    {
        ArgumentNullException.ThrowIfNull(page);
        if (!page.IsAbsoluteUri || (page.Scheme != Uri.UriSchemeHttps && page.Scheme != Uri.UriSchemeHttp))
        {
            warn("Not opened, not a web address: " + page);
            return false;
        }
        var start = OperatingSystem.IsWindows()
            ? new ProcessStartInfo(page.AbsoluteUri) { UseShellExecute = true }
            : new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { ArgumentList = { page.AbsoluteUri }, UseShellExecute = false };
        try
        {
            using var browser = Process.Start(start);
            return true;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException)
        {
            warn("Could not open " + page + ": " + e.Message);
            return false;
        }
    }
}
