namespace TetherRun.App.Replay;

/// <summary>
/// What the host gave one frame besides the input: its length, the wall clock (ticks; 0 when the clock follows
/// game time), and the window's size, full screen, focus pause and refresh rate.
/// </summary>
internal readonly record struct HostFrame(double Delta, long UtcTicks, int Width, int Height, bool Fullscreen, bool Paused, int RefreshRate)
{
    public static HostFrame Of(Runtime runtime, double delta, long utcTicks) => new(
        delta,
        utcTicks,
        runtime.Screen.Width,
        runtime.Screen.Height,
        runtime.Screen.IsFullscreen,
        runtime.IsPaused,
        runtime.Time.DisplayRefreshRate);

    /// <summary>Puts the runtime where the recorded host had it just before the frame ran.</summary>
    public void ApplyTo(Runtime runtime)
    {
        runtime.Screen.Width = Width;
        runtime.Screen.Height = Height;
        runtime.Screen.IsFullscreen = Fullscreen;
        runtime.Time.DisplayRefreshRate = RefreshRate;
        runtime.SetAppPaused(Paused);
    }
}
