using System.Numerics;
using TetherRun.Engine.Rendering;

namespace TetherRun.Content.Levels;

/// <summary>The pieces of the track: a drawn, solid box each, with raised coloured strips along the long sides when asked.</summary>
internal static class TrackBuilder
{
    private const float EdgeWidth = 0.35f;

    /// <summary>How far an edge strip stands above the running surface; low enough not to trip a runner.</summary>
    private const float EdgeRise = 0.06f;

    private const float SurfaceLift = 0.004f;

    public static void Build(Runtime runtime, SceneObject root, IReadOnlyList<LevelPiece> pieces)
    {
        var track = MeshParts.Group(runtime, "Track", root);
        for (var i = 0; i < pieces.Count; i++)
        {
            var piece = pieces[i];
            var name = piece.Walkable ? $"Piece {i}" : $"Wall {i}";
            var target = MeshParts.Child(runtime, name, track, piece.Position, MathEx.FromEulerDegrees(piece.Rotation));
            if (piece.Walkable)
            {
                target.Layer = Layers.Ground;
            }

            // Neighbouring pieces overlap at the same height; a hair of lift per piece keeps their tops from flickering.
            MeshParts.Mesh(target, MeshShape.Box, new Vector3(0f, (i % 4) * SurfaceLift, 0f), piece.Size, piece.Color);
            MeshParts.Box(target, Vector3.Zero, piece.Size);
            if (piece.EdgeColor is { } edge)
            {
                AddEdges(target, piece.Size, edge);
            }
        }
    }

    /// <summary>
    /// Strips outside the piece's left and right faces, along its length (local Z) whatever its proportions, so a
    /// wide start pad never gets a strip across the path; the designer's width stays the running width.
    /// </summary>
    private static void AddEdges(SceneObject target, Vector3 size, Color color)
    {
        var strip = new Vector3(EdgeWidth, size.Y + EdgeRise, size.Z);
        var x = (size.X + EdgeWidth) / 2f;
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var centre = new Vector3(side * x, EdgeRise / 2f, 0f);
            MeshParts.Mesh(target, MeshShape.Box, centre, strip, color);
            MeshParts.Box(target, centre, strip);
        }
    }
}
