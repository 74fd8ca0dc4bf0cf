using System.Diagnostics;

namespace Velmora.Toolkit.Raylib;

/// <summary>
/// With VELMORA_STARTUP_TRACE=1 set, prints each stage of the start as it ends: milliseconds since the process
/// started, resident memory then and at its peak, glibc's heap (in use, free within it, mapped apart) and the managed
/// heap (in use and committed) with the methods compiled at run time so far. For measuring where the start and its memory go, not for players.
/// </summary>
public static class StartupTrace
{
    private static readonly bool On = Environment.GetEnvironmentVariable("VELMORA_STARTUP_TRACE") is "1";

    private static string Heap() => NativeHeap.Statistics() is var (used, free, mapped)
        ? FormattableString.Invariant($" malloc used={used >> 20} free={free >> 20} mapped={mapped >> 20} MB") : "";

    public static void Mark(string stage)
    {
        if (!On) return;
        using var process = Process.GetCurrentProcess();
        var since = DateTime.Now - process.StartTime;
        Console.Error.WriteLine(FormattableString.Invariant(
            $"startup {stage} at={since.TotalMilliseconds:0} ms rss={process.WorkingSet64 / (1 << 20)} MB peak={process.PeakWorkingSet64 / (1 << 20)} MB{Heap()} gc={GC.GetTotalMemory(false) >> 20} MB committed={GC.GetGCMemoryInfo().TotalCommittedBytes >> 20} MB jitted={System.Runtime.JitInfo.GetCompiledMethodCount()}"));
    }
}
