using System.Net.Sockets;
using System.Text.RegularExpressions;

namespace Velmora.Toolkit.Raylib;

/// <summary>
/// Whether the local X server that DISPLAY names takes a connection. The windowing library crashes the process
/// instead of failing when none does, so the game asks first, on the server's socket, without loading Xlib.
/// </summary>
internal static partial class XServerProbe
{
    /// <summary>False when nothing listens for a local display; null for a remote one or a name it cannot read.</summary>
    public static bool? Answers(string? display)
    {
        var match = LocalDisplay().Match(display ?? "");
        if (!match.Success) return null;
        var path = "/tmp/.X11-unix/X" + match.Groups[1].Value;
        // The server listens on the socket file and on the same name in the abstract namespace.
        return TryConnect(path) || TryConnect("\0" + path);
    }

    private static bool TryConnect(string path)
    {
        try
        {
            using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            socket.Connect(new UnixDomainSocketEndPoint(path));
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }

    // ":0", ":0.1", "unix:0": a display on this machine.
    [GeneratedRegex(@"^(?:unix)?:(\d{1,5})(?:\.\d+)?$")]
    private static partial Regex LocalDisplay();
}
