namespace TetherRun.Engine;

/// <summary>The size of the drawing surface in pixels; the window back-end keeps it current.</summary>
public sealed class ScreenInfo
{
    /// <summary>The portrait surface the game is laid out for: the default window, and the screen of a headless run.</summary>
    public const int DefaultWidth = 540;

    public const int DefaultHeight = 960;

    public int Width { get; set; } = DefaultWidth;

    public int Height { get; set; } = DefaultHeight;

    public bool IsFullscreen { get; set; }

    /// <summary>Set by the game to switch full screen on or off; the window takes it up and clears it.</summary>
    public bool? FullscreenRequest { get; set; }

    /// <summary>The 3D scene's resolution in percent of the window's, 0 for the window's own choice; the interface is always drawn at full size.</summary>
    public int RenderScalePercent { get; set; }
}
