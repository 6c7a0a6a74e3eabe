using System.Diagnostics;
using TetherRun.App.Tests.Support;
using TetherRun.Engine;

namespace TetherRun.App.Tests.Window;

/// <summary>
/// F11 and the settings' full-screen switch are one state, with real key taps sent by xdotool to a window on a
/// display with and without a window manager (openbox, started by the test): every tap counts, either control
/// undoes the other, the switch reads what the window shows, and each change is saved once. Under the window
/// manager full screen is the manager's own state; leaving it gives the window back its size and place.
/// </summary>
public sealed class ScreenSwitchWindowTests : WindowTest
{
    private const string SwitchOn = "\"name\":\"Full screenSwitchLabel\",\"text\":\"ON\"";
    private const string SwitchOff = "\"name\":\"Full screenSwitchLabel\",\"text\":\"OFF\"";
    private const string Saved = "\"kind\":\"prefs\",\"key\":\"Fullscreen\"";
    private const string FullScreen = "0,0 1280x1024";

    private bool managed;

    // The first F11 once did nothing, the second went full screen and no later one left it; under a window
    // manager some taps were lost.
    [SkippableTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void F11Taps_AndTheSettingsSwitch_FlipOneFullScreenState(bool windowManager)
    {
        using var manager = windowManager ? new OpenboxSession(Display) : null;
        managed = windowManager;
        var trace = Path.Combine(DataDirectory, "trace.jsonl");
        using var app = WindowPlay.Open(Display, DataDirectory, trace, out var window);
        if (windowManager)
        {
            Display.XDoTool("windowactivate", "--sync", window);
        }

        var windowed = Geometry(window);

        Tap("F11");
        WaitForGeometry(window, FullScreen);
        Tap("F11");
        WaitForGeometry(window, windowed);
        Tap("F11");
        WaitForGeometry(window, FullScreen);

        // The settings page opened over a full-screen window says so, and F11 there turns both off.
        Tap("Escape");
        app.WaitFor("\"kind\":\"pause\"", TimeSpan.FromSeconds(10));
        Tap("Down");
        Tap("Return");
        app.WaitFor(SwitchOn, TimeSpan.FromSeconds(10));
        Tap("F11");
        WaitForGeometry(window, windowed);
        app.WaitFor(SwitchOff, TimeSpan.FromSeconds(10));

        // The switch, four rows down, turns it on again; F11 after it turns it off.
        foreach (var key in new[] { "Down", "Down", "Down", "Down", "Return" })
        {
            Tap(key);
        }

        WaitForGeometry(window, FullScreen);
        app.WaitFor(SwitchOn, TimeSpan.FromSeconds(10), 2);
        Tap("F11");
        WaitForGeometry(window, windowed);

        Assert.Equal(6, app.Count(Saved));
        var (exitCode, error) = app.Interrupt(TimeSpan.FromSeconds(30));
        Assert.True(exitCode == 0, $"exit {exitCode}: {error}");
    }

    // Full screen saved by an earlier session is asked for on the first frame, before the window manager may
    // have settled the new window; F11 then gives the window its opening size.
    [SkippableTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void ASavedFullScreen_OpensFullScreen_AndF11LeavesIt(bool windowManager)
    {
        using var manager = windowManager ? new OpenboxSession(Display) : null;
        managed = windowManager;
        var set = AppProcess.Run(["prefs", "set", "Fullscreen", "1", "--data-dir", DataDirectory]);
        Assert.True(set.ExitCode == 0, set.Error);
        using var app = WindowPlay.Open(Display, DataDirectory, Path.Combine(DataDirectory, "trace.jsonl"), out var window);
        if (windowManager)
        {
            Display.XDoTool("windowactivate", "--sync", window);
        }

        WaitForGeometry(window, FullScreen);
        Tap("F11");
        WaitForGeometry(window, $"{ScreenInfo.DefaultWidth}x{ScreenInfo.DefaultHeight}");
        Assert.Equal(1, app.Count(Saved));
        var (exitCode, error) = app.Interrupt(TimeSpan.FromSeconds(30));
        Assert.True(exitCode == 0, $"exit {exitCode}: {error}");
    }

    // One quick tap, press and release a few milliseconds apart, as a player's finger gives it.
    private void Tap(string key)
    {
        Display.XDoTool("key", key);
        Thread.Sleep(300);
    }

    /// <summary>The window's place and size, as "x,y WxH".</summary>
    private string Geometry(string window)
    {
        var lines = Display.XDoTool("getwindowgeometry", window).Split('\n');
        var place = lines[1].Replace("Position:", string.Empty, StringComparison.Ordinal).Replace("(screen: 0)", string.Empty, StringComparison.Ordinal).Trim();
        return place + " " + lines[^1].Replace("Geometry:", string.Empty, StringComparison.Ordinal).Trim();
    }

    /// <summary>
    /// Waits for the window's place and size ("x,y WxH"; its size alone when only "WxH" is given) and, under the
    /// window manager, for its full-screen state to match.
    /// </summary>
    private void WaitForGeometry(string window, string geometry)
    {
        bool Placed() => geometry.Contains(',', StringComparison.Ordinal) ? Geometry(window) == geometry : Geometry(window).EndsWith(" " + geometry, StringComparison.Ordinal);
        bool Shown() => Placed() && (!managed || ManagedDisplay.IsFullScreen(Display, window) == (geometry == FullScreen));

        var watch = Stopwatch.StartNew();
        while (!Shown())
        {
            Assert.True(
                watch.Elapsed < TimeSpan.FromSeconds(10),
                $"the window stayed {Geometry(window)} ({ManagedDisplay.Property(Display, window, "_NET_WM_STATE")}), not {geometry}{(managed ? " in the window manager's state" : string.Empty)}");
            Thread.Sleep(100);
        }
    }
}
