/*
 * Checks the generated primitive meshes for size, volume, winding, normals and holes. Each test
 * gets a mesh from PrimitiveMeshes.Create and walks its vertices or its index list, three indices
 * to a triangle. Shapes holds the expected figures by hand, while EveryShape is read from the
 * enum, so a new shape joins the winding and hole tests by itself but needs its own row for the
 * size test.
 */
using System.Numerics;
using TetherRun.Engine.Rendering;
using TetherRun.Engine.Rendering.Geometry;

namespace TetherRun.Engine.Tests.Rendering;

public sealed class PrimitiveMeshesTests
{
    /// <summary>
    /// The volumes follow from a radius of 0.5: the sphere is 4/3 · π · 0.125 = π / 6, the capsule
    /// is a cylinder of height 1 plus that sphere, the cone is a third of the cylinder and the ramp
    /// half the box.
    /// </summary>
    public static TheoryData<MeshShape, Vector3, Vector3, float> Shapes => new()
    {
        // shape, bounds min, bounds max, ideal volume (0 for the open plane)
        { MeshShape.Box, new(-0.5f), new(0.5f), 1f },
        { MeshShape.Sphere, new(-0.5f), new(0.5f), MathF.PI / 6f },
        { MeshShape.Capsule, new(-0.5f, -1f, -0.5f), new(0.5f, 1f, 0.5f), (MathF.PI * 0.25f) + (MathF.PI / 6f) },
        { MeshShape.Cylinder, new(-0.5f), new(0.5f), MathF.PI * 0.25f },
        { MeshShape.Plane, new(-0.5f, 0f, -0.5f), new(0.5f, 0f, 0.5f), 0f },
        { MeshShape.Cone, new(-0.5f), new(0.5f), MathF.PI * 0.25f / 3f },
        { MeshShape.Ramp, new(-0.5f), new(0.5f), 0.5f },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Each_primitive_fills_its_unit_size(MeshShape shape, Vector3 min, Vector3 max, float idealVolume)
    {
        var mesh = PrimitiveMeshes.Create(shape);
        // The bounds start at the opposite extremes, so the first vertex replaces both.
        var low = new Vector3(float.MaxValue);
        var high = new Vector3(float.MinValue);
        foreach (var p in mesh.Positions)
        {
            low = Vector3.Min(low, p);
            high = Vector3.Max(high, p);
            Assert.True(p.Length() <= PrimitiveMeshes.BoundingRadius(shape) + 1e-4f, $"{p} is outside the bounding sphere");
        }

        AssertClose(min, low);
        AssertClose(max, high);

        // Low-poly curves cut a little inside the ideal solid, never outside it.
        var volume = SignedVolume(mesh);
        // For the sphere this allows 0.461 to 0.524. For the plane both bounds collapse to about
        // 0, which its flat triangles through the origin meet.
        Assert.InRange(volume, idealVolume * 0.88f, idealVolume + 1e-4f);
    }

    public static TheoryData<MeshShape> EveryShape => [.. Enum.GetValues<MeshShape>()];

    [Theory]
    [MemberData(nameof(EveryShape))]
    public void Every_triangle_is_wound_to_face_out_along_its_normals(MeshShape shape)
    {
        var mesh = PrimitiveMeshes.Create(shape);
        Assert.Equal(mesh.VertexCount, mesh.Normals.Count);
        for (var t = 0; t < mesh.TriangleCount; t++)
        {
            var (a, b, c) = (mesh.Indices[t * 3], mesh.Indices[(t * 3) + 1], mesh.Indices[(t * 3) + 2]);
            // The order of the indices sets the direction of this cross product, and its length is
            // twice the triangle's area, so a near-zero length means the corners lie on a line.
            var face = Vector3.Cross(mesh.Positions[b] - mesh.Positions[a], mesh.Positions[c] - mesh.Positions[a]);
            Assert.True(face.Length() > 1e-6f, $"triangle {t} of the {shape} is degenerate");
            foreach (var corner in new[] { a, b, c })
            {
                Assert.Equal(1f, mesh.Normals[corner].Length(), 3);
                // The limit is 0.2 and not close to 1 because normals shared across a curved
                // surface lean away from the flat face; 0.2 allows about 78 degrees.
                Assert.True(Vector3.Dot(Vector3.Normalize(face), mesh.Normals[corner]) > 0.2f, $"triangle {t} of the {shape} faces against its normals");
            }
        }
    }

    [Theory]
    [MemberData(nameof(EveryShape))]
    public void Solids_have_no_holes_and_the_plane_only_its_rim(MeshShape shape)
    {
        var mesh = PrimitiveMeshes.Create(shape);

        // Count directed edges between welded corners: a closed surface uses each edge once in each direction.
        var edges = new Dictionary<(Vector3, Vector3), int>();
        for (var t = 0; t < mesh.TriangleCount; t++)
        {
            for (var k = 0; k < 3; k++)
            {
                // Edges are matched by position and not by index, since faces meeting at a hard
                // edge have separate vertices there with different normals.
                var from = Weld(mesh.Positions[mesh.Indices[(t * 3) + k]]);
                var to = Weld(mesh.Positions[mesh.Indices[(t * 3) + ((k + 1) % 3)]]);
                edges[(from, to)] = edges.GetValueOrDefault((from, to)) + 1;
            }
        }

        var open = edges.Keys.Count(e => !edges.ContainsKey((e.Item2, e.Item1)));
        // A second use in the same direction would mean a doubled triangle or a neighbour wound
        // the wrong way.
        Assert.All(edges.Values, uses => Assert.Equal(1, uses));
        Assert.Equal(shape == MeshShape.Plane ? 4 : 0, open);
    }

    private static Vector3 Weld(Vector3 p) => new(MathF.Round(p.X, 4), MathF.Round(p.Y, 4), MathF.Round(p.Z, 4));

    /// <summary>
    /// Sums the signed tetrahedra between the origin and each triangle. Faces turned away from the
    /// origin add and faces turned towards it subtract, so the sum is the enclosed volume only for
    /// a closed mesh wound outwards; reversed winding makes it negative.
    /// </summary>
    private static float SignedVolume(MeshData mesh)
    {
        var volume = 0f;
        for (var t = 0; t < mesh.TriangleCount; t++)
        {
            var a = mesh.Positions[mesh.Indices[t * 3]];
            var b = mesh.Positions[mesh.Indices[(t * 3) + 1]];
            var c = mesh.Positions[mesh.Indices[(t * 3) + 2]];
            volume += Vector3.Dot(a, Vector3.Cross(b, c)) / 6f;
        }

        return volume;
    }

    private static void AssertClose(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }
}
