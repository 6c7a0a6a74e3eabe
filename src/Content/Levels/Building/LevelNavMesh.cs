using TetherRun.Engine.Navigation;

namespace TetherRun.Content.Levels;

/// <summary>
/// The navigation mesh of a level, cut from its walkable pieces (floors, ramps, bridges) when the level is created;
/// walls, edge strips and decoration stay out. A shipped level takes about a millisecond.
/// </summary>
public static class LevelNavMesh
{
    /// <summary>Runner bodies are capsules of this radius or a little less.</summary>
    public static readonly NavMeshBuildSettings Settings = new() { AgentRadius = 0.4f };

    public static NavMesh Build(LevelDefinition level)
    {
        ArgumentNullException.ThrowIfNull(level);
        var surfaces = new List<NavSurface>(level.Pieces.Count);
        foreach (var piece in level.Pieces)
        {
            if (piece.Walkable)
            {
                surfaces.Add(new NavSurface(piece.Position, MathEx.FromEulerDegrees(piece.Rotation), piece.Size));
            }
        }

        return NavMeshBuilder.Build(surfaces, Settings);
    }

    /// <summary>Puts a fresh mesh of the level on its root, so the scene's agents walk on it while the level is active.</summary>
    internal static void Attach(SceneObject root, LevelDefinition level) => root.AddComponent<NavMeshSurface>().Mesh = Build(level);
}
