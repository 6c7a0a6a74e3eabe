namespace TetherRun.Engine.UI;

/// <summary>
/// One graphic to draw this frame, already placed: <paramref name="Rect"/> in screen pixels, <paramref name="Scale"/>
/// screen pixels per reference pixel (for font sizes, radii and outlines) and <paramref name="Brightness"/>
/// to multiply its colours with (below 1 under a pressed button).
/// </summary>
public readonly record struct UiDrawItem(UiGraphic Graphic, RectF Rect, float Scale, float Brightness);
