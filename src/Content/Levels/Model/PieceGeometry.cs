using System.Numerics;

namespace TetherRun.Content.Levels.Model;

/// <summary>Where a piece is in level space: its bounds and whether a point stands on its top face.</summary>
internal static class PieceGeometry
{
    /// <summary>Axis-aligned bounds of the rotated box.</summary>
    public static (Vector3 Min, Vector3 Max) Bounds(LevelPiece piece)
    {
        var rotation = MathEx.FromEulerDegrees(piece.Rotation);
        var half = piece.Size / 2f;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var corner = 0; corner < 8; corner++)
        {
            var local = new Vector3((corner & 1) == 0 ? -half.X : half.X, (corner & 2) == 0 ? -half.Y : half.Y, (corner & 4) == 0 ? -half.Z : half.Z);
            var world = piece.Position + Vector3.Transform(local, rotation);
            min = Vector3.Min(min, world);
            max = Vector3.Max(max, world);
        }

        return (min, max);
    }

    /// <summary>
    /// Whether <paramref name="point"/> lies within the piece's footprint, no deeper than <paramref name="below"/> under its
    /// top face and no higher than <paramref name="above"/> over it, measured in the piece's own axes so ramps count too.
    /// </summary>
    public static bool Supports(LevelPiece piece, Vector3 point, float below, float above)
    {
        var local = Vector3.Transform(point - piece.Position, Quaternion.Inverse(MathEx.FromEulerDegrees(piece.Rotation)));
        var half = piece.Size / 2f;
        const float Seam = 0.05f;
        return MathF.Abs(local.X) <= half.X + Seam
            && MathF.Abs(local.Z) <= half.Z + Seam
            && local.Y >= half.Y - below
            && local.Y <= half.Y + above;
    }
}
