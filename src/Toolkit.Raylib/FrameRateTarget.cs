namespace Velmora.Toolkit.Raylib;

/// <summary>The frame rate the game asks the window for; reached through the stage's services.</summary>
public sealed class FrameRateTarget(int framesPerSecond)
{
    public int FramesPerSecond { get; set; } = framesPerSecond;
}
