using System.Numerics;

namespace TetherRun.Engine.UI;

/// <summary>An axis-aligned rectangle in screen pixels, measured from the top-left corner with y pointing down.</summary>
public readonly record struct RectF(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;

    public float YMax => Y + Height;

    public Vector2 Center => new(X + (Width * 0.5f), Y + (Height * 0.5f));

    /// <summary>Edges on the left and top count as inside, edges on the right and bottom do not.</summary>
    public bool Contains(Vector2 point) => point.X >= X && point.X < XMax && point.Y >= Y && point.Y < YMax;

    /// <summary>The same rectangle grown or shrunk by <paramref name="factor"/> around <paramref name="center"/>.</summary>
    public RectF ScaledAround(Vector2 center, float factor) =>
        new(center.X + ((X - center.X) * factor), center.Y + ((Y - center.Y) * factor), Width * factor, Height * factor);
}
