using System.Runtime.InteropServices;

namespace Velmora.Toolkit.Raylib;

/// <summary>Hands memory the graphics driver freed (render targets, read-backs) back to the system.</summary>
internal static partial class NativeHeap
{
    public static void ReturnFreedPages()
    {
        if (OperatingSystem.IsLinux()) _ = MallocTrim(0);
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
