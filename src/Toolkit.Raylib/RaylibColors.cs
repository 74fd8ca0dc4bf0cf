/*
 * Converts the toolkit's float colours to raylib's bytes.
 */
using Raylib_cs;
using Velmora.Toolkit.UI;

namespace Velmora.Toolkit.Raylib;

internal static class RaylibColors
{
    /// <summary>
    /// Adding 0.5 rounds instead of truncating: 0.5 gives 128, not 127.
    /// </summary>
    public static Color ToRaylib(this Rgba c, float alpha = 1f) => new(
        (byte)Math.Clamp(c.R * 255f + 0.5f, 0, 255),
        (byte)Math.Clamp(c.G * 255f + 0.5f, 0, 255),
        (byte)Math.Clamp(c.B * 255f + 0.5f, 0, 255),
        (byte)Math.Clamp(c.A * alpha * 255f + 0.5f, 0, 255));
}
