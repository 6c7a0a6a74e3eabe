using System.Numerics;
using GamePlay;
using TetherRun.Content.Levels.Model;
using TetherRun.Engine.Rendering;

namespace TetherRun.Content.Levels.Building;

/// <summary>
/// An auto-jump volume at every course point marked as a take-off: a thin trigger across the track whose
/// near face lies on the point, so a runner following the course leaves the ground right at the gap.
/// </summary>
internal static class AutoJumpBuilder
{
    private static readonly Vector3 VolumeSize = new(7f, 2.4f, 0.5f);

    // The painted take-off strip when no piece is found under the point; otherwise it spans that piece.
    private const float FallbackStripWidth = 2.2f;
    private const float StripLength = 0.6f;
    private static readonly Color StripColor = Palette.TakeOffStrip;

    public static void Build(Runtime runtime, SceneObject root, IReadOnlyList<CoursePoint> course, IReadOnlyList<LevelPiece> pieces)
    {
        SceneObject? group = null;
        for (var i = 0; i + 1 < course.Count; i++)
        {
            if (!course[i].Jump)
            {
                continue;
            }

            var along = course[i + 1].Position - course[i].Position;
            along.Y = 0f;
            if (along.LengthSquared() < 1e-6f)
            {
                continue;
            }

            along = Vector3.Normalize(along);
            group ??= MeshParts.Group(runtime, "AutoJumps", root);
            var centre = course[i].Position + (along * (VolumeSize.Z / 2f)) + new Vector3(0f, VolumeSize.Y / 2f, 0f);
            var volume = MeshParts.Child(runtime, $"AutoJump {i}", group, centre, MathEx.LookRotation(along, Vector3.UnitY));
            MeshParts.Box(volume, Vector3.Zero, VolumeSize, trigger: true);
            var (width, across) = TakeOffSpan(pieces, course[i].Position, along);
            var floor = 0.012f - (VolumeSize.Y / 2f);
            MeshParts.Mesh(volume, MeshShape.Box, new Vector3(across, floor, 0f), new Vector3(width, 0.02f, StripLength), StripColor, emissive: 0.6f);
            MeshParts.Mesh(volume, MeshShape.Box, new Vector3(across, floor + 0.004f, (StripLength / 2f) - 0.06f), new Vector3(width, 0.02f, 0.12f), Palette.TextLight, emissive: 0.6f);
            volume.AddComponent<Character_Auto_Jump_Handler>()._TriggerEnter = volume.AddComponent<Generic_Trigger_Enter>();
        }
    }

    /// <summary>
    /// The width across the course of the walkable piece a take-off point lies on, and its centre's sideways
    /// offset; looked for a little before the point, which may lie on the piece's very edge.
    /// </summary>
    internal static (float Width, float Across) TakeOffSpan(IReadOnlyList<LevelPiece> pieces, Vector3 takeOff, Vector3 along) =>
        Span(pieces, takeOff - (along * 0.3f), along);

    /// <summary>The width across the course of the walkable piece under <paramref name="point"/>, and its centre's sideways offset.</summary>
    private static (float Width, float Across) Span(IReadOnlyList<LevelPiece> pieces, Vector3 point, Vector3 along)
    {
        var side = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, along));
        for (var i = 0; i < pieces.Count; i++)
        {
            var piece = pieces[i];
            if (!piece.Walkable || !PieceGeometry.Supports(piece, point, below: 0.6f, above: 0.6f))
            {
                continue;
            }

            var rotation = MathEx.FromEulerDegrees(piece.Rotation);
            var width = (MathF.Abs(Vector3.Dot(Vector3.Transform(Vector3.UnitX, rotation), side)) * piece.Size.X)
                + (MathF.Abs(Vector3.Dot(Vector3.Transform(Vector3.UnitZ, rotation), side)) * piece.Size.Z);
            var across = Vector3.Dot(piece.Position - point, side);
            return (MathF.Min(width, 12f), across);
        }

        return (FallbackStripWidth, 0f);
    }
}
