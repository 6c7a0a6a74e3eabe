/*
 * Caches a full-screen UiFrame that both getters refresh on read, for UiRects that find no canvas
 * or parent rectangle.
 */
namespace TetherRun.Engine.UI;

/// <summary>The frame of rectangles that sit under no canvas: the whole screen at the default reference resolution.</summary>
internal sealed class ScreenFrame : IUiFrameSource
{
    private readonly ScreenInfo screen;
    /// <summary>
    /// No window is -1 wide, so the first read builds the frame.
    /// </summary>
    private int seenWidth = -1;
    private int seenHeight = -1;
    private UiFrame frame;
    private int revision;

    public ScreenFrame(ScreenInfo screen)
    {
        this.screen = screen;
    }

    public UiFrame Frame
    {
        get { Refresh(); return frame; }
    }

    public int FrameRevision
    {
        get { Refresh(); return revision; }
    }

    private void Refresh()
    {
        if (screen.Width == seenWidth && screen.Height == seenHeight)
        {
            return;
        }

        seenWidth = screen.Width;
        seenHeight = screen.Height;
        // A 1920x1080 window gives min(1920/1080, 1080/1920) = 0.5625.
        frame = UiFrame.FullScreen(seenWidth, seenHeight, CanvasScaling.Fit(seenWidth, seenHeight, CanvasScaling.DefaultReference));
        // UiRect lays out again only when this number differs from the one it saw.
        revision++;
    }
}
