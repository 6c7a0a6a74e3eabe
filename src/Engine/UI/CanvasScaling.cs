using System.Numerics;

namespace TetherRun.Engine.UI;

/// <summary>
/// How reference pixels become screen pixels. The layout is designed for a portrait reference resolution
/// and fitted: the scale is the smaller of width / reference width and height / reference height. So the
/// whole reference area is always on screen; on a landscape window the height decides, and the spare width
/// goes to stretched and edge-anchored rectangles rather than pushing a portrait HUD off the top and bottom.
/// </summary>
public static class CanvasScaling
{
    public static readonly Vector2 DefaultReference = new(1080f, 1920f);

    public static float Fit(float screenWidth, float screenHeight, Vector2 reference)
    {
        var width = MathF.Max(1f, screenWidth);
        var height = MathF.Max(1f, screenHeight);
        return MathF.Min(width / reference.X, height / reference.Y);
    }
}
