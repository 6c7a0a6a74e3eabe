namespace TetherRun.App.Window;

/// <summary>
/// Finds out, before the window library is touched, whether a window can open at all: on Linux that library
/// speaks only X11, and asking it for a window without a reachable X display kills the process outright.
/// </summary>
internal static class DisplayCheck
{
    /// <summary>Why no window can be opened, or null when an X display answers; transient when a named display did not answer.</summary>
    public static string? Problem(out bool transient)
    {
        transient = false;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return null;
        }

        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "tetherrun: no display found (DISPLAY is not set); run with --headless or under a desktop session."
                : "tetherrun: no X display found (DISPLAY is not set, and the window needs X11 or XWayland); run with --headless or enable XWayland.";
        }

        var answers = X11.Answers();
        transient = answers == false;
        return answers switch
        {
            true => null,
            false => $"tetherrun: the X display '{display}' does not answer; check DISPLAY and XAUTHORITY, or run with --headless.",
            null => "tetherrun: the X11 client library (libX11.so.6) is not installed; install it, or run with --headless.",
        };
    }
}
