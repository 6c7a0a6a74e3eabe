using System.Runtime.InteropServices;
using Raylib_cs;

namespace TetherRun.App.Input;

/// <summary>
/// Counts presses of the left mouse button as the window layer reports them, before the drawing library
/// folds them into a held state: a press and release that both arrive between two frames (a touchpad tap,
/// an injected click) leave that state unchanged and would be lost. Hooks the window layer's mouse-button
/// callback and passes every event on to the library's own handler.
/// </summary>
internal static unsafe class ClickLatch
{
    private const int LeftButton = 0;
    private const int Press = 1;

    private static delegate* unmanaged<nint, int, int, int, void> next;
    private static int presses;

    /// <summary>Whether the hook is in; without it quick clicks fall back to the held state alone.</summary>
    public static bool IsInstalled { get; private set; }

    /// <summary>Installs the hook on the current window; logs once and leaves things as they are when it cannot.</summary>
    public static void Install()
    {
        if (IsInstalled)
        {
            return;
        }

        var file = NativeSymbols.LoadedFile("libraylib");
        if (file is null || !NativeLibrary.TryLoad(file, out var library) || !NativeLibrary.TryGetExport(library, "EndDrawing", out var endDrawing))
        {
            Log.Info("Quick clicks inside one frame are not seen on this platform.");
            return;
        }

        var found = NativeSymbols.Find(file, endDrawing, "EndDrawing", "glfwGetCurrentContext", "glfwSetMouseButtonCallback");
        if (found is null)
        {
            Log.Info("Quick clicks inside one frame are not seen: the window layer's functions were not found.");
            return;
        }

        var window = ((delegate* unmanaged<nint>)found[0])();
        if (window == 0)
        {
            return;
        }

        var set = (delegate* unmanaged<nint, delegate* unmanaged<nint, int, int, int, void>, delegate* unmanaged<nint, int, int, int, void>>)found[1];
        next = set(window, &OnMouseButton);
        IsInstalled = true;
    }

    /// <summary>Whether the left button went down since the last call.</summary>
    public static bool TakePress()
    {
        var any = presses > 0;
        presses = 0;
        return any;
    }

    [UnmanagedCallersOnly]
    private static void OnMouseButton(nint window, int button, int action, int mods)
    {
        if (button == LeftButton && action == Press)
        {
            presses++;
        }

        if (next != null)
        {
            next(window, button, action, mods);
        }
    }
}
