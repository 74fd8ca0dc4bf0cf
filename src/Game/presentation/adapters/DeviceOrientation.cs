using Velmora.Toolkit.Scene;

namespace Velmora;

/// <summary>Watches the window's shape and says when it turns from wider than high to higher than wide, or back.</summary>
internal sealed class DeviceOrientation : Component
{
    public const string Portrait = "portrait";
    public const string Landscape = "landscape";

    public Signal<string> OrientationChangedEvent { get; } = new();

    public string currentOrientation { get; private set; } = "";

    protected override void Update()
    {
        int width = Stage.WindowWidth, height = Stage.WindowHeight;
        // A square window is neither and changes nothing.
        var now = width > height ? Landscape : height > width ? Portrait : currentOrientation;
        if (now != currentOrientation)
        {
            OrientationChangedEvent.Invoke(now);
            currentOrientation = now;
        }
    }
}
