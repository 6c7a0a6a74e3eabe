namespace TetherRun.Engine.Rendering;

/// <summary>A span of values a random draw picks from; a single value when both ends are equal.</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public FloatRange(float value)
        : this(value, value)
    {
    }

    public float Lerp(float t) => Min + ((Max - Min) * t);
}
