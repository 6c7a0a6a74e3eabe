using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace TetherRun.Bench.WindowFloor;

/// <summary>
/// The floor under every window figure: an empty raylib window (clear and present, nothing drawn) of the
/// given size, paced like the game (a sleep to the next due frame) or uncapped. Prints one JSON line with
/// the frame times and the process CPU over the measured frames, in the shape the window harness reads.
/// Usage: window-floor WIDTHxHEIGHT SECONDS [--uncapped] [--sound]
/// </summary>
internal static partial class Program
{
    private const int Rate = 60;

    private static int Main(string[] args)
    {
        if (args.Length < 2 || !TryParseSize(args[0], out var width, out var height)
            || !double.TryParse(args[1], CultureInfo.InvariantCulture, out var seconds))
        {
            Console.Error.WriteLine("usage: window-floor WIDTHxHEIGHT SECONDS [--uncapped] [--sound]");
            return 2;
        }

        var uncapped = args.Contains("--uncapped");
        var sound = args.Contains("--sound");
        SetTraceLogLevel(TraceLogLevel.Warning);
        SetConfigFlags(ConfigFlags.ResizableWindow);
        InitWindow(width, height, "floor");
        SetTargetFPS(0);
        if (sound)
        {
            InitAudioDevice();
        }

        // The first frames make the context's buffers; they are not part of the floor.
        for (var i = 0; i < 30; i++)
        {
            Present();
        }

        var times = new List<double>(8192);
        using var process = Process.GetCurrentProcess();
        process.Refresh();
        var cpuStart = process.TotalProcessorTime;
        var start = Stopwatch.GetTimestamp();
        var previous = start;
        var period = Stopwatch.Frequency / Rate;
        var due = start;
        while (Stopwatch.GetElapsedTime(start).TotalSeconds < seconds)
        {
            Present();
            if (!uncapped)
            {
                due = Math.Max(due + period, Stopwatch.GetTimestamp() - period);
                SleepUntil(due);
            }

            var now = Stopwatch.GetTimestamp();
            times.Add((now - previous) * 1000.0 / Stopwatch.Frequency);
            previous = now;
        }

        var wall = Stopwatch.GetElapsedTime(start).TotalSeconds;
        process.Refresh();
        var cpu = (process.TotalProcessorTime - cpuStart).TotalSeconds;
        if (sound)
        {
            CloseAudioDevice();
        }

        CloseWindow();
        times.Sort();
        Console.Out.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"{{\"kind\":\"floor\",\"size\":\"{width}x{height}\",\"uncapped\":{(uncapped ? "true" : "false")},\"frames\":{times.Count},\"frame_ms_p50\":{At(times, 0.5):F3},\"frame_ms_p95\":{At(times, 0.95):F3},\"cpu_pct\":{cpu * 100 / wall:F1}}}"));
        return 0;
    }

    /// <summary>An absolute monotonic-clock sleep, as the game's pacer does on Linux; elsewhere a plain sleep.</summary>
    private static void SleepUntil(long due)
    {
        var wait = due - Stopwatch.GetTimestamp();
        if (wait <= 0)
        {
            return;
        }

        if (!OperatingSystem.IsLinux() || Stopwatch.Frequency != 1_000_000_000)
        {
            Thread.Sleep(TimeSpan.FromTicks(wait * TimeSpan.TicksPerSecond / Stopwatch.Frequency));
            return;
        }

        var until = new PosixTime { Seconds = due / 1_000_000_000, Nanoseconds = due % 1_000_000_000 };
        while (ClockNanosleep(1, 1, in until, IntPtr.Zero) != 0 && Stopwatch.GetTimestamp() < due)
        {
        }
    }

    [LibraryImport("libc", EntryPoint = "clock_nanosleep")]
    private static partial int ClockNanosleep(int clock, int flags, in PosixTime request, IntPtr remaining);

    private static void Present()
    {
        BeginDrawing();
        ClearBackground(Color.SkyBlue);
        EndDrawing();
    }

    private static double At(List<double> sorted, double fraction) =>
        sorted.Count == 0 ? 0 : sorted[Math.Min(sorted.Count - 1, (int)(fraction * sorted.Count))];

    [StructLayout(LayoutKind.Sequential)]
    private struct PosixTime
    {
        public long Seconds;
        public long Nanoseconds;
    }

    private static bool TryParseSize(string text, out int width, out int height)
    {
        width = height = 0;
        var parts = text.Split('x');
        return parts.Length == 2 && int.TryParse(parts[0], CultureInfo.InvariantCulture, out width)
            && int.TryParse(parts[1], CultureInfo.InvariantCulture, out height);
    }
}
