using System.Numerics;
using RlColor = Raylib_cs.Color;

namespace TetherRun.App.Ui;

/// <summary>How a line of text is painted: fill, an outline of some width, and an optional soft drop shadow.</summary>
internal readonly record struct TextLook(RlColor Fill, RlColor Outline, float OutlineWidth, RlColor Shadow, Vector2 ShadowOffset)
{
    public static TextLook Plain(RlColor fill) => new(fill, default, 0f, default, Vector2.Zero);

    public bool HasShadow => Shadow.A > 0;

    /// <summary>More than a plain fill: worth drawing once into a texture.</summary>
    public bool IsOutlined => OutlineWidth > 0f || HasShadow;
}
