using System.Numerics;
using Raylib_cs;
using TetherRun.Engine.Rendering;
using TetherRun.Engine.Rendering.Geometry;

namespace TetherRun.App.Rendering;

/// <summary>
/// One frame's opaque parts placed in world space on the CPU, in the order they arrive, as a few big meshes
/// (a new one each 65,536 vertices) drawn one call each. A software renderer pays per draw and per instance
/// far more than for the vertices themselves, so this beats instancing there; the parts keep their order, so
/// drawing them nearest first still lets the depth test skip hidden pixels. The buffers are kept from frame to
/// frame, so a steady frame allocates nothing.
/// </summary>
internal sealed class MergedParts : IDisposable
{
    private readonly Vector3[][] positions;
    private readonly Vector3[][] normals;
    private readonly ushort[][] indices;
    private readonly List<DynamicMesh> meshes = [];
    private int used;

    public MergedParts(IReadOnlyList<MeshData> shapes)
    {
        positions = new Vector3[shapes.Count][];
        normals = new Vector3[shapes.Count][];
        indices = new ushort[shapes.Count][];
        for (var i = 0; i < shapes.Count; i++)
        {
            positions[i] = [.. shapes[i].Positions];
            normals[i] = [.. shapes[i].Normals];
            indices[i] = [.. shapes[i].Indices];
        }
    }

    /// <summary>Meshes in use this frame, one draw call each.</summary>
    public int Calls => used;

    /// <summary>The <paramref name="index"/>th mesh in use, in drawing order.</summary>
    public DynamicMesh this[int index] => index < used ? meshes[index] : throw new ArgumentOutOfRangeException(nameof(index));

    public void Clear()
    {
        for (var i = 0; i < used; i++)
        {
            meshes[i].Clear();
        }

        used = 0;
    }

    /// <summary>Adds shape <paramref name="shape"/> placed by <paramref name="world"/> in the colour and emissive share it is drawn with.</summary>
    public void Add(int shape, in Matrix4x4 world, Raylib_cs.Color color, float emissive)
    {
        var partPositions = positions[shape];
        var partIndices = indices[shape];
        if (used == 0 || !meshes[used - 1].Reserve(partPositions.Length, partIndices.Length / 3))
        {
            if (used == meshes.Count)
            {
                meshes.Add(new DynamicMesh());
            }

            used++;
            meshes[used - 1].Reserve(partPositions.Length, partIndices.Length / 3);
        }

        meshes[used - 1].Part(partPositions, normals[shape], partIndices, in world, NormalMatrix(in world), color, new Vector2(emissive, 0f));
    }

    public void Draw(Material material)
    {
        for (var i = 0; i < used; i++)
        {
            meshes[i].Draw(material);
        }
    }

    public void Dispose()
    {
        foreach (var mesh in meshes)
        {
            mesh.Dispose();
        }

        meshes.Clear();
        used = 0;
    }

    /// <summary>The inverse transpose, which keeps normals square to a surface under uneven scale; the matrix itself when it has no inverse.</summary>
    public static Matrix4x4 NormalMatrix(in Matrix4x4 world) =>
        Matrix4x4.Invert(world, out var inverse) ? Matrix4x4.Transpose(inverse) : world;
}
