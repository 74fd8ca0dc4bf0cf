namespace Velmora.Toolkit.Raylib;

/// <summary>
/// Tells when frames must be drawn whole because the window changed size. A size the game sets is reported at once,
/// but the window's pixels take it only when the X server or the desktop has done the change, a frame or more later,
/// and the driver then makes the back buffer anew with its picture gone; the desktop may also configure the window
/// once more soon after. So both sizes are watched, and frames are drawn whole until both have kept still a while.
/// </summary>
internal sealed class ResizeRedraw
{
    // Frames drawn whole after the last change of either size.
    private const int SteadyFrames = 3;

    private ((int, int) Screen, (int, int) Pixels) drawn;
    private int wholeLeft;

    /// <summary>Whether a frame at this size (<paramref name="screen"/>) and these window pixels must be drawn whole.</summary>
    public bool NeedsWhole((int Width, int Height) screen, (int Width, int Height) pixels) =>
        wholeLeft > 0 || (screen, pixels) != drawn;

    /// <summary>Notes a frame drawn at these sizes.</summary>
    public void Drawn((int Width, int Height) screen, (int Width, int Height) pixels)
    {
        if ((screen, pixels) != drawn)
        {
            drawn = (screen, pixels);
            wholeLeft = SteadyFrames;
        }
        else if (wholeLeft > 0)
        {
            wholeLeft--;
        }
    }
}
