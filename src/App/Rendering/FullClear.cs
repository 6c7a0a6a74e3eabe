namespace TetherRun.App.Rendering;

/// <summary>
/// Clears colour, depth and stencil in one call. raylib clears colour and depth only, and with the window's
/// combined depth-stencil buffer a software renderer then keeps every pixel's stencil bits by reading and
/// rewriting the buffer pixel by pixel, where clearing all of it is a plain fill. Falls back to raylib's clear
/// when OpenGL's entry points cannot be found.
/// </summary>
internal static unsafe class FullClear
{
    private const uint ColourBuffer = 0x4000;
    private const uint DepthBuffer = 0x0100;
    private const uint StencilBuffer = 0x0400;

    private static delegate* unmanaged<float, float, float, float, void> clearColor;
    private static delegate* unmanaged<uint, void> clear;
    private static bool resolved;

    public static void Clear(Raylib_cs.Color colour)
    {
        Resolve();
        if (clear == null)
        {
            Raylib_cs.Raylib.ClearBackground(colour);
            return;
        }

        clearColor(colour.R / 255f, colour.G / 255f, colour.B / 255f, colour.A / 255f);
        clear(ColourBuffer | DepthBuffer | StencilBuffer);
    }

    private static void Resolve()
    {
        if (resolved)
        {
            return;
        }

        resolved = true;
        var colourAddress = Window.GlInfo.Export("glClearColor");
        var clearAddress = Window.GlInfo.Export("glClear");
        if (colourAddress != IntPtr.Zero && clearAddress != IntPtr.Zero)
        {
            clearColor = (delegate* unmanaged<float, float, float, float, void>)colourAddress;
            clear = (delegate* unmanaged<uint, void>)clearAddress;
        }
    }
}
