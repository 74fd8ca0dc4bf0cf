namespace Velmora.Toolkit.Time;

/// <summary>A frame clock stepped by exact amounts; time accumulates in double precision.</summary>
public sealed class ManualClock : IFrameClock
{
    public double Time { get; private set; }

    public float DeltaTime { get; private set; }

    public long FrameCount { get; private set; }

    /// <summary>Begins a frame that lasts <paramref name="seconds"/>.</summary>
    public void Advance(double seconds)
    {
        if (seconds < 0 || double.IsNaN(seconds))
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A frame cannot go back in time.");
        }
        Time += seconds;
        DeltaTime = (float)seconds;
        FrameCount++;
    }
}
