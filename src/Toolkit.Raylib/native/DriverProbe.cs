using System.Runtime.Versioning;

namespace Velmora.Toolkit.Raylib;

/// <summary>Asks the current GLX context's driver what <see cref="DriverReport"/> holds, measuring the back buffer's age where it does not report it.</summary>
[SupportedOSPlatform("linux")]
internal static class DriverProbe
{
    /// <summary>The report, or null without a current GLX context (an EGL or Wayland window).</summary>
    public static DriverReport? Ask()
    {
        if (Glx.Current() is not var (display, drawable)) return null;
        var extensions = Glx.Extensions(display);
        var age = Glx.BackBufferAge(display, drawable, extensions) ?? BackBufferProbe.Measure();
        return new DriverReport(age, extensions.Contains(PartialPresent.Extension));
    }
}
