namespace TetherRun.Engine;

/// <summary>A stick axis of the first game pad a binding can follow; x grows right, y grows up.</summary>
public enum PadAxis
{
    None,
    LeftStickX,
    LeftStickY,
}
