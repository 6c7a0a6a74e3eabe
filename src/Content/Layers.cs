namespace TetherRun.Content;

/// <summary>The physics layers of the game's objects, for the scenes, the characters and the level builder alike.</summary>
public static class Layers
{
    public const int Default = 0;

    /// <summary>Walkable track: what runners stand on, what ground checks ray-cast against and what the navigation mesh is made of.</summary>
    public const int Ground = 8;

    public const int Characters = 9;

    /// <summary>What a character stands on: everything but characters and their own capsule.</summary>
    public const int StandableMask = ~(1 << Characters);
}
