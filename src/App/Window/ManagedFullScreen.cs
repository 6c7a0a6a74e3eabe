namespace TetherRun.App.Window;

/// <summary>
/// Full screen asked of the window manager the EWMH way: a <c>_NET_WM_STATE</c> message to the root window adds or
/// removes <c>_NET_WM_STATE_FULLSCREEN</c> on the game's window, and the manager answers in the window's own
/// <c>_NET_WM_STATE</c>, which is the state read back. The manager then keeps panels below the game and gives the
/// window its earlier size and place when it leaves. Talks over a connection of its own; the game's window is the
/// one carrying this process's <c>_NET_WM_PID</c> (the drawing library does not hand out its X window).
/// </summary>
internal sealed unsafe class ManagedFullScreen : IDisposable
{
    private const int PropertyNotify = 28;
    private const int ClientMessage = 33;
    private const nint SubstructureNotifyMask = 1 << 19;
    private const nint SubstructureRedirectMask = 1 << 20;
    private const nint PropertyChangeMask = 1 << 22;
    private const nuint AtomType = 4;
    private const nuint CardinalType = 6;
    private const nuint WindowType = 33;
    private const nint Remove = 0;
    private const nint Add = 1;
    private const nint FromApplication = 1;

    // An XEvent is a union the size of 24 longs.
    private const int EventLongs = 24;

    // A window manager puts a frame or two between the root and a client window.
    private const int SearchDepth = 3;
    private const nint ManyItems = 4096;

    private static int errors;

    private readonly IntPtr display;
    private readonly nuint root;
    private readonly nuint window;
    private readonly nuint state;
    private readonly nuint fullScreen;
    private readonly nuint supported;
    private readonly nuint check;

    private ManagedFullScreen(IntPtr display)
    {
        this.display = display;
        root = X11.XDefaultRootWindow(display);
        state = X11.XInternAtom(display, "_NET_WM_STATE", 0);
        fullScreen = X11.XInternAtom(display, "_NET_WM_STATE_FULLSCREEN", 0);
        supported = X11.XInternAtom(display, "_NET_SUPPORTED", 0);
        check = X11.XInternAtom(display, "_NET_SUPPORTING_WM_CHECK", 0);
        window = FindOwnWindow(X11.XInternAtom(display, "_NET_WM_PID", 0));
        if (window != 0)
        {
            X11.XSelectInput(display, window, PropertyChangeMask);
            IsFullScreen = ReadFullScreen();
        }
    }

    /// <summary>Whether the window manager shows the window full screen, as of the last <see cref="Poll"/>.</summary>
    public bool IsFullScreen { get; private set; }

    /// <summary>A connection to the display with the game's window found, or null (no X11, no display, no window).</summary>
    public static ManagedFullScreen? Open()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return null;
        }

        IntPtr display;
        try
        {
            display = X11.XOpenDisplay(IntPtr.Zero);
        }
        catch (DllNotFoundException)
        {
            return null;
        }

        if (display == IntPtr.Zero)
        {
            return null;
        }

        var opened = new ManagedFullScreen(display);
        if (opened.window == 0)
        {
            opened.Dispose();
            return null;
        }

        return opened;
    }

    /// <summary>
    /// Whether a window manager runs now and takes full-screen requests: the root's check window names itself,
    /// as only a live manager's does, and the manager lists the full-screen state among those it supports.
    /// </summary>
    public bool ManagerSupports()
    {
        var previous = Trap();
        var checkWindow = FirstItem(root, check, WindowType);
        var live = checkWindow != 0 && FirstItem(checkWindow, check, WindowType) == checkWindow;
        var supports = live && Contains(root, supported, fullScreen);
        return Release(previous) && supports;
    }

    /// <summary>Asks the window manager to add or remove the full-screen state; its answer comes with a later <see cref="Poll"/>.</summary>
    public void Ask(bool on)
    {
        var message = stackalloc nint[EventLongs];
        new Span<nint>(message, EventLongs).Clear();
        *(int*)message = ClientMessage;
        *(int*)&message[2] = 1;
        message[3] = display;
        message[4] = (nint)window;
        message[5] = (nint)state;
        *(int*)&message[6] = 32;
        message[7] = on ? Add : Remove;
        message[8] = (nint)fullScreen;
        message[10] = FromApplication;
        X11.XSendEvent(display, root, 0, SubstructureRedirectMask | SubstructureNotifyMask, message);
        X11.XFlush(display);
    }

    /// <summary>Takes the window's property changes that arrived since the last call; reads the state again when it changed.</summary>
    public void Poll()
    {
        var changed = false;
        var received = stackalloc nint[EventLongs];
        while (X11.XPending(display) > 0)
        {
            X11.XNextEvent(display, received);
            changed |= *(int*)received == PropertyNotify && (nuint)received[5] == state;
        }

        if (changed)
        {
            IsFullScreen = ReadFullScreen();
        }
    }

    public void Dispose() => X11.XCloseDisplay(display);

    [System.Runtime.InteropServices.UnmanagedCallersOnly]
    private static int OnError(IntPtr display, IntPtr error)
    {
        errors++;
        return 0;
    }

    /// <summary>
    /// Catches the errors of requests about windows that may vanish meanwhile (another client's, a manager that
    /// quit), which Xlib's own handler would end the process for.
    /// </summary>
    private static delegate* unmanaged<IntPtr, IntPtr, int> Trap()
    {
        errors = 0;
        return X11.XSetErrorHandler(&OnError);
    }

    /// <summary>Puts the earlier handler back once the server has answered everything; false when a request failed.</summary>
    private bool Release(delegate* unmanaged<IntPtr, IntPtr, int> previous)
    {
        X11.XSync(display, 0);
        X11.XSetErrorHandler(previous);
        return errors == 0;
    }

    private bool ReadFullScreen() => Contains(window, state, fullScreen);

    private nuint FindOwnWindow(nuint pidAtom)
    {
        var previous = Trap();
        var found = Search(root, pidAtom, (nuint)Environment.ProcessId, SearchDepth);
        Release(previous);
        return found;
    }

    private nuint Search(nuint parent, nuint pidAtom, nuint pid, int depth)
    {
        if (X11.XQueryTree(display, parent, out _, out _, out var children, out var count) == 0)
        {
            return 0;
        }

        nuint found = 0;
        for (var i = 0; i < count && found == 0; i++)
        {
            if (FirstItem(children[i], pidAtom, CardinalType) == pid)
            {
                found = children[i];
            }
            else if (depth > 1)
            {
                found = Search(children[i], pidAtom, pid, depth - 1);
            }
        }

        if (children != null)
        {
            X11.XFree(children);
        }

        return found;
    }

    /// <summary>The first item of a 32-bit property, 0 when it is not set.</summary>
    private nuint FirstItem(nuint of, nuint property, nuint type)
    {
        if (X11.XGetWindowProperty(display, of, property, 0, 1, 0, type, out _, out var format, out var count, out _, out var data) != 0)
        {
            return 0;
        }

        var first = format == 32 && count > 0 ? data[0] : 0;
        Free(data);
        return first;
    }

    /// <summary>Whether an atom list property holds <paramref name="atom"/>.</summary>
    private bool Contains(nuint of, nuint property, nuint atom)
    {
        if (X11.XGetWindowProperty(display, of, property, 0, ManyItems, 0, AtomType, out _, out var format, out var count, out _, out var data) != 0)
        {
            return false;
        }

        var found = false;
        for (nuint i = 0; format == 32 && i < count && !found; i++)
        {
            found = data[i] == atom;
        }

        Free(data);
        return found;
    }

    private static void Free(nuint* data)
    {
        if (data != null)
        {
            X11.XFree(data);
        }
    }
}
