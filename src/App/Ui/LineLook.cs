using System.Numerics;
using RlColor = Raylib_cs.Color;

namespace TetherRun.App.Ui;

/// <summary>
/// What makes two requests for an outlined line the same painted texture: the colours without their alphas and
/// the outline and shadow relative to the text size. A line whose scale breathes or that fades in keeps one
/// texture (drawn scaled, or painted again with the new alphas) instead of one per frame of the animation.
/// </summary>
internal readonly record struct LineLook(int FillRgb, int OutlineRgb, int ShadowRgb, int Outline, int ShadowX, int ShadowY)
{
    // Steps per pixel of text size for the outline and shadow: fine enough that no two looks a text asks for merge,
    // coarse enough that the float noise of one look scaled by an animation does not split it.
    private const float Steps = 4096f;

    public static LineLook Of(in TextLook look, float size) =>
        new(Rgb(look.Fill), Rgb(look.Outline), Rgb(look.Shadow), Relative(look.OutlineWidth, size),
            Relative(look.ShadowOffset.X, size), Relative(look.ShadowOffset.Y, size));

    /// <summary>The three alphas in one integer, to tell when a cached texture must be painted again.</summary>
    public static int Alphas(in TextLook look) => look.Fill.A | (look.Outline.A << 8) | (look.Shadow.A << 16);

    private static int Rgb(RlColor c) => c.R | (c.G << 8) | (c.B << 16);

    private static int Relative(float value, float size) => (int)MathF.Round(value / size * Steps);
}
