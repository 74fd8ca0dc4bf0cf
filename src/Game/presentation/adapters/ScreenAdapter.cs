using Velmora.Toolkit.Scene;

namespace Velmora;

/// <summary>
/// A layout change for one shape of screen. It acts at creation, and again whenever a resized window starts
/// or stops passing its screen test, so a desktop window dragged from 16:9 to 4:3 gets the tablet layout and
/// back. Every change is made from the values the object had at creation, never piled on a previous one.
/// </summary>
internal abstract class ScreenAdapter : Component
{
    private bool? applied;

    /// <summary>Whether the adapter's screen test holds now.</summary>
    protected abstract bool ScreenTestHolds();

    /// <summary>Takes the values the object was built with.</summary>
    protected abstract void Capture();

    /// <summary>Sets the object to its adapted values, or back to the captured ones.</summary>
    protected abstract void Apply(bool adapted);

    protected override void Awake()
    {
        Capture();
        Adapt();
    }

    protected override void Update() => Adapt();

    private void Adapt()
    {
        var holds = ScreenTestHolds();
        if (applied == holds)
        {
            return;
        }

        applied = holds;
        Apply(holds);
    }
}

/// <summary>The two screen tests, on the window's size in pixels.</summary>
internal static class ScreenShape
{
    /// <summary>A tablet: width / height at most 1.7 (4:3 holds, 16:9 does not).</summary>
    public static bool IsTablet(int width, int height) => height > 0 && (double)width / height <= 1.7;

    /// <summary>A tall phone: the longer side over the shorter in whole numbers at least 2 (2340 x 1080 holds, 1920 x 1080 does not).</summary>
    public static bool IsTall(int width, int height)
    {
        var shorter = Math.Min(width, height);
        return shorter > 0 && Math.Max(width, height) / shorter >= 2;
    }
}
