using System.Numerics;

namespace TetherRun.Engine.UI;

/// <summary>
/// An anchored rectangle in reference pixels, laid out inside the nearest parent rectangle or canvas.
/// Layout space has its origin at the bottom-left with y up: anchors and the pivot are fractions of the
/// parent (0,0 bottom-left, 1,1 top-right), <see cref="AnchoredPosition"/> moves the pivot away from its
/// anchor point, and <see cref="SizeDelta"/> is the size beyond the anchors' span (the plain size when both
/// anchors coincide). The object's local scale shrinks or grows the rectangle and its children around the
/// pivot. <see cref="ScreenRect"/> is in screen pixels from the top-left, recomputed only when the screen,
/// a setting, the transform or an ancestor changes.
/// </summary>
public sealed class UiRect : Component, IUiFrameSource
{
    private Vector2 anchorMin = new(0.5f);
    private Vector2 anchorMax = new(0.5f);
    private Vector2 pivot = new(0.5f);
    private Vector2 anchoredPosition;
    private Vector2 sizeDelta = new(100f);
    private int settingsVersion;
    private int seenSettings = -1;
    private int seenTransform = -1;
    private int seenParentRevision = -1;
    private IUiFrameSource? parent;
    private bool fillsParent;
    private UiFrame frame;
    private RectF screenRect;
    private int revision;

    public Vector2 AnchorMin
    {
        get => anchorMin;
        set => Set(ref anchorMin, value, nameof(AnchorMin));
    }

    public Vector2 AnchorMax
    {
        get => anchorMax;
        set => Set(ref anchorMax, value, nameof(AnchorMax));
    }

    public Vector2 Pivot
    {
        get => pivot;
        set => Set(ref pivot, value, nameof(Pivot));
    }

    public Vector2 AnchoredPosition
    {
        get => anchoredPosition;
        set => Set(ref anchoredPosition, value, nameof(AnchoredPosition));
    }

    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set => Set(ref sizeDelta, value, nameof(SizeDelta));
    }

    /// <summary>Where the rectangle is drawn and hit, in screen pixels from the top-left.</summary>
    public RectF ScreenRect
    {
        get { Refresh(); return screenRect; }
    }

    /// <summary>Screen pixels per reference pixel here: the canvas scale times the local scales on the way down.</summary>
    public float ScreenScale
    {
        get
        {
            Refresh();
            return frame.CanvasScale * MathF.Min(MathF.Abs(frame.MapScale.X), MathF.Abs(frame.MapScale.Y));
        }
    }

    /// <summary>The laid-out size in reference pixels, before local scales.</summary>
    public Vector2 Size
    {
        get { Refresh(); return frame.Size / frame.CanvasScale; }
    }

    UiFrame IUiFrameSource.Frame
    {
        get { Refresh(); return frame; }
    }

    int IUiFrameSource.FrameRevision
    {
        get { Refresh(); return revision; }
    }

    /// <summary>Anchors spanning the whole parent with no margins.</summary>
    public void Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
    }

    /// <summary>Anchors and pivot at one point of the parent, e.g. (0.5, 1) for top-centre, with a fixed size.</summary>
    public void Place(Vector2 anchor, Vector2 position, Vector2 size)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = anchor;
        AnchoredPosition = position;
        SizeDelta = size;
    }

    private void Set(ref Vector2 field, Vector2 value, string what)
    {
        if (!float.IsFinite(value.X) || !float.IsFinite(value.Y))
        {
            Runtime.Log.Warning($"'{Name}': {what} must be finite, not {value}; keeping {field}.");
            return;
        }

        if (field == value)
        {
            return;
        }

        field = value;
        settingsVersion++;
    }

    private void Refresh()
    {
        var transformVersion = Transform.Version;
        if (transformVersion != seenTransform || parent is null)
        {
            // Re-parenting bumps the version too, so this is where a new parent frame is found.
            FindParent();
            seenTransform = transformVersion;
            seenSettings = -1;
        }

        var parentFrame = parent!.Frame;
        var parentRevision = parent.FrameRevision;
        if (parentRevision == seenParentRevision && settingsVersion == seenSettings)
        {
            return;
        }

        seenParentRevision = parentRevision;
        seenSettings = settingsVersion;
        frame = fillsParent ? parentFrame : Layout(parentFrame);
        screenRect = frame.ToScreen();
        revision++;
    }

    private UiFrame Layout(UiFrame parentFrame)
    {
        var scale = parentFrame.CanvasScale;
        var parentSize = parentFrame.Size;
        var anchorLow = parentFrame.Min + (parentSize * anchorMin);
        var anchorHigh = parentFrame.Min + (parentSize * anchorMax);
        var span = anchorHigh - anchorLow;
        var size = Vector2.Max(Vector2.Zero, span + (sizeDelta * scale));
        var pivotPoint = anchorLow + (span * pivot) + (anchoredPosition * scale);
        var min = pivotPoint - (size * pivot);

        // Local scale acts around the pivot and is inherited by the children through the map.
        var localScale = new Vector2(Transform.LocalScale.X, Transform.LocalScale.Y);
        var mapScale = parentFrame.MapScale * localScale;
        var mapOffset = (parentFrame.MapScale * (pivotPoint * (Vector2.One - localScale))) + parentFrame.MapOffset;
        return new UiFrame(min, min + size, mapScale, mapOffset, scale, parentFrame.ScreenHeight);
    }

    private void FindParent()
    {
        var ownCanvas = GetComponent<Canvas>();
        fillsParent = ownCanvas is not null;
        parent = ownCanvas ?? FindAncestorFrame() ?? UiSystem.Of(Runtime).ScreenFrame;
        seenParentRevision = -1;
    }

    private IUiFrameSource? FindAncestorFrame()
    {
        for (var o = SceneObject.Parent; o is not null; o = o.Parent)
        {
            var rect = o.GetComponent<UiRect>();
            if (rect is not null)
            {
                return rect;
            }

            var canvas = o.GetComponent<Canvas>();
            if (canvas is not null)
            {
                return canvas;
            }
        }

        return null;
    }
}
