using System.Diagnostics;
using System.Text;

namespace Velmora.Platform.Notifications;

/// <summary>
/// The desktop's own notification service: freedesktop notifications over D-Bus, through notify-send or gdbus
/// where a session bus exists (Linux and the BSDs). Texts go to the tool as arguments, never through a shell.
/// Elsewhere there is none and the game shows its own banner.
/// </summary>
public sealed class DesktopNotifications
{
    private static readonly TimeSpan LongestShow = TimeSpan.FromSeconds(5);

    private readonly string tool;
    private readonly bool isNotifySend;

    private DesktopNotifications(string tool, bool isNotifySend)
    {
        this.tool = tool;
        this.isNotifySend = isNotifySend;
    }

    /// <summary>The service of this desktop, or null when it has none.</summary>
    public static DesktopNotifications? Find(Func<string, string?> environment)
    {
        if (!(OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD()) || string.IsNullOrEmpty(environment("DBUS_SESSION_BUS_ADDRESS")))
        {
            return null;
        }

        var path = environment("PATH") ?? "";
        foreach (var (name, notifySend) in new[] { ("notify-send", true), ("gdbus", false) })
        {
            foreach (var folder in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
            {
                var candidate = Path.Combine(folder, name);
                if (Path.IsPathRooted(candidate) && File.Exists(candidate))
                {
                    return new DesktopNotifications(candidate, notifySend);
                }
            }
        }

        return null;
    }

    /// <summary>Shows one notification on a worker; true when the service took it.</summary>
    public Task<bool> ShowAsync(string appName, string title, string text) => Task.Run(() => Show(Arguments(appName, title, text)));

    /// <summary>The tool's arguments: notify-send takes plain texts; gdbus parses each as a GVariant, so texts go as quoted strings.</summary>
    internal IReadOnlyList<string> Arguments(string appName, string title, string text) => isNotifySend
        ? ["--app-name=" + appName, "--urgency=normal", "--", title, text]
        : ["call", "--session", "--dest", "org.freedesktop.Notifications", "--object-path", "/org/freedesktop/Notifications",
            "--method", "org.freedesktop.Notifications.Notify", Quoted(appName), "0", Quoted(""), Quoted(title), Quoted(text), "[]", "{}", "-1"];

    internal static string Quoted(string text)
    {
        var quoted = new StringBuilder("'", text.Length + 2);
        foreach (var c in text)
        {
            if (c is '\\' or '\'')
            {
                quoted.Append('\\');
            }

            quoted.Append(c);
        }

        return quoted.Append('\'').ToString();
    }

    private bool Show(IReadOnlyList<string> arguments)
    {
        var start = new ProcessStartInfo(tool) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        try
        {
            using var process = Process.Start(start);
            if (process is null)
            {
                return false;
            }

            _ = process.StandardOutput.ReadToEndAsync();
            _ = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(LongestShow))
            {
                process.Kill();
                return false;
            }

            return process.ExitCode == 0;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return false;
        }
    }
}
