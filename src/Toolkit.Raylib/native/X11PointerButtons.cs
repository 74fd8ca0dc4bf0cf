using System.Numerics;
using System.Runtime.InteropServices;
using System.Runtime.Versioning;

namespace Velmora.Toolkit.Raylib;

/// <summary>
/// Takes the left button's presses and releases out of the window's X event queue before the windowing library
/// reads them. It keeps only the button's state at the end of each poll, so a click shorter than a frame (both
/// halves in one poll) would be lost; taken here, each half keeps its own place. Only the window's own display
/// connection is read: one process, one window on it.
/// </summary>
[SupportedOSPlatform("linux")]
internal static unsafe partial class X11PointerButtons
{
    private const int ButtonPress = 4, ButtonRelease = 5, LeftButton = 1;
    private const int EventSize = 192, XOffset = 64, YOffset = 68, ButtonOffset = 84;

    /// <summary>Appends the left-button events now queued (true: pressed), oldest first, at window pixels.</summary>
    public static void Take(nint display, List<(bool Down, Vector2 At)> into)
    {
        var xEvent = stackalloc byte[EventSize];
        while (CheckIfEvent(display, xEvent, &IsLeftButton, 0) != 0)
            into.Add((*(int*)xEvent == ButtonPress, new Vector2(*(int*)(xEvent + XOffset), *(int*)(xEvent + YOffset))));
    }

    [UnmanagedCallersOnly]
    private static int IsLeftButton(nint display, byte* xEvent, nint argument)
    {
        var type = *(int*)xEvent;
        return (type is ButtonPress or ButtonRelease) && *(uint*)(xEvent + ButtonOffset) == LeftButton ? 1 : 0;
    }

    [LibraryImport("libX11.so.6", EntryPoint = "XCheckIfEvent")]
    private static partial int CheckIfEvent(nint display, byte* xEvent, delegate* unmanaged<nint, byte*, nint, int> predicate, nint argument);
}
