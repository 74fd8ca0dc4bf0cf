namespace Velmora.Toolkit.Time;

/// <summary>
/// The frame rate the game asks the window for. The window host registers one in the stage's services
/// (<c>Stage.GetService&lt;FrameRateTarget&gt;()</c>) and paces its frames by it; headless runs have none.
/// </summary>
public sealed class FrameRateTarget(int framesPerSecond)
{
    public int FramesPerSecond { get; set; } = framesPerSecond;
}
