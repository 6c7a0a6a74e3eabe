using System.Diagnostics;
using Raylib_cs;
using TetherRun.Content.Settings;
using TetherRun.Engine.Navigation;
using TetherRun.Services;
using static Raylib_cs.Raylib;

namespace TetherRun.App.Window;

/// <summary>
/// Keeps the runtime in step with the open window once per frame: its size, full screen as the settings ask (F11
/// among them; through the window manager where one takes the request), the navigation debug view on F4, pause and
/// resume when the window loses or regains the foreground or a full-screen ad covers it, and the frame-rate cap the
/// game asks for.
/// </summary>
internal sealed class WindowSync(Runtime runtime, FramePacer pacer, bool uncapped) : IDisposable
{
    private const int FallbackRefreshRate = 60;

    // A window manager answers a full-screen request within a few frames; one that stays silent this long refused it.
    private static readonly TimeSpan AnswerTime = TimeSpan.FromSeconds(2);

    private int appliedFrameRate;
    private bool everFocused;
    private bool managerLooked;
    private ManagedFullScreen? manager;
    private bool? asked;
    private long askedAt;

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

        if (!managerLooked)
        {
            managerLooked = true;
            manager = ManagedFullScreen.Open();
        }

        manager?.Poll();
        var request = runtime.Screen.FullscreenRequest;
        runtime.Screen.FullscreenRequest = null;
        if (request is { } wanted && wanted != ShowsFullScreen())
        {
            SwitchFullScreen(wanted);
            ReadRefreshRate(runtime);
        }

        runtime.Screen.IsFullscreen = ShowsFullScreen();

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

    public void Dispose() => manager?.Dispose();

    /// <summary>Gives the runtime the display's refresh rate (a fallback when the display does not say).</summary>
    public static void ReadRefreshRate(Runtime runtime)
    {
        var rate = GetMonitorRefreshRate(GetCurrentMonitor());
        runtime.Time.DisplayRefreshRate = rate > 0 ? rate : FallbackRefreshRate;
    }

    /// <summary>
    /// Full screen as the window has it: borderless, or the window manager's state; while the manager has not yet
    /// answered a request the request stands, so a second tap in that moment undoes the first instead of repeating it.
    /// </summary>
    private bool ShowsFullScreen()
    {
        if (IsWindowState(ConfigFlags.BorderlessWindowMode))
        {
            return true;
        }

        if (manager is null)
        {
            return false;
        }

        if (asked is { } wanted)
        {
            if (manager.IsFullScreen != wanted && Stopwatch.GetElapsedTime(askedAt) < AnswerTime)
            {
                return wanted;
            }

            asked = null;
        }

        return manager.IsFullScreen;
    }

    /// <summary>
    /// Asks a window manager that takes full-screen requests, which keeps panels below the game; without one the
    /// window goes borderless over the screen. Full screen is left the way it was entered.
    /// </summary>
    private void SwitchFullScreen(bool wanted)
    {
        var borderless = IsWindowState(ConfigFlags.BorderlessWindowMode);
        if (manager is not null && !borderless && (wanted ? manager.ManagerSupports() : manager.IsFullScreen || asked == true))
        {
            manager.Ask(wanted);
            asked = wanted;
            askedAt = Stopwatch.GetTimestamp();
        }
        else if (wanted != borderless)
        {
            ToggleBorderlessWindowed();
        }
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
            pacer.Rate = rate;
        }
    }
}
