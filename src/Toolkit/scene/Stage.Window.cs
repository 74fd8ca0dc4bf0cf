using System.Numerics;
using Velmora.Toolkit.UI;

namespace Velmora.Toolkit.Scene;

// The window in pixels and its mapping to layout units (y up, origin at the centre).
public sealed partial class Stage
{
    public int WindowWidth { get; private set; } = 1920;

    public int WindowHeight { get; private set; } = 1080;

    /// <summary>The smallest height in window pixels a text is shown at (0: as laid out); see <see cref="Text.ShownFontSize"/>.</summary>
    public float SmallestTextPixels { get; set; }

    public void SetWindowSize(int widthPx, int heightPx)
    {
        if (widthPx <= 0 || heightPx <= 0)
        {
            return; // minimised: keep the last layout
        }
        WindowWidth = widthPx;
        WindowHeight = heightPx;
    }

    /// <summary>Pixels per layout unit: window height / 1536 unless the screen's scaler matches width too.</summary>
    public float PixelsPerUnit
    {
        get
        {
            if (LayoutPass != 0) return pixelsPerUnitThisPass;
            var scaler = ScreenRoot is { IsDestroyed: false } root ? root.GetComponent<ScreenScaler>() : null;
            return scaler is { Enabled: true }
                ? scaler.PixelsPerUnit(WindowWidth, WindowHeight)
                : WindowHeight / ReferenceHeight;
        }
    }

    public float ScreenWidth => WindowWidth / PixelsPerUnit;

    public float ScreenHeight => WindowHeight / PixelsPerUnit;

    public Vector2 ToPixels(Vector2 layout)
    {
        var s = PixelsPerUnit;
        return new Vector2(WindowWidth / 2f + layout.X * s, WindowHeight / 2f - layout.Y * s);
    }

    public Vector2 ToLayout(Vector2 pixels)
    {
        var s = PixelsPerUnit;
        return new Vector2((pixels.X - WindowWidth / 2f) / s, (WindowHeight / 2f - pixels.Y) / s);
    }
}
