namespace TetherRun.Engine;

/// <summary>The size of the drawing surface in pixels; the window back-end keeps it current.</summary>
public sealed class ScreenInfo
{
    public int Width { get; set; } = 540;

    public int Height { get; set; } = 960;

    public bool IsFullscreen { get; set; }
}
