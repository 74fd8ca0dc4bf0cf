using Velmora.Toolkit.Time;

namespace Velmora.Toolkit.Raylib;

/// <summary>The frame clock of the window: advanced by each frame's measured duration.</summary>
public sealed class RealFrameClock : IFrameClock
{
    public double Time { get; private set; }
    public float DeltaTime { get; private set; }
    public long FrameCount { get; private set; }

    public void Advance(float seconds)
    {
        DeltaTime = seconds;
        Time += seconds;
        FrameCount++;
    }
}
