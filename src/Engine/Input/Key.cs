namespace TetherRun.Engine;

/// <summary>The keys the game and its tools read.</summary>
public enum Key
{
    None,
    Space,
    Enter,
    Escape,
    Tab,
    Backspace,
    Left,
    Right,
    Up,
    Down,
    A,
    C,
    D,
    R,
    S,
    W,
    F3,
    F11,
    F12,
    LeftShift,
    F5,
    F9,
    Count,
}
