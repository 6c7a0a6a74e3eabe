using System.Numerics;

namespace TetherRun.Engine.Navigation;

public static partial class NavMeshBuilder
{
    /// <summary>How far from a link's points the mesh is searched for its take-off and landing.</summary>
    private static readonly Vector3 LinkReach = new(1f, 1f, 1f);

    /// <summary>The portal lies this far inside the take-off polygon's edge, so it crosses the polygon and not just touches it.</summary>
    private const float PortalInset = 0.05f;

    /// <summary>
    /// Adds each off-mesh link as portals across the take-off, perpendicular to the way: one for every pair of a
    /// polygon the take-off line crosses and a polygon its landing line crosses, spanning the stretch where both
    /// do, so every take-off on a portal lands on the mesh. A link whose ends are not on the mesh is left out.
    /// </summary>
    private static void AddOffMeshLinks(NavMesh mesh, IReadOnlyList<Vector3[]> polygons, IReadOnlyList<NavOffMeshLink> offMeshLinks, List<List<NavLink>> links)
    {
        foreach (var link in offMeshLinks)
        {
            if (!IsFinite(link.Start) || !IsFinite(link.End) || !(link.Width > 0f)
                || !mesh.FindNearest(link.Start, LinkReach, out var first, out var start)
                || !mesh.FindNearest(link.End, LinkReach, out _, out var end))
            {
                continue;
            }

            var way = Horizontal(end - start);
            if (way.LengthSquared() < 1e-4f)
            {
                continue;
            }

            way = Vector3.Normalize(way);
            var left = new Vector3(-way.Z, 0f, way.X);
            var centre = OnPolygon(mesh, first, start - (way * PortalInset));
            var across = end - centre;
            var a = centre + (left * (link.Width / 2f));
            var b = centre - (left * (link.Width / 2f));
            for (var p = 0; p < polygons.Count; p++)
            {
                if (!AtHeight(mesh, p, centre) || !Clip(a, b, polygons[p], out var t0, out var t1))
                {
                    continue;
                }

                for (var q = 0; q < polygons.Count; q++)
                {
                    // Only the stretch whose landing lies on the far polygon is a way over.
                    if (q == p || !AtHeight(mesh, q, end) || !Clip(a + across, b + across, polygons[q], out var u0, out var u1))
                    {
                        continue;
                    }

                    var from = MathF.Max(t0, u0);
                    var to = MathF.Min(t1, u1);
                    if ((to - from) * link.Width >= MinimumSpan)
                    {
                        links[p].Add(new NavLink(q, OnPolygon(mesh, p, Vector3.Lerp(a, b, from)), OnPolygon(mesh, p, Vector3.Lerp(a, b, to)), across));
                    }
                }
            }
        }
    }

    private static bool AtHeight(NavMesh mesh, int polygon, Vector3 point) => MathF.Abs(mesh.HeightAt(polygon, point.X, point.Z) - point.Y) <= LinkReach.Y;

    private static Vector3 OnPolygon(NavMesh mesh, int polygon, Vector3 point) => point with { Y = mesh.HeightAt(polygon, point.X, point.Z) };
}
