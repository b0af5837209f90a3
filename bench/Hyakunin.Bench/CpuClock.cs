using System.Runtime.InteropServices;

namespace Hyakunin.Bench;

/// <summary>CPU time of the calling thread and of the whole process, from the kernel's clocks.</summary>
internal static partial class CpuClock
{
    private const int c_ProcessCpu = 2;
    private const int c_ThreadCpu = 3;

    [StructLayout(LayoutKind.Sequential)]
    private struct KernelTime
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int p_nClock, out KernelTime p_Time);

    private static double Read(int p_nClock)
    {
        ClockGetTime(p_nClock, out var a_Time);
        return a_Time.Seconds + a_Time.Nanoseconds * 1e-9;
    }

    public static double Thread() => Read(c_ThreadCpu);
    public static double Process() => Read(c_ProcessCpu);

    /// <summary>The process's peak resident memory so far, in bytes.</summary>
    public static long PeakResident() => Status("VmHWM:");

    /// <summary>The process's resident memory now, in bytes.</summary>
    public static long Resident() => Status("VmRSS:");

    /// <summary>Where resident memory is, for finding it (not a figure): the kernel's split, the C heap, the pictures on the GPU.</summary>
    public static string Breakdown(long p_nTextureBytes, long p_nGlyphBytes)
    {
        var a_Info = MallInfo2();
        return $"anon_{Status("RssAnon:") >> 20}M file_{Status("RssFile:") >> 20}M malloc_used_{a_Info.Used >> 20}M malloc_free_{a_Info.Free >> 20}M " +
               $"malloc_mmapped_{a_Info.Mapped >> 20}M heap_arena_{a_Info.Arena >> 20}M textures_{p_nTextureBytes >> 20}M glyphs_{p_nGlyphBytes >> 20}M gc_{GC.GetTotalMemory(false) >> 20}M";
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct MallocInfo
    {
        public nuint Arena, Ordblks, Smblks, Hblks, Hblkhd, Usmblks, Fsmblks, Uordblks, Fordblks, Keepcost;
    }

    [LibraryImport("libc", EntryPoint = "mallinfo2")]
    private static partial MallocInfo MallInfoNative();

    private static (long Arena, long Mapped, long Used, long Free) MallInfo2()
    {
        var a_Info = MallInfoNative();
        return ((long)a_Info.Arena, (long)a_Info.Hblkhd, (long)a_Info.Uordblks, (long)a_Info.Fordblks);
    }

    private static long Status(string p_Key)
    {
        foreach (var a_Line in File.ReadLines("/proc/self/status"))
            if (a_Line.StartsWith(p_Key, StringComparison.Ordinal))
                return long.Parse(a_Line[p_Key.Length..].Trim().Split(' ')[0]) * 1024;
        return 0;
    }
}
