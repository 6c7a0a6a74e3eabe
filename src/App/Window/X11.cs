using System.Runtime.InteropServices;

namespace TetherRun.App.Window;

/// <summary>The one question asked of Xlib directly: does the display named by DISPLAY accept a connection.</summary>
internal static partial class X11
{
    private const string Library = "libX11.so.6";

    private static IntPtr probe;

    /// <summary>
    /// True when the display answers, false when it does not, null when Xlib is missing. The connection stays
    /// open until <see cref="ReleaseProbe"/>: a fresh X server resets when its last client leaves, and a window
    /// asked for during that reset fails to open and takes the process down.
    /// </summary>
    public static bool? Answers()
    {
        try
        {
            ReleaseProbe();
            probe = XOpenDisplay(IntPtr.Zero);
            return probe != IntPtr.Zero;
        }
        catch (DllNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Closes the connection <see cref="Answers"/> kept; call it once the window is open.</summary>
    public static void ReleaseProbe()
    {
        if (probe != IntPtr.Zero)
        {
            _ = XCloseDisplay(probe);
            probe = IntPtr.Zero;
        }
    }

    [LibraryImport(Library)]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport(Library)]
    private static partial int XCloseDisplay(IntPtr display);
}
