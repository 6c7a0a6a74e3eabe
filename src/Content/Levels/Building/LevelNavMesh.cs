using System.Numerics;
using TetherRun.Content.Levels.Model;
using TetherRun.Engine.Navigation;

namespace TetherRun.Content.Levels.Building;

/// <summary>
/// The navigation mesh of a level, cut from its walkable pieces (floors, ramps, bridges) once per level (see LevelShapes);
/// walls, edge strips and decoration stay out. Every take-off of the course becomes an off-mesh link over its gap
/// to the next course point, as wide as the track there, so runners can hop it. A shipped level takes about a
/// millisecond.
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

        var links = new List<NavOffMeshLink>();
        for (var i = 0; i + 1 < level.Course.Count; i++)
        {
            var start = level.Course[i].Position;
            var end = level.Course[i + 1].Position;
            var along = new Vector3(end.X - start.X, 0f, end.Z - start.Z);
            if (level.Course[i].Jump && along.LengthSquared() > 1e-6f)
            {
                // As wide as the take-off's piece, reaching its far side from the course point.
                along = Vector3.Normalize(along);
                var (width, across) = AutoJumpBuilder.TakeOffSpan(level.Pieces, start, along);
                links.Add(new NavOffMeshLink(start, end, width + (2f * MathF.Abs(across))));
            }
        }

        return NavMeshBuilder.Build(surfaces, Settings, links);
    }
}
