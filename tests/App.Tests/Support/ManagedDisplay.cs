using System.Diagnostics;

namespace TetherRun.App.Tests.Support;

/// <summary>
/// An Xvfb display of its own with openbox managing its windows, as on a player's desktop: windows get frames,
/// focus, stacking and full-screen requests answered. Started in the constructor (it returns once openbox
/// manages the screen) and stopped in <see cref="Dispose"/>, window manager first. A machine without Xvfb,
/// xdotool, xprop or openbox fails the test with the package to install; nothing is skipped.
/// </summary>
internal sealed class ManagedDisplay : IDisposable
{
    private const string OpenboxPath = "/usr/bin/openbox";
    private const string XpropPath = "/usr/bin/xprop";
    private static readonly TimeSpan StartLimit = TimeSpan.FromSeconds(20);
    private readonly Process manager;
    private readonly string folder;

    public ManagedDisplay()
    {
        Require("/usr/bin/Xvfb", "xvfb");
        Require("/usr/bin/xdotool", "xdotool");
        Require(XpropPath, "x11-utils");
        Require(OpenboxPath, "openbox");
        folder = Directory.CreateTempSubdirectory("tetherrun-openbox-").FullName;
        Display = new VirtualDisplay();
        try
        {
            manager = StartManager();
        }
        catch
        {
            Display.Dispose();
            Directory.Delete(folder, recursive: true);
            throw;
        }
    }

    /// <summary>The display: its name for DISPLAY, and xdotool on it.</summary>
    public VirtualDisplay Display { get; }

    public string Name => Display.Name;

    /// <summary>The window that has the keyboard focus, as the window manager says (its id in decimal, as xdotool gives ids).</summary>
    public string ActiveWindow() => Display.XDoTool("getactivewindow");

    /// <summary>One property of a window as xprop prints it, e.g. <c>_NET_WM_STATE</c> or <c>WM_CLASS</c>; empty when it is not set.</summary>
    public string Property(string window, string property) => Property(Display, window, property);

    /// <summary>As <see cref="Property(string, string)"/>, on any test display (one whose window manager the test runs itself).</summary>
    public static string Property(VirtualDisplay display, string window, string property)
    {
        var start = new ProcessStartInfo(XpropPath) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.Environment["DISPLAY"] = display.Name;
        foreach (var arg in new[] { "-id", window, property })
        {
            start.ArgumentList.Add(arg);
        }

        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit(10_000);
        return output.Contains("not found", StringComparison.Ordinal) || output.Contains("no such atom", StringComparison.Ordinal) ? string.Empty : output.Trim();
    }

    /// <summary>Whether the window manager shows <paramref name="window"/> full screen.</summary>
    public bool IsFullScreen(string window) => IsFullScreen(Display, window);

    /// <summary>As <see cref="IsFullScreen(string)"/>, on any test display.</summary>
    public static bool IsFullScreen(VirtualDisplay display, string window) =>
        Property(display, window, "_NET_WM_STATE").Contains("_NET_WM_STATE_FULLSCREEN", StringComparison.Ordinal);

    /// <summary>The window's size in pixels as the display has it now (framed or full screen).</summary>
    public (int Width, int Height) WindowSize(string window)
    {
        int width = 0, height = 0;
        foreach (var line in Display.XDoTool("getwindowgeometry", "--shell", window).Split('\n'))
        {
            if (line.StartsWith("WIDTH=", StringComparison.Ordinal))
            {
                width = int.Parse(line.AsSpan(6), System.Globalization.CultureInfo.InvariantCulture);
            }
            else if (line.StartsWith("HEIGHT=", StringComparison.Ordinal))
            {
                height = int.Parse(line.AsSpan(7), System.Globalization.CultureInfo.InvariantCulture);
            }
        }

        return (width, height);
    }

    /// <summary>Polls <paramref name="done"/> every 100 ms until it holds; false when <paramref name="timeout"/> passed first.</summary>
    public static bool WaitUntil(Func<bool> done, TimeSpan timeout)
    {
        var watch = Stopwatch.StartNew();
        while (!done())
        {
            if (watch.Elapsed > timeout)
            {
                return false;
            }

            Thread.Sleep(100);
        }

        return true;
    }

    public void Dispose()
    {
        if (!manager.HasExited)
        {
            manager.Kill();
            manager.WaitForExit(5000);
        }

        manager.Dispose();
        Display.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    private static void Require(string path, string package) =>
        Assert.True(File.Exists(path), $"window-manager tests need {path} (Debian package {package}); .ci/run installs it");

    /// <summary>Starts openbox and waits for its start-up command, which it runs once it manages the screen.</summary>
    private Process StartManager()
    {
        var ready = Path.Combine(folder, "ready");
        var start = new ProcessStartInfo(OpenboxPath) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.Environment["DISPLAY"] = Name;

        // A home of its own: no user's openbox settings, autostart or session leak into the test.
        start.Environment["HOME"] = folder;
        start.Environment["XDG_CONFIG_HOME"] = Path.Combine(folder, "config");
        foreach (var arg in new[] { "--sm-disable", "--startup", $"touch {ready}" })
        {
            start.ArgumentList.Add(arg);
        }

        var process = Process.Start(start)!;
        var errors = new System.Text.StringBuilder();
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, line) =>
        {
            lock (errors)
            {
                errors.AppendLine(line.Data);
            }
        };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        var watch = Stopwatch.StartNew();
        while (!File.Exists(ready))
        {
            if (process.HasExited || watch.Elapsed > StartLimit)
            {
                var why = process.HasExited ? $"exited with {process.ExitCode}" : $"did not start in {StartLimit.TotalSeconds} s";
                if (!process.HasExited)
                {
                    process.Kill();
                }

                process.Dispose();
                lock (errors)
                {
                    Assert.Fail($"openbox on {Name} {why}: {errors}");
                }
            }

            Thread.Sleep(50);
        }

        return process;
    }
}
