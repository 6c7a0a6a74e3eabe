using TetherRun.App.Replay;

namespace TetherRun.App.Hosting;

/// <summary>
/// Runs frames of a fixed length as fast as the CPU allows, without a window or audio device. Only the input
/// is plugged in (the bot, or nothing); the rest of the back-ends stay headless.
/// </summary>
internal static class HeadlessHost
{
    /// <param name="tap">Hears of each frame before it runs (the recorder).</param>
    public static int Run(Runtime runtime, IInputSource? input, double fixedDelta, int? frames, double? seconds, Func<bool> stopRequested, IFrameTap? tap = null)
    {
        runtime.Attach(new PlatformBackends { Input = input });
        try
        {
            RunFrames(runtime, fixedDelta, frames, seconds, stopRequested, tap);
        }
        finally
        {
            runtime.Detach();
        }

        return 0;
    }

    private static void RunFrames(Runtime runtime, double fixedDelta, int? frames, double? seconds, Func<bool> stopRequested, IFrameTap? tap)
    {
        var frame = 0;
        while (!stopRequested() && !runtime.QuitRequested)
        {
            if (frames is { } maxFrames && frame >= maxFrames)
            {
                break;
            }

            if (seconds is { } maxSeconds && runtime.Time.UnscaledTimeAsDouble >= maxSeconds - 1e-9)
            {
                break;
            }

            tap?.BeforeFrame(runtime, fixedDelta);
            runtime.Frame(fixedDelta);
            frame++;
        }
    }
}
