namespace TetherRun.Engine;

/// <summary>
/// A named axis: any positive key gives 1, any negative key -1 (both cancel), and the pad axis wins when it is
/// pushed further than the keys.
/// </summary>
public sealed record AxisBinding(Key[] Positive, Key[] Negative, PadAxis Stick = PadAxis.None);
