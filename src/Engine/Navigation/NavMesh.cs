/*
 * Packs per-polygon lists into flat arrays and answers geometric questions about them by polygon
 * index. The constructor copies the input, records where each polygon's vertices and links begin,
 * and then has BuildGrid bucket the polygons' boxes into square cells. FindNearest visits the
 * cells near a point to get a polygon index, which Contains, HeightAt, Links and MoveAlongSurface
 * then take. Indices are not checked beyond the array bounds, so one is meaningful only for the
 * mesh it came from.
 */
using System.Numerics;

namespace TetherRun.Engine.Navigation;

/// <summary>
/// Walkable space as convex polygons (counter-clockwise seen from above, +X right and +Z forward) with the
/// links between those that touch, and off-mesh links across the gaps it was given. Immutable once built, so one
/// mesh can serve every copy of a level.
/// </summary>
public sealed partial class NavMesh
{
    private const float GridCellSize = 4f;

    /// <summary>
    /// Polygon p owns the entries from firstVertex[p] up to, but not including, firstVertex[p + 1];
    /// links and firstLink work the same way.
    /// </summary>
    private readonly Vector3[] vertices;
    private readonly int[] firstVertex;
    private readonly Vector3[] planePoints;
    private readonly Vector3[] normals;
    /// <summary>
    /// Seen from above, X and Y hold the smallest x and z, while Z and W hold the largest x and z.
    /// </summary>
    private readonly Vector4[] bounds;
    private readonly int[] firstLink;
    private readonly NavLink[] links;
    private readonly float gridMinX;
    private readonly float gridMinZ;
    private readonly int gridWidth;
    private readonly int gridHeight;
    /// <summary>
    /// Cell c lists its polygons in cellPolygons from cellFirst[c] up to cellFirst[c + 1], with c =
    /// row * gridWidth + column.
    /// </summary>
    private readonly int[] cellFirst;
    private readonly int[] cellPolygons;

    /// <summary>
    /// The three lists run in parallel: entry p of each describes the same polygon, and p is the
    /// index a NavLink's Neighbour refers to. Each polygon needs at least one vertex, as its first
    /// becomes the plane point.
    /// </summary>
    internal NavMesh(float agentRadius, IReadOnlyList<Vector3[]> polygons, IReadOnlyList<Vector3> polygonNormals, IReadOnlyList<List<NavLink>> polygonLinks)
    {
        AgentRadius = agentRadius;
        var count = polygons.Count;
        firstVertex = new int[count + 1];
        firstLink = new int[count + 1];
        planePoints = new Vector3[count];
        normals = new Vector3[count];
        bounds = new Vector4[count];
        var vertexList = new List<Vector3>();
        var linkList = new List<NavLink>();
        for (var p = 0; p < count; p++)
        {
            firstVertex[p] = vertexList.Count;
            firstLink[p] = linkList.Count;
            var polygon = polygons[p];
            var box = new Vector4(float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);
            foreach (var v in polygon)
            {
                vertexList.Add(v);
                box = new Vector4(MathF.Min(box.X, v.X), MathF.Min(box.Y, v.Z), MathF.Max(box.Z, v.X), MathF.Max(box.W, v.Z));
            }

            bounds[p] = box;
            planePoints[p] = polygon[0];
            normals[p] = polygonNormals[p];
            linkList.AddRange(polygonLinks[p]);
        }

        // The extra last entry closes the final polygon's range, so the accessors need no special
        // case for it.
        firstVertex[count] = vertexList.Count;
        firstLink[count] = linkList.Count;
        vertices = [.. vertexList];
        links = [.. linkList];
        (gridMinX, gridMinZ, gridWidth, gridHeight, cellFirst, cellPolygons) = BuildGrid(bounds);
    }

    /// <summary>The radius the mesh was shrunk by at its open edges.</summary>
    public float AgentRadius { get; }

    public int PolygonCount => normals.Length;

    public int LinkCount => links.Length;

    /// <summary>
    /// A view into the shared array, not a copy.
    /// </summary>
    public ReadOnlySpan<Vector3> Vertices(int polygon) => vertices.AsSpan(firstVertex[polygon], firstVertex[polygon + 1] - firstVertex[polygon]);

    public ReadOnlySpan<NavLink> Links(int polygon) => links.AsSpan(firstLink[polygon], firstLink[polygon + 1] - firstLink[polygon]);

    /// <summary>Height of the polygon's plane at the given horizontal position.</summary>
    public float HeightAt(int polygon, float x, float z)
    {
        // Solves the plane equation for y. The normal's length cancels out, but its Y must not be
        // zero. With plane point (0, 2, 0) and normal (-1, 1, 0), x = 3 gives 2 - (-3 / 1) = 5.
        var n = normals[polygon];
        var p = planePoints[polygon];
        return p.Y - (((n.X * (x - p.X)) + (n.Z * (z - p.Z))) / n.Y);
    }

    /// <summary>Whether the point lies inside the polygon seen from above, edges included.</summary>
    public bool Contains(int polygon, float x, float z)
    {
        var box = bounds[polygon];
        const float Tolerance = 1e-4f;
        if (x < box.X - Tolerance || z < box.Y - Tolerance || x > box.Z + Tolerance || z > box.W + Tolerance)
        {
            return false;
        }

        var polygonVertices = Vertices(polygon);
        var previous = polygonVertices[^1];
        for (var i = 0; i < polygonVertices.Length; i++)
        {
            var current = polygonVertices[i];
            var edgeX = current.X - previous.X;
            var edgeZ = current.Z - previous.Z;
            // With counter-clockwise vertices the cross product is negative outside an edge. It
            // grows with edge length, so the tolerance does too: for an edge from (0, 0) to (4,
            // 0), z = -0.00005 gives -0.0002, within the -0.0004 allowed. A point on a shared edge
            // can therefore count as inside both polygons.
            if ((edgeX * (z - previous.Z)) - (edgeZ * (x - previous.X)) < -Tolerance * (MathF.Abs(edgeX) + MathF.Abs(edgeZ)))
            {
                return false;
            }

            previous = current;
        }

        return true;
    }

    /// <summary>The portal from <paramref name="from"/> into <paramref name="to"/>, if they are linked.</summary>
    public bool TryGetPortal(int from, int to, out Vector3 left, out Vector3 right)
    {
        // Without a link, both ends come out as zero vectors, so check the result first.
        var found = TryGetLink(from, to, out var link);
        left = link.Left;
        right = link.Right;
        return found;
    }

    /// <summary>The link from <paramref name="from"/> into <paramref name="to"/>, if there is one.</summary>
    public bool TryGetLink(int from, int to, out NavLink link)
    {
        var start = firstLink[from];
        var end = firstLink[from + 1];
        for (var i = start; i < end; i++)
        {
            // If several links lead to the same neighbour, the first one stored wins.
            if (links[i].Neighbour == to)
            {
                link = links[i];
                return true;
            }
        }

        link = default;
        return false;
    }

    private static (float MinX, float MinZ, int Width, int Height, int[] First, int[] Polygons) BuildGrid(Vector4[] polygonBounds)
    {
        if (polygonBounds.Length == 0)
        {
            // An empty mesh still gets one cell, with an empty range, so a lookup clamps to it and
            // finds nothing.
            return (0f, 0f, 1, 1, [0, 0], []);
        }

        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var box in polygonBounds)
        {
            min = Vector2.Min(min, new Vector2(box.X, box.Y));
            max = Vector2.Max(max, new Vector2(box.Z, box.W));
        }

        var width = Math.Max(1, (int)MathF.Ceiling((max.X - min.X) / GridCellSize));
        var height = Math.Max(1, (int)MathF.Ceiling((max.Y - min.Y) / GridCellSize));
        var cells = new List<int>[width * height];
        for (var i = 0; i < cells.Length; i++)
        {
            cells[i] = [];
        }

        for (var p = 0; p < polygonBounds.Length; p++)
        {
            var box = polygonBounds[p];
            // The clamp matters at the far border: an extent of 8 makes 2 cells, yet x = 8
            // computes to index 2 and must fall back to 1.
            var x0 = Math.Clamp((int)((box.X - min.X) / GridCellSize), 0, width - 1);
            var z0 = Math.Clamp((int)((box.Y - min.Y) / GridCellSize), 0, height - 1);
            var x1 = Math.Clamp((int)((box.Z - min.X) / GridCellSize), 0, width - 1);
            var z1 = Math.Clamp((int)((box.W - min.Y) / GridCellSize), 0, height - 1);
            for (var z = z0; z <= z1; z++)
            {
                for (var x = x0; x <= x1; x++)
                {
                    // A polygon is listed in every cell its box touches, so a query over several
                    // cells may meet it more than once.
                    cells[(z * width) + x].Add(p);
                }
            }
        }

        var first = new int[cells.Length + 1];
        var flat = new List<int>();
        for (var i = 0; i < cells.Length; i++)
        {
            first[i] = flat.Count;
            flat.AddRange(cells[i]);
        }

        first[cells.Length] = flat.Count;
        return (min.X, min.Y, width, height, first, [.. flat]);
    }
}
