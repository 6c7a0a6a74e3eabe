namespace TetherRun.App.Window;

/// <summary>
/// Caps the threads of Mesa's software renderer, which otherwise starts one per core. A frame of this game keeps
/// a few of them busy; the rest only wake, find no work and sleep again, which costs CPU at every frame. The
/// variable is read when the GL context is made, so this runs before the window opens; a value the user set is
/// kept. Other renderers ignore it.
/// </summary>
internal static class RasterThreads
{
    public const string Variable = "LP_NUM_THREADS";

    /// <summary>Enough for a 60 Hz frame at 1280x720 on this renderer, measured; more only adds waking threads.</summary>
    public const int Default = 8;

    /// <summary>The count to use: the user's when set, else the default, never more than there are cores.</summary>
    public static int? Choose(string? userValue, int cores) =>
        string.IsNullOrWhiteSpace(userValue) ? Math.Clamp(cores, 1, Default) : null;

    public static void Limit()
    {
        if (Choose(Environment.GetEnvironmentVariable(Variable), Environment.ProcessorCount) is { } count)
        {
            NativeEnvironment.SetDefault(Variable, count.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
    }
}
