namespace Velmora.Toolkit.Time;

/// <summary>The frame loop's clock: everything time-based in the game reads it.</summary>
public interface IFrameClock
{
    /// <summary>Seconds since the loop started, advanced once per frame.</summary>
    double Time { get; }

    /// <summary>Seconds the current frame advanced the clock by.</summary>
    float DeltaTime { get; }

    /// <summary>Number of frames begun so far.</summary>
    long FrameCount { get; }
}
