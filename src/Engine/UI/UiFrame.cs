using System.Numerics;

namespace TetherRun.Engine.UI;

/// <summary>
/// A laid-out rectangle in layout space (pixels from the bottom-left, y up) plus the scale-and-offset map
/// from that space to the screen, which carries the local scales of the rectangle and its ancestors.
/// </summary>
internal readonly record struct UiFrame(Vector2 Min, Vector2 Max, Vector2 MapScale, Vector2 MapOffset, float CanvasScale, float ScreenHeight)
{
    public Vector2 Size => Max - Min;

    public static UiFrame FullScreen(float width, float height, float canvasScale) =>
        new(Vector2.Zero, new Vector2(width, height), Vector2.One, Vector2.Zero, canvasScale, height);

    /// <summary>The rectangle on the screen, top-left origin and y down.</summary>
    public RectF ToScreen()
    {
        var a = (MapScale * Min) + MapOffset;
        var b = (MapScale * Max) + MapOffset;
        var min = Vector2.Min(a, b);
        var max = Vector2.Max(a, b);
        return new RectF(min.X, ScreenHeight - max.Y, max.X - min.X, max.Y - min.Y);
    }
}
