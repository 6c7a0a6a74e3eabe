namespace TetherRun.App.Hosting;

/// <summary>Runs frames of a fixed length as fast as the CPU allows, without a window or audio device.</summary>
internal static class HeadlessHost
{
    public static int Run(Runtime runtime, double fixedDelta, int? frames, double? seconds, Func<bool> stopRequested)
    {
        var frame = 0;
        while (!stopRequested())
        {
            if (frames is { } maxFrames && frame >= maxFrames)
            {
                break;
            }

            if (seconds is { } maxSeconds && runtime.Time.UnscaledTimeAsDouble >= maxSeconds - 1e-9)
            {
                break;
            }

            runtime.Frame(fixedDelta);
            frame++;
        }

        return 0;
    }
}
