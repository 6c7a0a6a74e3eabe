namespace TetherRun.Content.Behaviours.Cameras;

/// <summary>A rectangle on the screen in pixels, y down: centred on <see cref="CentreX"/>, standing on <see cref="Bottom"/>.</summary>
public readonly record struct ScreenRect(float CentreX, float Bottom, float HalfWidth, float Height)
{
    public float Top => Bottom - Height;

    public bool Overlaps(in ScreenRect other) =>
        MathF.Abs(CentreX - other.CentreX) < HalfWidth + other.HalfWidth && Bottom > other.Top && other.Bottom > Top;
}
