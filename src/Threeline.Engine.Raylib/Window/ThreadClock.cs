using System.Runtime.InteropServices;

namespace Threeline.Engine.RaylibHost.Window;

/// <summary>
/// The processor time the calling thread has used, in milliseconds: a frame's own work without the time the
/// system gave other programs meanwhile (on a busy machine a frame is often set aside for a whole time slice).
/// Linux only; elsewhere <see cref="Available"/> is false.
/// </summary>
internal static partial class ThreadClock
{
    private const int ClockThreadCpuTime = 3; // CLOCK_THREAD_CPUTIME_ID

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    public static readonly bool Available = OperatingSystem.IsLinux() && Try(out _);

    /// <summary>The thread's processor time so far; 0 where it cannot be read.</summary>
    public static double NowMs() => Available && Try(out var ms) ? ms : 0;

    private static bool Try(out double ms)
    {
        ms = 0;
        try
        {
            if (ClockGetTime(ClockThreadCpuTime, out var t) != 0) return false;
            ms = t.Seconds * 1000.0 + t.Nanoseconds / 1e6;
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);
}
