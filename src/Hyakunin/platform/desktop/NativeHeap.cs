using System.Runtime.InteropServices;

namespace Hyakunin.Platform.Desktop;

/// <summary>
/// Keeps the C library's heap from holding on to memory the game has let go: decoded pictures are large and short
/// lived, and by default glibc raises its mmap threshold after the first is freed, so later ones come from heap
/// arenas (one per decoding thread) that seldom shrink. Elsewhere than glibc on Linux this does nothing.
/// </summary>
internal static partial class NativeHeap
{
    private const int c_ArenaMax = -8;
    private const int c_MmapThreshold = -3;

    // Above this an allocation gets its own mapping, returned to the system when freed; a fixed value also stops
    // the threshold from growing. A card picture with its smaller copies is about 2.7 MB, a glyph page far less.
    private const int c_MmapBytes = 256 * 1024;

    private static bool s_Available = OperatingSystem.IsLinux();

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int MallOpt(int p_Param, int p_Value);

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint p_Pad);

    /// <summary>Once at start-up, before the window and the decoding threads exist.</summary>
    public static void Limit()
    {
        if (!s_Available) return;
        try
        {
            // Two arenas: the main thread's and one shared by the workers, instead of up to eight per core.
            MallOpt(c_ArenaMax, 2);
            MallOpt(c_MmapThreshold, c_MmapBytes);
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            s_Available = false;
        }
    }

    /// <summary>Gives the free pages at the heaps' ends back to the system; after a batch of large frees.</summary>
    public static void Trim()
    {
        if (!s_Available) return;
        try { MallocTrim(0); }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException) { s_Available = false; }
    }
}
