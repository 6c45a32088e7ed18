using System.Runtime.InteropServices;

namespace Firlat.Physics.Bench;

/// <summary>
/// The calling thread's own CPU time (Linux), so a block's figure leaves out the time other processes held the core:
/// on a shared machine the wall time of a step swings with the load, its CPU time much less.
/// </summary>
internal static partial class ThreadClock
{
    private const int ThreadCpuTime = 3; // CLOCK_THREAD_CPUTIME_ID

    /// <summary>Milliseconds of CPU this thread has used, or NaN where the clock cannot be read.</summary>
    public static double Milliseconds()
    {
        try
        {
            return ClockGetTime(ThreadCpuTime, out Timespec t) == 0 ? (t.Seconds * 1e3) + (t.Nanoseconds / 1e6) : double.NaN;
        }
        catch (DllNotFoundException)
        {
            return double.NaN;
        }
        catch (EntryPointNotFoundException)
        {
            return double.NaN;
        }
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out Timespec time);

    [StructLayout(LayoutKind.Sequential)]
    private struct Timespec
    {
        public long Seconds;
        public long Nanoseconds;
    }
}
