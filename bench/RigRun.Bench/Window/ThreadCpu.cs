/*
 * Reads the calling thread's processor clock through libc and returns it in milliseconds, or null
 * off Linux or when the call fails.
 */
using System.Runtime.InteropServices;

namespace RigRun.Bench.Window;

/// <summary>Processor time used by the calling thread, where the system can say (Linux).</summary>
internal static partial class ThreadCpu
{
    private const int ClockThreadCpuTime = 3;

    public static double? Milliseconds()
    {
        if (!OperatingSystem.IsLinux()) return null;
        // For example, 2 seconds and 500,000,000 nanoseconds give 2000 + 500 = 2500 ms.
        return clock_gettime(ClockThreadCpuTime, out var t) == 0 ? t.Seconds * 1e3 + t.Nanoseconds / 1e6 : null;
    }

    /// <summary>
    /// Native code fills this by position, so the field order must stay.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", SetLastError = false)]
    private static partial int clock_gettime(int clock, out TimeSpec time);
}
