namespace TetherRun.Engine;

/// <summary>
/// A named axis: any positive key or pad button gives 1, any negative one -1 (both cancel), and the pad axis
/// wins when it is pushed further than those.
/// </summary>
public sealed record AxisBinding(Key[] Positive, Key[] Negative, PadAxis Stick = PadAxis.None)
{
    public PadButton[] PadPositive { get; init; } = [];

    public PadButton[] PadNegative { get; init; } = [];
}
