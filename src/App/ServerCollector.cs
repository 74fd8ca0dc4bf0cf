using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Runtime.Versioning;

namespace Velmora.App;

/// <summary>
/// The collector's settings for <c>velmora serve</c>. The runtime reads them once, before Main, from
/// velmora.runtimeconfig.json, and those suit the window: a young generation of at most 3 MB keeps a game's heap
/// near what it holds. A server answering hundreds of players makes garbage far faster, and under that budget its
/// collector was paused more than half the time. So <c>serve</c> starts itself again, before it does anything else,
/// with the server's settings in the environment, where the runtime takes them over its configuration file. A
/// setting the environment already names is the operator's own and stays as it is.
/// </summary>
internal static class ServerCollector
{
    // The runtime reads these names as written (letter case included), and their numbers as hexadecimal.
    private static readonly (string Name, string Value)[] Settings =
    [
        // The runtime's own young generation, sized to the processor's cache.
        ("DOTNET_GCGen0MaxBudget", "0"),
        // Hot request paths are worth compiling once more with what they were seen to do.
        ("DOTNET_TieredPGO", "1"),
        // The old generations are left to the runtime's own judgement of when to compact.
        ("DOTNET_GCConserveMemory", "0"),
    ];

    /// <summary>
    /// For <c>serve</c> started without the server's settings: runs it again with them and answers its exit code
    /// (on Linux and macOS the process itself becomes the new one and this does not return). Otherwise null.
    /// </summary>
    public static int? RestartIfServing(string[] args)
    {
        if (args is not ["serve", ..] || Environment.ProcessPath is not { } executable) return null;
        var missing = Settings.Where(s => string.IsNullOrEmpty(Environment.GetEnvironmentVariable(s.Name))).ToArray();
        if (missing.Length == 0) return null;

        var arguments = new List<string>();
        // Run as `dotnet velmora.dll serve ...`, the runtime's own host needs the program again.
        if (Path.GetFileNameWithoutExtension(executable) == "dotnet") arguments.Add(typeof(ServerCollector).Assembly.Location);
        arguments.AddRange(args);
        if (OperatingSystem.IsLinux() || OperatingSystem.IsMacOS()) Replace(executable, arguments, missing);
        return RunChild(executable, arguments, missing);
    }

    /// <summary>Becomes the server with its settings: same process id, so signals and service managers see no change.</summary>
    [SupportedOSPlatform("linux")]
    [SupportedOSPlatform("macos")]
    private static void Replace(string executable, List<string> arguments, (string Name, string Value)[] settings)
    {
        var environment = Environment.GetEnvironmentVariables().Cast<System.Collections.DictionaryEntry>()
            .Select(e => $"{e.Key}={e.Value}")
            .Concat(settings.Select(s => $"{s.Name}={s.Value}"));
        string?[] argv = [executable, .. arguments, null];
        string?[] envp = [.. environment, null];
        ForgetDiagnosticSocket();
        execve(executable, argv, envp);
        // Only a failure returns: the child below serves instead.
    }

    /// <summary>
    /// The runtime names its diagnostic socket after the process id and start time, which the new runtime keeps. Left
    /// in place, this runtime's socket holds the name and monitoring tools reach a listener nobody answers.
    /// </summary>
    private static void ForgetDiagnosticSocket()
    {
        try
        {
            foreach (var socket in Directory.EnumerateFiles(Path.GetTempPath(), $"dotnet-diagnostic-{Environment.ProcessId}-*-socket"))
            {
                File.Delete(socket);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The server runs all the same; only tools would not reach it.
        }
    }

    /// <summary>Where a process cannot become another (Windows): the server runs as a child on this console.</summary>
    private static int RunChild(string executable, List<string> arguments, (string Name, string Value)[] settings)
    {
        var start = new ProcessStartInfo(executable) { UseShellExecute = false };
        foreach (var argument in arguments) start.ArgumentList.Add(argument);
        foreach (var (name, value) in settings) start.Environment[name] = value;
        // Ctrl+C reaches the child on the same console, which stops as it should; this one waits for it.
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, signal => signal.Cancel = true);
        using var child = Process.Start(start)!;
        child.WaitForExit();
        return child.ExitCode;
    }

    // LPStr is UTF-8 on Linux and macOS, the only systems this is called on.
    [SupportedOSPlatform("linux")]
    [SupportedOSPlatform("macos")]
    [DllImport("libc", SetLastError = true)]
    private static extern int execve([MarshalAs(UnmanagedType.LPUTF8Str)] string path,
        [MarshalAs(UnmanagedType.LPArray, ArraySubType = UnmanagedType.LPStr)] string?[] argv,
        [MarshalAs(UnmanagedType.LPArray, ArraySubType = UnmanagedType.LPStr)] string?[] envp);
}
