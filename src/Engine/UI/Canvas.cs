using System.Numerics;

namespace TetherRun.Engine.UI;

/// <summary>
/// Root of a screen interface: its child rectangles are laid out in reference pixels (portrait 1080x1920
/// by default) and fitted to the window (see <see cref="CanvasScaling"/>). Canvases draw in ascending
/// <see cref="SortOrder"/>, ties in the order they were enabled; inside a canvas, objects draw in hierarchy
/// order, depth-first, so later siblings cover earlier ones. A canvas nested in another is a root of its
/// own: it covers the whole screen and draws by its own sort order.
/// </summary>
public sealed class Canvas : Component, IUiFrameSource
{
    private Vector2 referenceResolution = CanvasScaling.DefaultReference;
    private int sortOrder;
    private int seenWidth = -1;
    private int seenHeight = -1;
    private Vector2 seenReference;
    private UiFrame frame;
    private int revision;

    public Vector2 ReferenceResolution
    {
        get => referenceResolution;
        set
        {
            if (!(value.X >= 1f && value.Y >= 1f && float.IsFinite(value.X) && float.IsFinite(value.Y)))
            {
                Runtime.Log.Warning($"Canvas '{Name}': the reference resolution must be at least 1x1, not {value}; keeping {referenceResolution}.");
                return;
            }

            referenceResolution = value;
        }
    }

    public int SortOrder
    {
        get => sortOrder;
        set
        {
            if (sortOrder == value)
            {
                return;
            }

            sortOrder = value;
            if (IsActiveAndEnabled)
            {
                UiSystem.Of(Runtime).SortCanvases();
            }
        }
    }

    /// <summary>Screen pixels per reference pixel at the current window size.</summary>
    public float Scale => Frame.CanvasScale;

    /// <summary>Order among canvases of equal sort order: when it was last enabled.</summary>
    internal long EnableSequence { get; set; }

    UiFrame IUiFrameSource.Frame => Frame;

    int IUiFrameSource.FrameRevision
    {
        get { Refresh(); return revision; }
    }

    internal UiFrame Frame
    {
        get { Refresh(); return frame; }
    }

    protected internal override void OnEnable() => UiSystem.Of(Runtime).Add(this);

    protected internal override void OnDisable() => UiSystem.Of(Runtime).Remove(this);

    private void Refresh()
    {
        var screen = Runtime.Screen;
        if (screen.Width == seenWidth && screen.Height == seenHeight && referenceResolution == seenReference)
        {
            return;
        }

        seenWidth = screen.Width;
        seenHeight = screen.Height;
        seenReference = referenceResolution;
        frame = UiFrame.FullScreen(seenWidth, seenHeight, CanvasScaling.Fit(seenWidth, seenHeight, referenceResolution));
        revision++;
    }
}
