using System.Runtime.InteropServices;
using System.Runtime.Versioning;

namespace Velmora.Toolkit.Raylib;

/// <summary>Hands memory the graphics driver freed (render targets, read-backs) back to the system.</summary>
public static partial class NativeHeap
{
    private const int MmapThreshold = -3;

    // Blocks this large or larger are mapped apart and unmapped when freed.
    private const int LargeBlock = 256 << 10;

    /// <summary>
    /// Makes every large block (textures, read-backs, render targets) go back to the system when freed. By itself
    /// glibc raises that threshold to the largest block freed so far, up to 32 MB, and from then on keeps such
    /// blocks in the heap, where the holes they leave are seldom handed back. Call first thing.
    /// </summary>
    public static void ReturnLargeBlocksWhenFreed()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            _ = MallOpt(MmapThreshold, LargeBlock);
        }
        catch (EntryPointNotFoundException)
        {
            // Not glibc: its allocator has its own ways.
        }
    }

    internal static void ReturnFreedPages()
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

    /// <summary>glibc's heap: bytes in use, free inside the heap, and in chunks of their own; null elsewhere.</summary>
    internal static (long InUse, long Free, long Mapped)? Statistics()
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            var info = MallInfo2();
            return ((long)info.Uordblks, (long)info.Fordblks, (long)info.Hblkhd);
        }
        catch (EntryPointNotFoundException)
        {
            return null;
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct MallocInfo
    {
        public nuint Arena, Ordblks, Smblks, Hblks, Hblkhd, Usmblks, Fsmblks, Uordblks, Fordblks, Keepcost;
    }

    [SupportedOSPlatform("linux")]
    [LibraryImport("libc", EntryPoint = "mallinfo2")]
    private static partial MallocInfo MallInfo2();

    [SupportedOSPlatform("linux")]
    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int MallOpt(int parameter, int value);

    [SupportedOSPlatform("linux")]
    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
