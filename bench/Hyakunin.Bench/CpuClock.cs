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

    private static long Status(string p_Key)
    {
        foreach (var a_Line in File.ReadLines("/proc/self/status"))
            if (a_Line.StartsWith(p_Key, StringComparison.Ordinal))
                return long.Parse(a_Line[p_Key.Length..].Trim().Split(' ')[0]) * 1024;
        return 0;
    }
}
