using System.Diagnostics;

namespace Velmora.Toolkit.Raylib;

/// <summary>
/// With VELMORA_FRAME_STATS=seconds set, prints every such span the frames run, how many were drawn,
/// and the process's CPU time (all threads) per frame: for measuring, not for players.
/// </summary>
internal sealed class FrameStats
{
    private readonly double span;
    private long start = Stopwatch.GetTimestamp();
    private TimeSpan cpuStart = Process.GetCurrentProcess().TotalProcessorTime;
    private int frames;
    private int drawn;

    private FrameStats(double span) => this.span = span;

    public static FrameStats? FromEnvironment() =>
        double.TryParse(Environment.GetEnvironmentVariable("VELMORA_FRAME_STATS"), System.Globalization.CultureInfo.InvariantCulture, out var s) && s > 0
            ? new FrameStats(s) : null;

    public void Frame(bool wasDrawn)
    {
        frames++;
        if (wasDrawn) drawn++;
        var wall = Stopwatch.GetElapsedTime(start).TotalSeconds;
        if (wall < span) return;
        var cpu = Process.GetCurrentProcess().TotalProcessorTime;
        Console.Error.WriteLine(FormattableString.Invariant(
            $"frame-stats frames={frames} drawn={drawn} wall={wall * 1000:0} ms fps={frames / wall:0.0} cpu/frame={(cpu - cpuStart).TotalMilliseconds / frames:0.00} ms"));
        (start, cpuStart, frames, drawn) = (Stopwatch.GetTimestamp(), cpu, 0, 0);
    }
}
