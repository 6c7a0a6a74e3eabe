namespace TetherRun.Engine;

/// <summary>The game pad buttons a binding can name, by position (south is A / cross).</summary>
public enum PadButton
{
    South,
    East,
    West,
    North,
    Start,
    Back,
    LeftShoulder,
    RightShoulder,
    DpadUp,
    DpadDown,
    DpadLeft,
    DpadRight,
    LeftStickPress,
    RightStickPress,
    Count,
}
