using System.Numerics;

namespace TetherRun.Engine.Navigation;

public sealed partial class NavMesh
{
    /// <summary>How far a move looks through linked polygons for where it ends.</summary>
    private const int MoveSearchLimit = 24;

    /// <summary>
    /// The polygon and point of the mesh nearest to <paramref name="point"/> within the box of half size
    /// <paramref name="halfExtents"/>; a polygon right under or over the point wins over one beside it.
    /// </summary>
    public bool FindNearest(Vector3 point, Vector3 halfExtents, out int polygon, out Vector3 nearest)
    {
        polygon = -1;
        nearest = point;
        if (!float.IsFinite(point.X) || !float.IsFinite(point.Y) || !float.IsFinite(point.Z))
        {
            return false;
        }

        var best = float.MaxValue;
        var x0 = Math.Clamp((int)MathF.Floor((point.X - halfExtents.X - gridMinX) / GridCellSize), 0, gridWidth - 1);
        var x1 = Math.Clamp((int)MathF.Floor((point.X + halfExtents.X - gridMinX) / GridCellSize), 0, gridWidth - 1);
        var z0 = Math.Clamp((int)MathF.Floor((point.Z - halfExtents.Z - gridMinZ) / GridCellSize), 0, gridHeight - 1);
        var z1 = Math.Clamp((int)MathF.Floor((point.Z + halfExtents.Z - gridMinZ) / GridCellSize), 0, gridHeight - 1);
        for (var cz = z0; cz <= z1; cz++)
        {
            for (var cx = x0; cx <= x1; cx++)
            {
                var cell = (cz * gridWidth) + cx;
                for (var i = cellFirst[cell]; i < cellFirst[cell + 1]; i++)
                {
                    var p = cellPolygons[i];
                    var box = bounds[p];
                    if (box.X > point.X + halfExtents.X || box.Z < point.X - halfExtents.X || box.Y > point.Z + halfExtents.Z || box.W < point.Z - halfExtents.Z)
                    {
                        continue;
                    }

                    var candidate = ClosestPoint(p, point, out var inside);
                    var dy = point.Y - candidate.Y;
                    var dx = point.X - candidate.X;
                    var dz = point.Z - candidate.Z;
                    if (MathF.Abs(dy) > halfExtents.Y || MathF.Abs(dx) > halfExtents.X || MathF.Abs(dz) > halfExtents.Z)
                    {
                        continue;
                    }

                    var score = inside ? dy * dy : (dx * dx) + (dz * dz) + (dy * dy) + 1e-3f;
                    if (score < best)
                    {
                        best = score;
                        polygon = p;
                        nearest = candidate;
                    }
                }
            }
        }

        return polygon >= 0;
    }

    /// <summary>The point of the polygon nearest to <paramref name="point"/> seen from above, at the polygon's height.</summary>
    public Vector3 ClosestPoint(int polygon, Vector3 point) => ClosestPoint(polygon, point, out _);

    /// <summary>
    /// Moves from <paramref name="from"/> on <paramref name="polygon"/> towards <paramref name="to"/> over the surface:
    /// the move ends in a linked polygon that holds the target, or slides to the nearest point of the surface it could
    /// reach. Returns the polygon the move ends on; <paramref name="end"/> lies on it.
    /// </summary>
    public int MoveAlongSurface(int polygon, Vector3 from, Vector3 to, out Vector3 end)
    {
        if (Contains(polygon, to.X, to.Z))
        {
            end = new Vector3(to.X, HeightAt(polygon, to.X, to.Z), to.Z);
            return polygon;
        }

        Span<int> reached = stackalloc int[MoveSearchLimit];
        reached[0] = polygon;
        var count = 1;
        var best = polygon;
        end = ClosestPoint(polygon, to);
        var bestDistance = HorizontalDistanceSquared(end, to);
        for (var head = 0; head < count; head++)
        {
            var polygonLinks = Links(reached[head]);
            for (var l = 0; l < polygonLinks.Length; l++)
            {
                var next = polygonLinks[l].Neighbour;
                if (reached[..count].Contains(next))
                {
                    continue;
                }

                if (Contains(next, to.X, to.Z))
                {
                    end = new Vector3(to.X, HeightAt(next, to.X, to.Z), to.Z);
                    return next;
                }

                var candidate = ClosestPoint(next, to);
                var distance = HorizontalDistanceSquared(candidate, to);
                if (distance < bestDistance)
                {
                    best = next;
                    bestDistance = distance;
                    end = candidate;
                }

                // Only polygons that come within reach of the target are worth looking through.
                if (count < MoveSearchLimit && distance <= HorizontalDistanceSquared(from, to) + 1e-4f)
                {
                    reached[count++] = next;
                }
            }
        }

        return best;
    }

    private static float HorizontalDistanceSquared(Vector3 a, Vector3 b)
    {
        var dx = a.X - b.X;
        var dz = a.Z - b.Z;
        return (dx * dx) + (dz * dz);
    }

    private Vector3 ClosestPoint(int polygon, Vector3 point, out bool inside)
    {
        inside = Contains(polygon, point.X, point.Z);
        if (inside)
        {
            return new Vector3(point.X, HeightAt(polygon, point.X, point.Z), point.Z);
        }

        var polygonVertices = Vertices(polygon);
        var best = float.MaxValue;
        var bestX = point.X;
        var bestZ = point.Z;
        var previous = polygonVertices[^1];
        for (var i = 0; i < polygonVertices.Length; i++)
        {
            var current = polygonVertices[i];
            var ex = current.X - previous.X;
            var ez = current.Z - previous.Z;
            var lengthSquared = (ex * ex) + (ez * ez);
            var t = lengthSquared > 0f ? Math.Clamp((((point.X - previous.X) * ex) + ((point.Z - previous.Z) * ez)) / lengthSquared, 0f, 1f) : 0f;
            var cx = previous.X + (ex * t);
            var cz = previous.Z + (ez * t);
            var d = ((point.X - cx) * (point.X - cx)) + ((point.Z - cz) * (point.Z - cz));
            if (d < best)
            {
                best = d;
                bestX = cx;
                bestZ = cz;
            }

            previous = current;
        }

        return new Vector3(bestX, HeightAt(polygon, bestX, bestZ), bestZ);
    }
}
