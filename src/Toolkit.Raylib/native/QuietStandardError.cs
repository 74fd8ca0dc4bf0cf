using System.Runtime.InteropServices;
using System.Runtime.Versioning;

namespace Velmora.Toolkit.Raylib;

/// <summary>
/// Silences the process's standard error for a moment: the sound libraries print pages of complaints
/// when probing a machine that has no sound card, which the game reports in one line of its own.
/// </summary>
internal static partial class QuietStandardError
{
    private const int StandardError = 2;

    public static void Run(Action action)
    {
        if (!OperatingSystem.IsLinux())
        {
            action();
            return;
        }
        var saved = Dup(StandardError);
        var devNull = Open("/dev/null", 1);
        if (saved < 0 || devNull < 0)
        {
            action();
            return;
        }
        Dup2(devNull, StandardError);
        Close(devNull);
        try
        {
            action();
        }
        finally
        {
            Dup2(saved, StandardError);
            Close(saved);
        }
    }

    [SupportedOSPlatform("linux")]
    [LibraryImport("libc", EntryPoint = "dup")]
    private static partial int Dup(int fd);

    [SupportedOSPlatform("linux")]
    [LibraryImport("libc", EntryPoint = "dup2")]
    private static partial int Dup2(int fd, int fd2);

    [SupportedOSPlatform("linux")]
    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [SupportedOSPlatform("linux")]
    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
