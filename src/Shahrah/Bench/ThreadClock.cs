using System.Runtime.InteropServices;

namespace Shahrah.Bench;

/// <summary>
/// Processor time of the calling thread (Linux), for figures that hold on a busy machine: a frame's
/// own work on the main thread, apart from the time it waits for the renderer's worker threads or
/// for other programs.
/// </summary>
public static class ThreadClock
{
    private const int ThreadCpuTimeId = 3; // CLOCK_THREAD_CPUTIME_ID

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec time);

    private static bool _missing;

    /// <summary>Milliseconds of processor time the calling thread has used, or NaN where that cannot be read.</summary>
    public static double Ms()
    {
        if (_missing) return double.NaN;
        try
        {
            return ClockGetTime(ThreadCpuTimeId, out var t) == 0 ? t.Seconds * 1e3 + t.Nanoseconds / 1e6 : double.NaN;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _missing = true;
            return double.NaN;
        }
    }
}
