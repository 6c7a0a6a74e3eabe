using System.Numerics;
using TetherRun.Content.Levels.Model;

namespace TetherRun.Content.Levels.Building;

/// <summary>
/// Where a piece's edge strips go: along its left and right sides, but broken wherever the strip would lie on
/// another piece's walking surface, so at a corner or a widening the rail stops at the other piece's edge
/// instead of running across the path.
/// </summary>
internal static class TrackEdges
{
    public const float Width = 0.35f;

    /// <summary>How far a strip stands above the running surface; low enough not to trip a runner.</summary>
    public const float Rise = 0.06f;

    private const float Step = 0.05f;
    private const float MinLength = 0.1f;

    /// <summary>A strip counts as on another surface within this height of its top.</summary>
    private const float HeightBand = 0.35f;

    /// <summary>How far inside a surface's outline a point must be to count as on it: touching sides are not on it.</summary>
    private const float Inset = 0.02f;

    /// <summary>Thin pieces (hand-placed rails, kerbs) are not walking surfaces.</summary>
    private const float MinWalkwaySide = 1f;

    public readonly record struct Walkway(LevelPiece Piece, Quaternion Rotation, Quaternion Inverse, Vector3 Min, Vector3 Max, bool IsSurface);

    public readonly record struct Strip(Vector3 Center, Vector3 Size);

    public static Walkway[] Walkways(IReadOnlyList<LevelPiece> pieces)
    {
        var walkways = new Walkway[pieces.Count];
        for (var i = 0; i < pieces.Count; i++)
        {
            var piece = pieces[i];
            var rotation = MathEx.FromEulerDegrees(piece.Rotation);
            var (min, max) = PieceGeometry.Bounds(piece);
            var surface = piece.Walkable && piece.Size.X >= MinWalkwaySide && piece.Size.Z >= MinWalkwaySide;
            walkways[i] = new Walkway(piece, rotation, Quaternion.Inverse(rotation), min, max, surface);
        }

        return walkways;
    }

    /// <summary>The strips on one side (-1 left, +1 right) of piece <paramref name="index"/>, in that piece's frame.</summary>
    public static List<Strip> Strips(Walkway[] walkways, int index, float side)
    {
        var own = walkways[index];
        var size = own.Piece.Size;
        var x = side * (size.X + Width) / 2f;
        var top = size.Y / 2f;
        var strips = new List<Strip>();
        var samples = Math.Max(2, (int)MathF.Ceiling(size.Z / Step) + 1);
        var runStart = float.NaN;
        for (var s = 0; s < samples; s++)
        {
            var z = (-size.Z / 2f) + (size.Z * s / (samples - 1));
            var free = !OnAnotherSurface(walkways, index, x, top, z);
            if (free && float.IsNaN(runStart))
            {
                runStart = z;
            }

            var last = s == samples - 1;
            if (!float.IsNaN(runStart) && (!free || last))
            {
                var end = free ? z : z - (size.Z / (samples - 1));
                Add(strips, x, size.Y, runStart, end);
                runStart = float.NaN;
            }
        }

        return strips;
    }

    private static void Add(List<Strip> strips, float x, float height, float from, float to)
    {
        if (to - from < MinLength)
        {
            return;
        }

        strips.Add(new Strip(new Vector3(x, Rise / 2f, (from + to) / 2f), new Vector3(Width, height + Rise, to - from)));
    }

    /// <summary>Whether the strip's cross-section at <paramref name="z"/> touches another piece's walking surface.</summary>
    private static bool OnAnotherSurface(Walkway[] walkways, int index, float x, float top, float z)
    {
        var own = walkways[index];
        var inner = x - (MathF.Sign(x) * Width / 2f);
        var outer = x + (MathF.Sign(x) * Width / 2f);
        for (var i = 0; i < walkways.Length; i++)
        {
            var other = walkways[i];
            if (i == index || !other.IsSurface)
            {
                continue;
            }

            foreach (var across in (ReadOnlySpan<float>)[inner, x, outer])
            {
                var world = own.Piece.Position + Vector3.Transform(new Vector3(across, top, z), own.Rotation);
                if (world.X < other.Min.X || world.X > other.Max.X || world.Z < other.Min.Z || world.Z > other.Max.Z)
                {
                    continue;
                }

                var local = Vector3.Transform(world - other.Piece.Position, other.Inverse);
                var half = other.Piece.Size / 2f;
                if (MathF.Abs(local.X) < half.X - Inset && MathF.Abs(local.Z) < half.Z - Inset && MathF.Abs(local.Y - half.Y) <= HeightBand)
                {
                    return true;
                }
            }
        }

        return false;
    }
}
