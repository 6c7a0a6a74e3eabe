using System.Numerics;

namespace TetherRun.Engine.Navigation;

/// <summary>
/// Cuts a navigation mesh from walkable boxes. Each box's upward face is split into a grid of rectangles at the
/// points where neighbouring faces start and stop touching its sides, so every rectangle side on the rim is either
/// wholly joined to a neighbour or wholly open; open sides move inwards by the agent radius. Rectangles then link
/// wherever a side, nudged outwards across the seam, runs over another rectangle at about the same height.
/// Faces too steep or too narrow for an agent are left out, and so count as open space for their neighbours.
/// </summary>
public static partial class NavMeshBuilder
{
    /// <summary>Breaks closer than this merge, and rectangles thinner than this are dropped.</summary>
    private const float MinimumSpan = 0.05f;

    /// <summary>Touching stretches shorter than this do not join two faces.</summary>
    private const float MinimumContact = 0.1f;

    public static NavMesh Build(IReadOnlyList<NavSurface> surfaces, NavMeshBuildSettings? settings = null) => Build(surfaces, settings, []);

    /// <summary>Builds the mesh with <paramref name="offMeshLinks"/> across the gaps between its parts.</summary>
    public static NavMesh Build(IReadOnlyList<NavSurface> surfaces, NavMeshBuildSettings? settings, IReadOnlyList<NavOffMeshLink> offMeshLinks)
    {
        ArgumentNullException.ThrowIfNull(offMeshLinks);
        ArgumentNullException.ThrowIfNull(surfaces);
        settings ??= new NavMeshBuildSettings();
        var faces = WalkableFaces(surfaces, settings);
        var cells = new List<Cell>();
        for (var f = 0; f < faces.Count; f++)
        {
            SplitFace(faces, f, settings, cells);
        }

        var polygons = new List<Vector3[]>(cells.Count);
        var normals = new List<Vector3>(cells.Count);
        var links = new List<List<NavLink>>(cells.Count);
        foreach (var cell in cells)
        {
            polygons.Add(cell.Corners);
            normals.Add(faces[cell.Face].Normal);
            links.Add(LinksOf(cell, cells, faces, settings));
        }

        var mesh = new NavMesh(settings.AgentRadius, polygons, normals, links);
        if (offMeshLinks.Count == 0)
        {
            return mesh;
        }

        AddOffMeshLinks(mesh, polygons, offMeshLinks, links);
        return new NavMesh(settings.AgentRadius, polygons, normals, links);
    }

    private static List<Face> WalkableFaces(IReadOnlyList<NavSurface> surfaces, NavMeshBuildSettings settings)
    {
        var faces = new List<Face>();
        var minimumWidth = (2f * settings.AgentRadius) + MinimumSpan;
        var minimumUp = MathF.Cos(settings.MaxSlope * MathEx.Deg2Rad);
        foreach (var surface in surfaces)
        {
            if (!IsFinite(surface.Center) || !IsFinite(surface.Size) || surface.Size.X <= 0f || surface.Size.Y <= 0f || surface.Size.Z <= 0f)
            {
                continue;
            }

            var face = Face.TopOf(surface);
            if (face.Normal.Y >= minimumUp && face.HorizontalWidthU >= minimumWidth && face.HorizontalWidthV >= minimumWidth)
            {
                faces.Add(face);
            }
        }

        return faces;
    }

    private static void SplitFace(List<Face> faces, int index, NavMeshBuildSettings settings, List<Cell> cells)
    {
        var face = faces[index];
        var cover = new List<(float Start, float End)>[4];
        for (var side = 0; side < 4; side++)
        {
            cover[side] = Coverage(faces, index, side, settings);
        }

        // Side 0 runs along +U at -V, side 1 along +V at +U, side 2 along -U at +V, side 3 along -V at -U.
        var breaksU = Breaks(face.HalfU, cover[0], cover[2]);
        var breaksV = Breaks(face.HalfV, cover[1], cover[3]);
        var shrinkU = settings.AgentRadius / face.HorizontalScaleU;
        var shrinkV = settings.AgentRadius / face.HorizontalScaleV;
        for (var j = 0; j + 1 < breaksV.Count; j++)
        {
            for (var i = 0; i + 1 < breaksU.Count; i++)
            {
                var u0 = breaksU[i];
                var u1 = breaksU[i + 1];
                var v0 = breaksV[j];
                var v1 = breaksV[j + 1];
                var open = new bool[4];
                open[0] = j == 0 && !Covered(cover[0], ToSideParameter(face.HalfU, (u0 + u1) / 2f, reverse: false));
                open[1] = i + 2 == breaksU.Count && !Covered(cover[1], ToSideParameter(face.HalfV, (v0 + v1) / 2f, reverse: false));
                open[2] = j + 2 == breaksV.Count && !Covered(cover[2], ToSideParameter(face.HalfU, (u0 + u1) / 2f, reverse: true));
                open[3] = i == 0 && !Covered(cover[3], ToSideParameter(face.HalfV, (v0 + v1) / 2f, reverse: true));
                if (open[0])
                {
                    v0 += shrinkV;
                }

                if (open[1])
                {
                    u1 -= shrinkU;
                }

                if (open[2])
                {
                    v1 -= shrinkV;
                }

                if (open[3])
                {
                    u0 += shrinkU;
                }

                if (u1 - u0 >= MinimumSpan && v1 - v0 >= MinimumSpan)
                {
                    cells.Add(new Cell(index, [face.At(u0, v0), face.At(u1, v0), face.At(u1, v1), face.At(u0, v1)], open));
                }
            }
        }
    }

    /// <summary>Where along a side (0 at its start, 1 at its end) other faces carry on at about the same height.</summary>
    private static List<(float Start, float End)> Coverage(List<Face> faces, int index, int side, NavMeshBuildSettings settings)
    {
        var face = faces[index];
        var (start, end) = face.Side(side);
        var outward = OutwardOf(start, end) * settings.SeamTolerance;
        var length = Horizontal(end - start).Length();
        var spans = new List<(float Start, float End)>();
        for (var other = 0; other < faces.Count; other++)
        {
            if (other == index)
            {
                continue;
            }

            var otherFace = faces[other];
            if (!Clip(start + outward, end + outward, otherFace.Corners, out var t0, out var t1) || (t1 - t0) * length < MinimumContact)
            {
                continue;
            }

            if (SameHeight(start, end, t0, t1, otherFace, outward, settings.StepHeight))
            {
                spans.Add((t0, t1));
            }
        }

        spans.Sort(static (a, b) => a.Start.CompareTo(b.Start));
        var merged = new List<(float Start, float End)>();
        foreach (var span in spans)
        {
            if (merged.Count > 0 && span.Start <= merged[^1].End + (MinimumSpan / Math.Max(length, MinimumSpan)))
            {
                merged[^1] = (merged[^1].Start, MathF.Max(merged[^1].End, span.End));
            }
            else
            {
                merged.Add(span);
            }
        }

        return merged;
    }

    private static List<NavLink> LinksOf(Cell cell, List<Cell> cells, List<Face> faces, NavMeshBuildSettings settings)
    {
        var links = new List<NavLink>();
        for (var side = 0; side < 4; side++)
        {
            if (cell.Open[side])
            {
                continue;
            }

            var start = cell.Corners[side];
            var end = cell.Corners[(side + 1) % 4];
            var outward = OutwardOf(start, end) * settings.SeamTolerance;
            var length = Horizontal(end - start).Length();
            for (var other = 0; other < cells.Count; other++)
            {
                var otherCell = cells[other];
                if (ReferenceEquals(otherCell, cell) || !Clip(start + outward, end + outward, otherCell.Corners, out var t0, out var t1) || (t1 - t0) * length < MinimumSpan)
                {
                    continue;
                }

                if (!SameHeight(start, end, t0, t1, faces[otherCell.Face], outward, settings.StepHeight) || Contains(links, other))
                {
                    continue;
                }

                // The polygon runs counter-clockwise, so stepping out across this side its end is on the left.
                links.Add(new NavLink(other, Vector3.Lerp(start, end, t1), Vector3.Lerp(start, end, t0)));
            }
        }

        return links;
    }

    private static bool Contains(List<NavLink> links, int neighbour)
    {
        foreach (var link in links)
        {
            if (link.Neighbour == neighbour)
            {
                return true;
            }
        }

        return false;
    }

    private static bool SameHeight(Vector3 start, Vector3 end, float t0, float t1, Face other, Vector3 outward, float stepHeight)
    {
        for (var k = 0; k < 3; k++)
        {
            var point = Vector3.Lerp(start, end, t0 + ((t1 - t0) * k / 2f));
            if (MathF.Abs(other.HeightAt(point.X + outward.X, point.Z + outward.Z) - point.Y) > stepHeight)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Sorted positions along one face axis where the rim changes between joined and open, ends included;
    /// <paramref name="first"/> runs along the axis, <paramref name="second"/> (the opposite side) against it.
    /// </summary>
    private static List<float> Breaks(float half, List<(float Start, float End)> first, List<(float Start, float End)> second)
    {
        var values = new List<float> { -half, half };
        foreach (var (start, end) in first)
        {
            values.Add(-half + (start * 2f * half));
            values.Add(-half + (end * 2f * half));
        }

        foreach (var (start, end) in second)
        {
            values.Add(half - (start * 2f * half));
            values.Add(half - (end * 2f * half));
        }

        values.Sort();
        var breaks = new List<float> { -half };
        foreach (var value in values)
        {
            if (value - breaks[^1] >= MinimumSpan && half - value >= MinimumSpan)
            {
                breaks.Add(value);
            }
        }

        breaks.Add(half);
        return breaks;
    }

    private static float ToSideParameter(float half, float value, bool reverse)
    {
        var t = (value + half) / (2f * half);
        return reverse ? 1f - t : t;
    }

    private static bool Covered(List<(float Start, float End)> spans, float t)
    {
        foreach (var (start, end) in spans)
        {
            if (t >= start && t <= end)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Clips the segment to a convex counter-clockwise polygon seen from above; true when some of it is inside.</summary>
    private static bool Clip(Vector3 start, Vector3 end, Vector3[] polygon, out float t0, out float t1)
    {
        t0 = 0f;
        t1 = 1f;
        var dx = end.X - start.X;
        var dz = end.Z - start.Z;
        var previous = polygon[^1];
        foreach (var current in polygon)
        {
            var ex = current.X - previous.X;
            var ez = current.Z - previous.Z;
            var scale = MathF.Sqrt((ex * ex) + (ez * ez));
            var at = ((ex * (start.Z - previous.Z)) - (ez * (start.X - previous.X))) / scale;
            var rate = ((ex * dz) - (ez * dx)) / scale;
            const float Tolerance = 1e-4f;
            if (MathF.Abs(rate) < 1e-9f)
            {
                if (at < -Tolerance)
                {
                    return false;
                }
            }
            else
            {
                var t = (-Tolerance - at) / rate;
                if (rate > 0f)
                {
                    t0 = MathF.Max(t0, t);
                }
                else
                {
                    t1 = MathF.Min(t1, t);
                }
            }

            previous = current;
        }

        return t1 > t0;
    }

    private static Vector3 OutwardOf(Vector3 start, Vector3 end)
    {
        // Counter-clockwise seen from above: the outside lies to the right of each side.
        var along = Vector3.Normalize(Horizontal(end - start));
        return new Vector3(along.Z, 0f, -along.X);
    }

    private static Vector3 Horizontal(Vector3 v) => new(v.X, 0f, v.Z);

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private sealed record Cell(int Face, Vector3[] Corners, bool[] Open);
}
