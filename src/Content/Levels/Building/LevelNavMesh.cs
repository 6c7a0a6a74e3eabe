using TetherRun.Engine.Navigation;

namespace TetherRun.Content.Levels;

/// <summary>
/// The navigation mesh of a level, cut from its walkable pieces (floors, ramps, bridges) once per level (see LevelShapes);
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
}
