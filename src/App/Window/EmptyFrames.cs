using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using TetherRun.App.Rendering;
using static Raylib_cs.Raylib;

namespace TetherRun.App.Window;

/// <summary>
/// The floor under the window's frame times: the same window, the same size, with nothing drawn (a clear and a
/// present), uncapped. A profiled run ends with it, so its figures can be read beside what an empty frame costs
/// on this display and renderer at that moment.
/// </summary>
internal static class EmptyFrames
{
    private const int WarmUp = 10;
    private const int Measured = 120;
    private const string Presenting = "presenting an empty frame";

    public static void Report(DisplayWatchdog? watchdog)
    {
        var times = new FrameTimes();
        var previous = Stopwatch.GetTimestamp();
        for (var i = 0; i < WarmUp + Measured; i++)
        {
            watchdog?.Guard(Presenting, DisplayWatchdog.PresentSeconds);
            BeginDrawing();
            FullClear.Clear(Color.Black);
            Rlgl.DrawRenderBatchActive();
            SwapScreenBuffer();
            PollInputEvents();
            watchdog?.Release();
            var now = Stopwatch.GetTimestamp();
            if (i >= WarmUp)
            {
                times.Add(Stopwatch.GetElapsedTime(previous, now).TotalSeconds);
            }

            previous = now;
        }

        Log.Info(string.Create(CultureInfo.InvariantCulture, $"empty window floor, {GetScreenWidth()}x{GetScreenHeight()} uncapped: median frame time {times.MedianMilliseconds():F2} ms, 95th percentile {times.PercentileMilliseconds(0.95):F2} ms"));
    }
}
