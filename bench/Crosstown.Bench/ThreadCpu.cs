using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Crosstown.Bench;

/// <summary>
/// CPU time spent by the calling thread, where the platform tells it (Linux); elsewhere the wall
/// clock. On a busy machine the wall clock counts the time other processes held the core, which
/// says nothing about the code measured.
/// </summary>
internal static class ThreadCpu
{
    private const int ClockThreadCpuTime = 3;

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec time);

    /// <summary>True when <see cref="NowMs"/> reads the thread's CPU clock.</summary>
    public static bool Available { get; } = Probe();

    /// <summary>Milliseconds of this thread's CPU time (or of the wall clock when unavailable).</summary>
    public static double NowMs()
    {
        if (Available && ClockGetTime(ClockThreadCpuTime, out var t) == 0)
        {
            return (t.Seconds * 1000d) + (t.Nanoseconds / 1e6);
        }

        return Stopwatch.GetTimestamp() * 1000d / Stopwatch.Frequency;
    }

    private static bool Probe()
    {
        try
        {
            return OperatingSystem.IsLinux() && ClockGetTime(ClockThreadCpuTime, out _) == 0;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }
}
