using System.Diagnostics;
using System.Runtime.InteropServices;

namespace TetherRun.App.Window;

/// <summary>
/// Holds each presented frame to the frame-rate cap by sleeping until the next frame is due, keeping a steady
/// rhythm: after a frame that ran a little late the next one is due a period after the last deadline, after one
/// that ran more than a whole period late the rhythm starts again from now. On Linux the sleep is an absolute
/// monotonic-clock wait, so nothing spins; elsewhere the drawing library's own wait does it.
/// </summary>
internal sealed partial class FramePacer
{
    private const int ClockMonotonic = 1;
    private const int AbsoluteTime = 1;
    private const long NanosecondsPerSecond = 1_000_000_000;

    private static readonly bool AbsoluteSleep = OperatingSystem.IsLinux() && Stopwatch.Frequency == NanosecondsPerSecond;

    private long period;
    private long deadline;

    /// <summary>Frames per second to hold to; 0 or less: no cap.</summary>
    public int Rate
    {
        get => period > 0 ? (int)Math.Round(Stopwatch.Frequency / (double)period) : 0;
        set
        {
            period = value > 0 ? Stopwatch.Frequency / value : 0;
            deadline = 0;
        }
    }

    /// <summary>Call once a frame has been handed to the screen; returns when the next one may start.</summary>
    public void Wait()
    {
        if (period <= 0)
        {
            return;
        }

        var now = Stopwatch.GetTimestamp();
        deadline = NextDeadline(deadline, now, period);
        if (deadline > now)
        {
            Sleep(deadline, now);
        }
    }

    /// <summary>
    /// When the frame that ended at <paramref name="now"/> hands over to the next, given the last deadline (0
    /// before the first frame): a period after the last deadline, or now when that is past, restarting the
    /// rhythm after more than a whole period behind.
    /// </summary>
    public static long NextDeadline(long deadline, long now, long period)
    {
        if (deadline == 0)
        {
            return now;
        }

        var due = deadline + period;
        return now < due ? due : now - due > period ? now : due;
    }

    private static void Sleep(long due, long now)
    {
        if (!AbsoluteSleep)
        {
            Raylib_cs.Raylib.WaitTime((due - now) / (double)Stopwatch.Frequency);
            return;
        }

        var until = new PosixTime { Seconds = due / NanosecondsPerSecond, Nanoseconds = due % NanosecondsPerSecond };

        // A signal can end the wait early; the deadline is absolute, so waiting again loses nothing.
        while (ClockNanosleep(ClockMonotonic, AbsoluteTime, in until, IntPtr.Zero) != 0 && Stopwatch.GetTimestamp() < due)
        {
        }
    }

    [LibraryImport("libc", EntryPoint = "clock_nanosleep")]
    private static partial int ClockNanosleep(int clock, int flags, in PosixTime request, IntPtr remaining);

    [StructLayout(LayoutKind.Sequential)]
    private struct PosixTime
    {
        public long Seconds;
        public long Nanoseconds;
    }
}
