using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Tarskeld.Bench;

/// <summary>
/// Processor time of the calling thread and of the whole process (the software renderer's threads included): on a
/// shared machine these move far less with the load than the wall clock does.
/// </summary>
internal static partial class CpuClock
{
    const int ThreadCpuClock = 3;

    [StructLayout(LayoutKind.Sequential)]
    struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);

    /// <summary>Seconds of processor time of this thread (0 where the platform does not tell).</summary>
    public static double ThreadSeconds()
    {
        if (!OperatingSystem.IsLinux()) return 0;
        try { return ClockGetTime(ThreadCpuClock, out var t) == 0 ? t.Seconds + t.Nanoseconds * 1e-9 : 0; }
        catch (DllNotFoundException) { return 0; }
        catch (EntryPointNotFoundException) { return 0; }
    }

    public static double ProcessSeconds() => Process.GetCurrentProcess().TotalProcessorTime.TotalSeconds;
}
