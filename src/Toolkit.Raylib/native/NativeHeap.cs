using System.Runtime.InteropServices;
using System.Runtime.Versioning;

namespace Velmora.Toolkit.Raylib;

/// <summary>Hands memory the graphics driver freed (render targets, read-backs) back to the system.</summary>
public static partial class NativeHeap
{
    // Textures, render targets and read-backs are all at least this large.
    private const int OwnMappingBytes = 256 * 1024;
    // Above what most drawn frames free at once; the periodic trim hands back what stays free.
    private const int KeptFreeTopBytes = 2 * 1024 * 1024;
    private const int TrimThreshold = -1;
    private const int MmapThreshold = -3;

    /// <summary>
    /// Gives every large block its own mapping, returned to the system when freed. glibc otherwise raises its
    /// threshold each time such a block is freed, after which textures come from the heap and leave holes there
    /// that panels opened and closed over a session keep growing. Call before the graphics driver loads.
    /// </summary>
    /// <remarks>
    /// A fixed mapping threshold also fixes glibc's trim threshold at 128 KB, and the driver frees more than that
    /// at the heap's top several times in each drawn frame: the heap then shrank and grew again, a system call, a
    /// flush of the address space and fresh zeroed pages each time, a sixth of a spinning frame's CPU. So the
    /// top is kept up to a size few frames reach, and <see cref="ReturnFreedPages"/> hands it back.
    /// </remarks>
    public static void MapLargeBlocksApart()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            _ = MallOpt(MmapThreshold, OwnMappingBytes);
            _ = MallOpt(TrimThreshold, KeptFreeTopBytes);
        }
        catch (EntryPointNotFoundException)
        {
            // Not glibc: its own allocator decides.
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
