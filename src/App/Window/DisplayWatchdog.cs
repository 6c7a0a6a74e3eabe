using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

namespace TetherRun.App.Window;

/// <summary>
/// Gives up on a display that stopped answering: the X library waits for its server without end, so a frozen
/// server would hang the game in opening the window or in a present with no word. A thread of its own watches
/// each guarded wait; one that outlasts its bound ends the process with one line and exit code 1.
/// </summary>
internal sealed partial class DisplayWatchdog : IDisposable
{
    public const double OpeningSeconds = 20;

    public const double PresentSeconds = 10;

    private const int CheckMilliseconds = 200;
    private const int ExitGraceMilliseconds = 3000;

    private readonly Thread thread;
    private readonly ManualResetEventSlim stopped = new();
    private long deadline = long.MaxValue;
    private string what = string.Empty;
    private double seconds;

    public DisplayWatchdog()
    {
        thread = new Thread(Watch) { IsBackground = true, Name = "display watchdog" };
        thread.Start();
    }

    /// <summary>Starts a wait on the display that may last at most <paramref name="limit"/> seconds; allocates nothing.</summary>
    public void Guard(string waitingFor, double limit)
    {
        what = waitingFor;
        seconds = limit;
        Volatile.Write(ref deadline, Stopwatch.GetTimestamp() + (long)(limit * Stopwatch.Frequency));
    }

    public void Release() => Volatile.Write(ref deadline, long.MaxValue);

    public void Dispose()
    {
        stopped.Set();
        thread.Join();
        stopped.Dispose();
    }

    /// <summary>The one line for a display that stopped answering.</summary>
    public static string FailureLine(string waitingFor, double limit) => string.Create(
        CultureInfo.InvariantCulture,
        $"tetherrun: the display '{Environment.GetEnvironmentVariable("DISPLAY")}' stopped answering ({waitingFor} waited over {limit:0} s); check the display or run with --headless.");

    private void Watch()
    {
        while (!stopped.Wait(CheckMilliseconds))
        {
            if (Stopwatch.GetTimestamp() > Volatile.Read(ref deadline))
            {
                GiveUp();
            }
        }
    }

    private void GiveUp()
    {
        Console.Error.WriteLine(FailureLine(what, seconds));
        Console.Error.Flush();

        // The frame loop's thread is stuck in the X library; should the orderly exit wait on it too, end at once.
        new Thread(() =>
        {
            Thread.Sleep(ExitGraceMilliseconds);
            ExitNow(WindowOpening.FailureExitCode);
        }) { IsBackground = true }.Start();
        Environment.Exit(WindowOpening.FailureExitCode);
    }

    [LibraryImport("libc", EntryPoint = "_exit")]
    private static partial void ExitNow(int code);
}
