using System.Runtime.InteropServices;

namespace TetherRun.App.Window;

/// <summary>The one question asked of Xlib directly: does the display named by DISPLAY accept a connection.</summary>
internal static partial class X11
{
    private const string Library = "libX11.so.6";

    /// <summary>True when the display answers, false when it does not, null when Xlib is missing.</summary>
    public static bool? Answers()
    {
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero)
            {
                return false;
            }

            _ = XCloseDisplay(display);
            return true;
        }
        catch (DllNotFoundException)
        {
            return null;
        }
    }

    [LibraryImport(Library)]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport(Library)]
    private static partial int XCloseDisplay(IntPtr display);
}
