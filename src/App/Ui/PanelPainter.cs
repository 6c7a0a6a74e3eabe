using System.Numerics;
using Raylib_cs;
using TetherRun.Engine.UI;
using RlColor = Raylib_cs.Color;

namespace TetherRun.App.Ui;

/// <summary>Draws sprite-less panels: soft drop shadow, border, rounded corners and a fill cut from the left.</summary>
internal static class PanelPainter
{
    private const float FeatherWidth = 0.8f;

    /// <summary>How far past its rect a panel's shadow and soft edge can reach, in pixels.</summary>
    public static Vector2 Reach(in UiDrawItem item, UiImage image)
    {
        var edge = (image.Shadow ? MathF.Max(1f, 3f * item.Scale) : 0f) + FeatherWidth + 1f;
        var offset = image.Shadow ? new Vector2(MathF.Abs(image.ShadowOffset.X), MathF.Abs(image.ShadowOffset.Y)) * item.Scale : Vector2.Zero;
        return new Vector2(edge, edge) + offset;
    }

    public static void Draw(in UiDrawItem item, UiImage image)
    {
        var rect = item.Rect;
        if (rect.Width <= 0f || rect.Height <= 0f || image.FillAmount <= 0f)
        {
            return;
        }

        var clipped = image.FillAmount < 1f;
        if (clipped)
        {
            // Cuts the shadow and border too, not only the fill: a 200 pixel panel at 0.25 shows
            // its left 50. The extra pixel above and below leaves room for the feathered rim.
            Raylib.BeginScissorMode((int)MathF.Floor(rect.X), (int)MathF.Floor(rect.Y - 1f), (int)MathF.Ceiling(rect.Width * image.FillAmount), (int)MathF.Ceiling(rect.Height + 2f));
        }

        var radius = image.CornerRadius * item.Scale;
        if (image.Shadow)
        {
            // Y is flipped because screen y runs down: an offset of (2, -4) lands 4 units lower,
            // times the scale.
            var offset = new Vector2(image.ShadowOffset.X, -image.ShadowOffset.Y) * item.Scale;
            var shadow = UiColors.ToRaylib(image.ShadowColor, 1f, image.Color.A);
            var spread = MathF.Max(1f, 3f * item.Scale);
            // A wider copy at half alpha goes under the full one to soften the shadow's edge. Its
            // radius grows by the same spread, keeping the corners concentric.
            Rounded(Grow(rect, offset, spread), radius + spread, shadow with { A = (byte)(shadow.A / 2) });
            Rounded(Grow(rect, offset, 0f), radius, shadow);
        }

        var fill = UiColors.ToRaylib(image.Color, item.Brightness);
        var border = image.BorderWidth * item.Scale;
        if (border > 0f && image.BorderColor.A > 0f)
        {
            Rounded(rect, radius, UiColors.ToRaylib(image.BorderColor, item.Brightness));
            // The fill is inset over a full-size border shape, so the border is what stays
            // uncovered. The radius shrinks with it and stops at square corners.
            Rounded(Grow(rect, Vector2.Zero, -border), MathF.Max(0f, radius - border), fill);
        }
        else
        {
            Rounded(rect, radius, fill);
        }

        if (clipped)
        {
            Raylib.EndScissorMode();
        }
    }

    /// <summary>A rounded rectangle with a corner radius in pixels; raylib wants it as a fraction of the shorter side.</summary>
    public static void Rounded(RectF rect, float radius, RlColor color)
    {
        if (rect.Width <= 0f || rect.Height <= 0f || color.A == 0)
        {
            return;
        }

        if (radius <= 0f)
        {
            Raylib.DrawRectangleRec(new Rectangle(rect.X, rect.Y, rect.Width, rect.Height), color);
            return;
        }

        // Without multisampling the curved edge is hard; a faint rim a pixel wider stands in for antialiasing.
        RoundedShape(Grow(rect, Vector2.Zero, FeatherWidth), radius + FeatherWidth, color with { A = (byte)(color.A * 0.35f) });
        RoundedShape(rect, radius, color);
    }

    private static void RoundedShape(RectF rect, float radius, RlColor color)
    {
        // A 100 x 40 panel with radius 10 gives 2 * 10 / 40 = 0.5. Radii above half the shorter
        // side clamp to 1, a pill shape.
        var roundness = Math.Clamp(2f * radius / MathF.Min(rect.Width, rect.Height), 0f, 1f);
        Raylib.DrawRectangleRounded(new Rectangle(rect.X, rect.Y, rect.Width, rect.Height), roundness, Segments(radius), color);
    }

    /// <summary>
    /// Radius 10 gets the minimum of 6, 40 gets 20, and 48 or more gets 24.
    /// </summary>
    private static int Segments(float radius) => Math.Clamp((int)(radius * 0.5f), 6, 24);

    /// <summary>
    /// Moves each side outwards by the amount, or inwards when it is negative: -2 turns a width of
    /// 100 into 96.
    /// </summary>
    private static RectF Grow(RectF rect, Vector2 offset, float by) =>
        new(rect.X + offset.X - by, rect.Y + offset.Y - by, rect.Width + (2f * by), rect.Height + (2f * by));
}
