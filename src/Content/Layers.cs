namespace TetherRun.Content;

/// <summary>Physics layers of the game's objects.</summary>
public static class Layers
{
    public const int Default = 0;
    public const int Ground = Levels.LevelLayers.Ground;
    public const int Characters = 9;

    /// <summary>What a character stands on: everything but characters and their own capsule.</summary>
    public const int StandableMask = ~(1 << Characters);
}
