namespace TetherRun.Engine.Physics;

/// <summary>World axes along or about which a body may not move.</summary>
[Flags]
public enum BodyLocks
{
    None = 0,
    MoveX = 1,
    MoveY = 2,
    MoveZ = 4,
    TurnX = 8,
    TurnY = 16,
    TurnZ = 32,
    Move = MoveX | MoveY | MoveZ,
    Turn = TurnX | TurnY | TurnZ,

    /// <summary>Only turning about the vertical axis is left: a character capsule that never tips over.</summary>
    Upright = TurnX | TurnZ,
    All = Move | Turn,
}
