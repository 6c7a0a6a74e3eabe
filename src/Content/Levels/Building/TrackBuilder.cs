using System.Numerics;
using TetherRun.Content.Levels.Model;
using TetherRun.Engine.Rendering;

namespace TetherRun.Content.Levels.Building;

/// <summary>
/// The pieces of the track: a solid box each, drawn as a darker body under a walking surface in the piece's colour
/// (so the track's sides read against whatever lies below it), with raised coloured strips along the long sides
/// when asked.
/// </summary>
internal static class TrackBuilder
{
    private const float SurfaceLift = 0.004f;

    /// <summary>How much of the piece's colour gives way to black on its sides.</summary>
    private const float SideShade = 0.32f;

    /// <summary>The walking surface's thickness: a slab in the piece's colour on top of the darker body.</summary>
    private const float SurfaceThickness = 0.03f;

    public static void Build(Runtime runtime, SceneObject root, IReadOnlyList<LevelPiece> pieces, LevelShapes shapes)
    {
        var track = MeshParts.Group(runtime, "Track", root);
        for (var i = 0; i < pieces.Count; i++)
        {
            var piece = pieces[i];
            var name = piece.Walkable ? $"Piece {i}" : $"Wall {i}";
            var target = MeshParts.Child(runtime, name, track, piece.Position, MathEx.FromEulerDegrees(piece.Rotation));
            MeshParts.Box(target, Vector3.Zero, piece.Size);

            if (!piece.Walkable)
            {
                MeshParts.Mesh(target, MeshShape.Box, Vector3.Zero, piece.Size, piece.Color);
                AddLiftedTop(target, i, piece);
                continue;
            }

            target.Layer = Layers.Ground;
            var body = piece.Size with { Y = piece.Size.Y - SurfaceThickness };
            var shade = Color.Lerp(piece.Color, Color.Black, SideShade) with { A = piece.Color.A };
            MeshParts.Mesh(target, MeshShape.Box, new Vector3(0f, -(SurfaceThickness / 2f), 0f), body, shade);
            var surface = piece.Size with { Y = SurfaceThickness };
            MeshParts.Mesh(target, MeshShape.Box, new Vector3(0f, (piece.Size.Y - SurfaceThickness) / 2f, 0f), surface, piece.Color);
            AddLiftedTop(target, i, piece);
            if (piece.EdgeColor is { } edge)
            {
                AddEdges(target, shapes.EdgeStrips(i), edge);
            }
        }
    }

    /// <summary>
    /// Neighbouring pieces overlap at the same height, so each top but every fourth gets a second, flat top a hair
    /// above it, which keeps overlapping tops from flickering. Only that flat top is lifted: a lifted box would
    /// stand a hair proud of the piece it meets, and the sliver of its end face showed as a dotted seam there.
    /// </summary>
    private static void AddLiftedTop(SceneObject target, int index, LevelPiece piece)
    {
        var lift = (index % 4) * SurfaceLift;
        if (lift > 0f)
        {
            MeshParts.Mesh(target, MeshShape.Plane, new Vector3(0f, (piece.Size.Y / 2f) + lift, 0f), piece.Size with { Y = 1f }, piece.Color);
        }
    }

    private static void AddEdges(SceneObject target, TrackEdges.Strip[] strips, Color color)
    {
        foreach (var strip in strips)
        {
            MeshParts.Mesh(target, MeshShape.Box, strip.Center, strip.Size, color);
            MeshParts.Box(target, strip.Center, strip.Size);
        }
    }
}
