/*
 * Pulls a polygon corridor taut into the few points where a walker has to turn. FindCorners keeps
 * a funnel, an apex with a left and a right edge, and narrows it portal by portal. When one edge
 * crosses the other, the point on the crossed edge becomes a corner and the new apex, and the scan
 * restarts from there. Side and Same judge by X and Z alone, so height never affects the turns.
 */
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
    public int FindCorners(NavPath path, Vector3 from, Span<Vector3> corners, out bool reachesEnd)
    {
        ArgumentNullException.ThrowIfNull(path);
        reachesEnd = false;
        var corridor = path.Corridor;
        // A path reset as invalid has an empty corridor and ends here.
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
        for (var i = 0; i < corridor.Length; i++)
        {
            Vector3 portalLeft;
            Vector3 portalRight;
            if (i + 1 < corridor.Length)
            {
                if (!Mesh.TryGetPortal(corridor[i], corridor[i + 1], out portalLeft, out portalRight))
                {
                    portalLeft = portalRight = path.End;
                }
            }
            else
            {
                // The end acts as a portal of zero width, which forces the last turns out of the
                // funnel.
                portalLeft = portalRight = path.End;
            }

            if (Side(apex, right, portalRight) >= 0f)
            {
                // An edge still at the apex spans no funnel yet, so any portal point is accepted.
                if (Same(apex, right) || Side(apex, left, portalRight) < 0f)
                {
                    right = portalRight;
                    rightIndex = i;
                }
                else
                {
                    if (!Add(corners, ref count, left, from))
                    {
                        // The buffer is full, so reachesEnd stays false.
                        return count;
                    }

                    apex = left;
                    apexIndex = leftIndex;
                    right = left = apex;
                    rightIndex = leftIndex = apexIndex;
                    // Resumes after the portal that gave the corner: if it came from portal 2
                    // while looking at portal 5, portal 3 is next. The left check is skipped
                    // because portalLeft belongs to the abandoned step.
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

        // A turn that falls on the end is already written and must not appear twice.
        if (count > 0 && Same(corners[count - 1], path.End))
        {
            reachesEnd = true;
            return count;
        }

        if (count < corners.Length)
        {
            corners[count++] = path.End;
            reachesEnd = true;
        }

        return count;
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
