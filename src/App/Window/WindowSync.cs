using Raylib_cs;
using TetherRun.Content.Settings;
using TetherRun.Engine.Navigation;
using TetherRun.Services;
using static Raylib_cs.Raylib;

namespace TetherRun.App.Window;

/// <summary>
/// Keeps the runtime in step with the open window once per frame: its size, full screen as the settings ask (F11 among them), the navigation
/// debug view on F4, pause and resume when the window loses or regains the foreground or a full-screen ad
/// covers it, and the frame-rate cap the game asks for.
/// </summary>
internal sealed class WindowSync(Runtime runtime, FramePacer? pacer = null, bool uncapped = false)
{
    private const int FallbackRefreshRate = 60;

    private int appliedFrameRate;
    private bool everFocused;

    /// <summary>The cap in frames per second currently set on the window.</summary>
    public int FrameRate => appliedFrameRate;

    public void BeforeFrame()
    {
        // F11 is read from the polled input, which keeps a tap whose press and release fell between two
        // frames; it goes through the settings like the switch does, so both flip the same state.
        if (runtime.Input.WentDown(Key.F11))
        {
            PlayerSettings.ToggleFullscreen(runtime);
        }

        var request = runtime.Screen.FullscreenRequest;
        runtime.Screen.FullscreenRequest = null;
        if (request is { } wanted && wanted != IsWindowState(ConfigFlags.BorderlessWindowMode))
        {
            ToggleBorderlessWindowed();
            ReadRefreshRate();
        }

        runtime.Screen.IsFullscreen = IsWindowState(ConfigFlags.BorderlessWindowMode);

        if (runtime.Input.WentDown(Key.F4))
        {
            var view = NavDebugView.Of(runtime);
            view.Visible = !view.Visible;
        }

        var width = GetScreenWidth();
        var height = GetScreenHeight();
        if (width > 0 && height > 0)
        {
            runtime.Screen.Width = width;
            runtime.Screen.Height = height;
        }

        SyncPause();
        ApplyFrameRate();
    }

    public void ReadRefreshRate()
    {
        var rate = GetMonitorRefreshRate(GetCurrentMonitor());
        runtime.Time.DisplayRefreshRate = rate > 0 ? rate : FallbackRefreshRate;
    }

    private void SyncPause()
    {
        var focused = IsWindowFocused();
        everFocused |= focused;

        // A window that never had the focus (a bare X server without a window manager) still runs. A
        // full-screen ad covers the game as another app's screen would.
        var coveredByAd = runtime.GetService<ServiceClients>()?.AdScreen.FullScreen is not null;
        runtime.SetAppPaused(IsWindowMinimized() || (everFocused && !focused) || coveredByAd);
    }

    private void ApplyFrameRate()
    {
        var requested = runtime.Time.TargetFrameRate;
        var rate = requested > 0 ? requested : runtime.Time.DisplayRefreshRate;
        if (uncapped)
        {
            rate = 0;
        }

        if (rate != appliedFrameRate)
        {
            appliedFrameRate = rate;
            if (pacer is not null)
            {
                pacer.Rate = rate;
            }
        }
    }
}
