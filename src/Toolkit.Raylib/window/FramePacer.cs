using System.Diagnostics;
using Velmora.Toolkit.Time;

namespace Velmora.Toolkit.Raylib;

/// <summary>Measures each frame's time and sleeps out what the frame-rate target leaves of it.</summary>
internal sealed class FramePacer(int framesPerSecond, FrameRateTarget target)
{
    // Later stalls (a dragged window) count at most this long, so the game does not leap ahead.
    private const double LongestFrame = 0.25;

    private long frameStart;
    private bool started;

    /// <summary>Starts a frame: the seconds since the last one started (0 for the first, which is the start-up).</summary>
    public float BeginFrame()
    {
        var now = Stopwatch.GetTimestamp();
        var dt = started ? (float)Math.Min(Stopwatch.GetElapsedTime(frameStart, now).TotalSeconds, LongestFrame) : 0f;
        (frameStart, started) = (now, true);
        return dt;
    }

    /// <summary>Sleeps out the rest of the frame the game's target allows, never running faster than the cap.</summary>
    public void EndFrame()
    {
        var frame = 1.0 / Math.Clamp(Math.Min(framesPerSecond, target.FramesPerSecond), 1, 1000);
        var left = frame - Stopwatch.GetElapsedTime(frameStart).TotalSeconds;
        if (left > 0.0005) Thread.Sleep(TimeSpan.FromSeconds(left));
    }
}
