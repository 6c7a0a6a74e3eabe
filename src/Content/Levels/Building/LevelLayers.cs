namespace TetherRun.Content.Levels;

/// <summary>The physics layers the level builder puts objects on.</summary>
public static class LevelLayers
{
    /// <summary>Walkable track: what runners stand on, what ground checks ray-cast against and what the navigation mesh is made of.</summary>
    public const int Ground = 8;
}
