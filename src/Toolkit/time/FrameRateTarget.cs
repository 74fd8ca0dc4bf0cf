namespace Velmora.Toolkit.Time;

/// <summary>
/// The frame rate the game asks the window for. Hosts register one in the stage's services; the window paces
/// its frames by it, never faster than its own frame-rate cap.
/// </summary>
public sealed class FrameRateTarget(int framesPerSecond)
{
    public int FramesPerSecond { get; set; } = framesPerSecond;
}
