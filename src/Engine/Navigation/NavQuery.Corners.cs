using System.Numerics;

namespace TetherRun.Engine.Navigation;

public sealed partial class NavQuery
{
    /// <summary>
    /// Squared distance, so points less than 0.001 apart seen from above count as one.
    /// </summary>
    private const float SamePointSquared = 1e-6f;

    /// <summary>
    /// The corners of the shortest way from <paramref name="from"/> through the rest of the path's corridor, found by
    /// the funnel pass; the last one is the path's end when <paramref name="corners"/> has room for it.
    /// </summary>
    /// <returns>The number of corners written; <paramref name="reachesEnd"/> tells whether the last is the end.</returns>
    public int FindCorners(NavPath path, Vector3 from, Span<Vector3> corners, out bool reachesEnd) => FindCorners(path, from, corners, out reachesEnd, out _);

    /// <summary>
    /// As above; the corners stop at the first off-mesh link of the corridor, at the point of its portal nearest to
    /// <paramref name="from"/>, and <paramref name="offMeshLink"/> is that link (its <see cref="NavLink.IsOffMesh"/>
    /// is false when the corners do not stop at one).
    /// </summary>
    public int FindCorners(NavPath path, Vector3 from, Span<Vector3> corners, out bool reachesEnd, out NavLink offMeshLink)
    {
        ArgumentNullException.ThrowIfNull(path);
        reachesEnd = false;
        offMeshLink = default;
        var corridor = path.Corridor;
        if (corridor.Length == 0 || corners.Length == 0)
        {
            return 0;
        }

        var count = 0;
        var apex = from;
        var left = from;
        var right = from;
        var apexIndex = 0;
        var leftIndex = 0;
        var rightIndex = 0;
        var last = corridor.Length;
        var end = path.End;
        for (var i = 0; i < last; i++)
        {
            Vector3 portalLeft;
            Vector3 portalRight;
            if (i + 1 < corridor.Length && Mesh.TryGetLink(corridor[i], corridor[i + 1], out var link))
            {
                portalLeft = link.Left;
                portalRight = link.Right;
                if (link.IsOffMesh)
                {
                    // The way on is a hop: the corners end where the walker takes off.
                    end = ClosestOnSegment(link.Left, link.Right, from);
                    offMeshLink = link;
                    portalLeft = portalRight = end;
                    last = i + 1;
                }
            }
            else
            {
                portalLeft = portalRight = end;
            }

            if (Side(apex, right, portalRight) >= 0f)
            {
                if (Same(apex, right) || Side(apex, left, portalRight) < 0f)
                {
                    right = portalRight;
                    rightIndex = i;
                }
                else
                {
                    if (!Add(corners, ref count, left, from))
                    {
                        offMeshLink = default;
                        return count;
                    }

                    apex = left;
                    apexIndex = leftIndex;
                    right = left = apex;
                    rightIndex = leftIndex = apexIndex;
                    i = apexIndex;
                    continue;
                }
            }

            if (Side(apex, left, portalLeft) <= 0f)
            {
                if (Same(apex, left) || Side(apex, right, portalLeft) > 0f)
                {
                    left = portalLeft;
                    leftIndex = i;
                }
                else
                {
                    if (!Add(corners, ref count, right, from))
                    {
                        offMeshLink = default;
                        return count;
                    }

                    apex = right;
                    apexIndex = rightIndex;
                    left = right = apex;
                    leftIndex = rightIndex = apexIndex;
                    i = apexIndex;
                }
            }
        }

        if (count > 0 && Same(corners[count - 1], end))
        {
            reachesEnd = !offMeshLink.IsOffMesh;
            return count;
        }

        if (count < corners.Length)
        {
            corners[count++] = end;
            reachesEnd = !offMeshLink.IsOffMesh;
        }

        return count;
    }

    private static Vector3 ClosestOnSegment(Vector3 a, Vector3 b, Vector3 point)
    {
        var ab = new Vector2(b.X - a.X, b.Z - a.Z);
        var lengthSquared = ab.LengthSquared();
        var t = lengthSquared < 1e-9f ? 0f : Math.Clamp((((point.X - a.X) * ab.X) + ((point.Z - a.Z) * ab.Y)) / lengthSquared, 0f, 1f);
        return Vector3.Lerp(a, b, t);
    }

    /// <summary>Positive when <paramref name="point"/> lies left of the ray from <paramref name="origin"/> through <paramref name="towards"/>, seen from above.</summary>
    private static float Side(Vector3 origin, Vector3 towards, Vector3 point) =>
        ((towards.X - origin.X) * (point.Z - origin.Z)) - ((towards.Z - origin.Z) * (point.X - origin.X));

    private static bool Same(Vector3 a, Vector3 b)
    {
        var dx = a.X - b.X;
        var dz = a.Z - b.Z;
        return (dx * dx) + (dz * dz) < SamePointSquared;
    }

    private static bool Add(Span<Vector3> corners, ref int count, Vector3 corner, Vector3 from)
    {
        // Neighbouring portals often share an endpoint; a repeated corner, or one where the walker
        // stands, is dropped while the scan goes on.
        if ((count == 0 && Same(corner, from)) || (count > 0 && Same(corners[count - 1], corner)))
        {
            return true;
        }

        if (count == corners.Length)
        {
            return false;
        }

        corners[count++] = corner;
        // False once the last slot is taken, so the caller stops right after writing that corner.
        return count < corners.Length;
    }
}
