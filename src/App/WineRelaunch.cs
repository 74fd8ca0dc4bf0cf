using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Velmora.App;

/// <summary>
/// Under Wine the runtime's write-xor-execute code memory (one mapping to write code, another to run it) kills the
/// process within seconds: freeing a dynamic method that reflection made (property setters of attributes, JSON
/// member access) reads its code header back as zero, and the finalizer dies with "Internal CLR error". The
/// runtime reads the switch only as it starts, so under Wine the game starts itself again with it off and hands
/// back that run's exit code. Windows itself keeps it on.
/// </summary>
internal static class WineRelaunch
{
    private const string Switch = "DOTNET_EnableWriteXorExecute";
    private const string OlderSwitch = "COMPlus_EnableWriteXorExecute";

    /// <summary>The exit code of the run started without the switch, or null when this process is the one to play.</summary>
    public static int? Run(string[] args)
    {
        if (!OperatingSystem.IsWindows() || !UnderWine()) return null;
        // Set by the player or by the first start: this run plays.
        if (Environment.GetEnvironmentVariable(Switch) is not null || Environment.GetEnvironmentVariable(OlderSwitch) is not null) return null;
        if (Environment.ProcessPath is not { } executable) return null;
        var start = new ProcessStartInfo(executable) { UseShellExecute = false };
        foreach (var arg in args) start.ArgumentList.Add(arg);
        start.Environment[Switch] = "0";
        using var run = Process.Start(start);
        if (run is null) return null;
        run.WaitForExit();
        return run.ExitCode;
    }

    // Wine's ntdll exports its version; Windows' never has.
    private static bool UnderWine() =>
        NativeLibrary.TryLoad("ntdll.dll", out var ntdll) && NativeLibrary.TryGetExport(ntdll, "wine_get_version", out _);
}
