using System.Runtime.InteropServices;
using System.Runtime.Versioning;

namespace Velmora.Toolkit.Raylib;

/// <summary>Hands memory the graphics driver freed (render targets, read-backs) back to the system.</summary>
internal static partial class NativeHeap
{
    public static void ReturnFreedPages()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            _ = MallocTrim(0);
        }
        catch (EntryPointNotFoundException)
        {
            // Not glibc: nothing to hand back this way.
        }
    }

    [SupportedOSPlatform("linux")]
    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
