using System.Diagnostics;

namespace Velmora.Platform.Desktop;

/// <summary>Opens a web page or a mail link with the desktop's own handler.</summary>
public interface IUrlOpener
{
    /// <summary>False when the address was refused or no handler could be started.</summary>
    bool Open(string url);
}

/// <summary>The operating systems whose URL handlers the game knows.</summary>
public enum DesktopSystem
{
    Linux,
    MacOS,
    Windows,
    Other,
}

/// <summary>Starts one process: the tool and its arguments, or a document handed to the shell.</summary>
public interface IProcessLauncher
{
    void Start(ProcessStartInfo start);
}

/// <summary>
/// The desktop's URL opener: xdg-open on Linux and the BSDs, open on macOS, the shell's default handler on
/// Windows. Only http, https and mailto addresses are handed on, as one argument and never through a shell,
/// so an address can neither start a program nor add options to the tool.
/// </summary>
public sealed class UrlOpener(DesktopSystem system, IProcessLauncher launcher, Action<string> warn) : IUrlOpener
{
    private static readonly string[] Schemes = ["http", "https", "mailto"];

    public static DesktopSystem Current =>
        OperatingSystem.IsWindows() ? DesktopSystem.Windows
        : OperatingSystem.IsMacOS() ? DesktopSystem.MacOS
        : OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD() ? DesktopSystem.Linux
        : DesktopSystem.Other;

    /// <summary>The opener of this machine, starting real processes.</summary>
    public static UrlOpener ForThisMachine(Action<string> warn) => new(Current, new ProcessLauncher(), warn);

    public bool Open(string url)
    {
        if (!IsOpenable(url))
        {
            warn("Not opened, not a web or mail address: " + url);
            return false;
        }

        var start = StartInfo(url);
        if (start == null)
        {
            warn("No way to open addresses on this system: " + url);
            return false;
        }

        try
        {
            launcher.Start(start);
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            warn("Could not open " + url + ": " + e.Message);
            return false;
        }
    }

    /// <summary>How this system opens the address; null where there is no known way.</summary>
    internal ProcessStartInfo? StartInfo(string url)
    {
        switch (system)
        {
            case DesktopSystem.Linux:
                return Tool("xdg-open", url);
            case DesktopSystem.MacOS:
                return Tool("open", url);
            case DesktopSystem.Windows:
                // The shell opens a document with its registered handler; the scheme check keeps it to web and mail.
                return new ProcessStartInfo(url) { UseShellExecute = true };
            default:
                return null;
        }
    }

    internal static bool IsOpenable(string url) =>
        !string.IsNullOrEmpty(url) && !url.Any(char.IsControl) && !url.StartsWith('-')
        && Uri.TryCreate(url, UriKind.Absolute, out var uri) && Schemes.Contains(uri.Scheme);

    private static ProcessStartInfo Tool(string tool, string url)
    {
        var start = new ProcessStartInfo(tool) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(url);
        return start;
    }

    private sealed class ProcessLauncher : IProcessLauncher
    {
        public void Start(ProcessStartInfo start)
        {
            var process = Process.Start(start);
            if (process == null)
            {
                return;
            }

            // The handler hands the address to the browser and ends; nothing waits for it.
            if (start.RedirectStandardOutput)
            {
                process.OutputDataReceived += (_, _) => { };
                process.ErrorDataReceived += (_, _) => { };
                process.BeginOutputReadLine();
                process.BeginErrorReadLine();
            }

            process.EnableRaisingEvents = true;
            process.Exited += (_, _) => process.Dispose();
        }
    }
}
