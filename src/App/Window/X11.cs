using System.Runtime.InteropServices;

namespace TetherRun.App.Window;

/// <summary>
/// The questions asked of Xlib directly: does the display named by DISPLAY accept a connection, and can it render on a
/// graphics card; and the calls through which <see cref="ManagedFullScreen"/> talks to the window manager.
/// </summary>
internal static partial class X11
{
    private const string Library = "libX11.so.6";

    private static readonly string[] DirectRenderingExtensions = ["DRI3", "DRI2", "NV-GLX"];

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

    /// <summary>
    /// Whether the display offers one of the extensions through which a client draws on a graphics card (Mesa's
    /// DRI2/DRI3, NVIDIA's own GLX). Without them OpenGL falls back to a software renderer. Null without the
    /// connection of <see cref="Answers"/>.
    /// </summary>
    public static bool? OffersDirectRendering()
    {
        if (probe == IntPtr.Zero)
        {
            return null;
        }

        foreach (var name in DirectRenderingExtensions)
        {
            if (XQueryExtension(probe, name, out _, out _, out _) != 0)
            {
                return true;
            }
        }

        return false;
    }

    [LibraryImport(Library)]
    internal static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport(Library, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(IntPtr display, string name, out int majorOpcode, out int firstEvent, out int firstError);

    [LibraryImport(Library)]
    internal static partial int XCloseDisplay(IntPtr display);

    [LibraryImport(Library)]
    internal static partial nuint XDefaultRootWindow(IntPtr display);

    [LibraryImport(Library, StringMarshalling = StringMarshalling.Utf8)]
    internal static partial nuint XInternAtom(IntPtr display, string name, int onlyIfExists);

    [LibraryImport(Library)]
    internal static unsafe partial int XGetWindowProperty(
        IntPtr display, nuint window, nuint property, nint offset, nint length, int delete, nuint type,
        out nuint actualType, out int actualFormat, out nuint count, out nuint bytesAfter, out nuint* data);

    [LibraryImport(Library)]
    internal static unsafe partial int XQueryTree(IntPtr display, nuint window, out nuint root, out nuint parent, out nuint* children, out uint count);

    [LibraryImport(Library)]
    internal static unsafe partial int XFree(void* data);

    [LibraryImport(Library)]
    internal static partial int XSelectInput(IntPtr display, nuint window, nint mask);

    [LibraryImport(Library)]
    internal static unsafe partial int XSendEvent(IntPtr display, nuint window, int propagate, nint mask, nint* xEvent);

    [LibraryImport(Library)]
    internal static partial int XPending(IntPtr display);

    [LibraryImport(Library)]
    internal static unsafe partial int XNextEvent(IntPtr display, nint* xEvent);

    [LibraryImport(Library)]
    internal static partial int XFlush(IntPtr display);

    [LibraryImport(Library)]
    internal static partial int XSync(IntPtr display, int discard);

    [LibraryImport(Library)]
    internal static unsafe partial delegate* unmanaged<IntPtr, IntPtr, int> XSetErrorHandler(delegate* unmanaged<IntPtr, IntPtr, int> handler);
}
