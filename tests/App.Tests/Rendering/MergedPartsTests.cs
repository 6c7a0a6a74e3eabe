/*
 * Feeds parts, each a shape with a world matrix, to a fresh MergedParts per test and reads back
 * the merged positions, normals and indices. The expected values come from the same
 * PrimitiveMeshes data the merger was built from: totals must match when many parts spill into a
 * second mesh, and each vertex must sit where its matrix puts it. Normals are checked against the
 * triangles themselves, and a part scaled flat must still give finite ones.
 */
using System.Numerics;
using TetherRun.App.Rendering;
using TetherRun.Engine.Rendering;
using TetherRun.Engine.Rendering.Geometry;

namespace TetherRun.App.Tests.Rendering;

/// <summary>A frame's opaque parts placed on the CPU into merged meshes: placement, normals, and the 16-bit index limit.</summary>
public sealed class MergedPartsTests : IDisposable
{
    /// <summary>
    /// Enum.GetValues returns the shapes in ascending order of value and the meshes are handed over
    /// in that order, which lets the tests pass (int)shape as the mesh's index.
    /// </summary>
    private static readonly MeshShape[] Shapes = Enum.GetValues<MeshShape>();
    private readonly MergedParts parts = new([.. Shapes.Select(PrimitiveMeshes.Create)]);

    public void Dispose() => parts.Dispose();

    [Fact]
    public void Parts_past_the_sixteen_bit_index_limit_start_a_new_mesh_and_index_only_their_own_vertices()
    {
        var sphere = PrimitiveMeshes.Create(MeshShape.Sphere);
        const int count = 600;
        for (var i = 0; i < count; i++)
        {
            parts.Add((int)MeshShape.Sphere, Matrix4x4.CreateTranslation(i, 0f, 0f), Raylib_cs.Color.Red, 0f);
        }

        // 600 spheres hold more vertices than one mesh may, yet fit in two, so indices in the
        // second mesh have to count from its own first vertex.
        Assert.Equal(2, parts.Calls);
        var vertices = 0;
        var triangles = 0;
        for (var m = 0; m < parts.Calls; m++)
        {
            var mesh = parts[m];
            Assert.InRange(mesh.VertexCount, 1, DynamicMesh.MaxVertices);
            foreach (var index in mesh.Indices)
            {
                Assert.True(index < mesh.VertexCount, $"mesh {m} indexes vertex {index} of {mesh.VertexCount}");
            }

            vertices += mesh.VertexCount;
            triangles += mesh.IndexCount / 3;
        }

        Assert.Equal(count * sphere.VertexCount, vertices);
        Assert.Equal(count * sphere.TriangleCount, triangles);

        // The next frame starts empty and fills the same meshes again.
        parts.Clear();
        Assert.Equal(0, parts.Calls);
        parts.Add((int)MeshShape.Box, Matrix4x4.Identity, Raylib_cs.Color.Red, 0f);
        Assert.Equal(PrimitiveMeshes.Create(MeshShape.Box).VertexCount, parts[0].VertexCount);
    }

    [Theory]
    [InlineData(MeshShape.Sphere, 3f, 1f, 0.5f)]
    [InlineData(MeshShape.Capsule, 0.4f, 1.2f, 0.4f)]
    [InlineData(MeshShape.Box, 6f, 0.5f, 2f)]
    [InlineData(MeshShape.Cone, 1f, 2f, 1f)]
    [InlineData(MeshShape.Ramp, 2f, 1f, 4f)]
    public void A_part_lands_where_its_matrix_puts_it_with_normals_square_to_its_surface_under_uneven_scale(MeshShape shape, float x, float y, float z)
    {
        // Row vectors meet the leftmost matrix first: scale, then rotation, then translation.
        // Scaling before rotating keeps the stretch along the part's own axes.
        var world = Matrix4x4.CreateScale(x, y, z) * Matrix4x4.CreateFromYawPitchRoll(0.7f, -0.3f, 0.2f) * Matrix4x4.CreateTranslation(4f, -2f, 9f);
        var data = PrimitiveMeshes.Create(shape);
        parts.Add((int)shape, world, Raylib_cs.Color.Red, 0f);

        var mesh = parts[0];
        for (var i = 0; i < data.VertexCount; i++)
        {
            AssertClose(Vector3.Transform(data.Positions[i], world), mesh.Positions[i]);
        }

        // Every edge of every triangle lies in the surface, so a vertex normal must stay square to the flat
        // faces' edges (flat shapes) or nearly so (smooth ones, where a normal is shared round a curve).
        var flat = shape is MeshShape.Box or MeshShape.Ramp;
        for (var t = 0; t < mesh.IndexCount; t += 3)
        {
            var a = mesh.Indices[t];
            var b = mesh.Indices[t + 1];
            var c = mesh.Indices[t + 2];
            // The cross product follows the winding of a, b, c, so a reversed triangle fails just
            // as a wrong normal does. A triangle without area gives NaN here, which fails both
            // comparisons below.
            var face = Vector3.Normalize(Vector3.Cross(mesh.Positions[b] - mesh.Positions[a], mesh.Positions[c] - mesh.Positions[a]));
            foreach (var v in (ReadOnlySpan<int>)[a, b, c])
            {
                var normal = Vector3.Normalize(mesh.Normals[v]);
                if (flat)
                {
                    AssertClose(face, normal);
                }
                else
                {
                    // A dot product above 0.5 means less than 60 degrees between the two.
                    Assert.True(Vector3.Dot(face, normal) > 0.5f, $"vertex {v} faces away from its triangle");
                }
            }
        }
    }

    [Fact]
    public void A_flattened_part_keeps_usable_normals()
    {
        // Zero height makes the matrix singular: it has no inverse to build a normal matrix from,
        // so the world matrix itself is expected back. That turns an upward normal (0, 1, 0) into
        // (0, 0, 0), where dividing by the length would give NaN.
        var world = Matrix4x4.CreateScale(2f, 0f, 2f);

        Assert.Equal(world, MergedParts.NormalMatrix(world));
        parts.Add((int)MeshShape.Box, world, Raylib_cs.Color.Red, 0f);
        foreach (var normal in parts[0].Normals)
        {
            Assert.True(float.IsFinite(normal.X) && float.IsFinite(normal.Y) && float.IsFinite(normal.Z));
        }
    }

    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
