using System.Numerics;
using Raylib_cs;

namespace TetherRun.App.Rendering;

/// <summary>
/// An indexed mesh with per-vertex colours and a spare texture coordinate, kept on the GPU and rewritten in place
/// each frame: the vertices filled since <see cref="Clear"/> go up in one update per buffer and are drawn in one
/// call. It grows (a new, larger mesh) only when a frame needs more than it holds, and holds at most 65,536
/// vertices, as raylib indexes with 16 bits.
/// </summary>
internal sealed class DynamicMesh : IDisposable
{
    public const int MaxVertices = ushort.MaxValue + 1;

    private Vector3[] positions = new Vector3[1024];
    private Vector3[] normals = new Vector3[1024];
    private Color[] colors = new Color[1024];
    private Vector2[] extras = new Vector2[1024];
    private ushort[] indices = new ushort[4096];
    private Mesh mesh;
    private int vertexCapacity;
    private int indexCapacity;
    private bool extrasFilled;

    public int VertexCount { get; private set; }

    public int IndexCount { get; private set; }

    /// <summary>The vertices filled since <see cref="Clear"/>.</summary>
    public ReadOnlySpan<Vector3> Positions => positions.AsSpan(0, VertexCount);

    public ReadOnlySpan<Vector3> Normals => normals.AsSpan(0, VertexCount);

    /// <summary>The triangles filled since <see cref="Clear"/>, three indices each.</summary>
    public ReadOnlySpan<ushort> Indices => indices.AsSpan(0, IndexCount);

    public void Clear()
    {
        VertexCount = 0;
        IndexCount = 0;
        extrasFilled = false;
    }

    /// <summary>Room for <paramref name="vertices"/> more vertices and <paramref name="triangles"/> more triangles; false when the mesh cannot index that many.</summary>
    public bool Reserve(int vertices, int triangles)
    {
        if (VertexCount + vertices > MaxVertices)
        {
            return false;
        }

        Grow(ref positions, VertexCount + vertices);
        Grow(ref normals, VertexCount + vertices);
        Grow(ref colors, VertexCount + vertices);
        Grow(ref extras, VertexCount + vertices);
        Grow(ref indices, IndexCount + (triangles * 3));
        return true;
    }

    public void Vertex(Vector3 position, Vector3 normal, Color color)
    {
        positions[VertexCount] = position;
        normals[VertexCount] = normal;
        colors[VertexCount++] = color;
    }

    /// <summary>
    /// Copies a part's vertices placed by <paramref name="world"/> (normals by <paramref name="normalMatrix"/>, left
    /// unnormalised for the shader) and its triangles; <paramref name="extra"/> rides in the texture coordinate.
    /// Needs the room from <see cref="Reserve"/>.
    /// </summary>
    public void Part(Vector3[] partPositions, Vector3[] partNormals, ushort[] partIndices, in Matrix4x4 world, in Matrix4x4 normalMatrix, Color color, Vector2 extra)
    {
        var first = VertexCount;
        var count = partPositions.Length;
        var p = positions.AsSpan(first, count);
        var n = normals.AsSpan(first, count);
        for (var i = 0; i < p.Length; i++)
        {
            p[i] = Vector3.Transform(partPositions[i], world);
            n[i] = Vector3.TransformNormal(partNormals[i], normalMatrix);
        }

        colors.AsSpan(first, count).Fill(color);
        extras.AsSpan(first, count).Fill(extra);
        extrasFilled = true;
        var into = indices.AsSpan(IndexCount, partIndices.Length);
        for (var i = 0; i < into.Length; i++)
        {
            into[i] = (ushort)(first + partIndices[i]);
        }

        VertexCount += count;
        IndexCount += partIndices.Length;
    }

    /// <summary>Two triangles over four vertices given by their index.</summary>
    public void Quad(int a, int b, int c, int d)
    {
        indices[IndexCount++] = (ushort)a;
        indices[IndexCount++] = (ushort)b;
        indices[IndexCount++] = (ushort)c;
        indices[IndexCount++] = (ushort)a;
        indices[IndexCount++] = (ushort)c;
        indices[IndexCount++] = (ushort)d;
    }

    /// <summary>Sends what was filled and draws it with <paramref name="material"/>, the current matrices and render state.</summary>
    public unsafe void Draw(Material material)
    {
        if (IndexCount == 0)
        {
            return;
        }

        if (VertexCount > vertexCapacity || IndexCount > indexCapacity)
        {
            Make(Math.Max(VertexCount, vertexCapacity * 2), Math.Max(IndexCount, indexCapacity * 2));
        }

        fixed (Vector3* p = positions)
        fixed (Vector3* n = normals)
        fixed (Color* c = colors)
        fixed (Vector2* e = extras)
        fixed (ushort* i = indices)
        {
            Raylib.UpdateMeshBuffer(mesh, 0, p, VertexCount * sizeof(Vector3), 0);
            if (extrasFilled)
            {
                Raylib.UpdateMeshBuffer(mesh, 1, e, VertexCount * sizeof(Vector2), 0);
            }

            Raylib.UpdateMeshBuffer(mesh, 2, n, VertexCount * sizeof(Vector3), 0);
            Raylib.UpdateMeshBuffer(mesh, 3, c, VertexCount * sizeof(Color), 0);
            Raylib.UpdateMeshBuffer(mesh, 6, i, IndexCount * sizeof(ushort), 0);
        }

        // Only the filled part is drawn; the rest of the buffers holds last frame's leftovers.
        var drawn = mesh;
        drawn.TriangleCount = IndexCount / 3;
        drawn.VertexCount = VertexCount;
        Raylib.DrawMesh(drawn, material, Matrix4x4.Identity);
    }

    public void Dispose()
    {
        if (vertexCapacity > 0)
        {
            Raylib.UnloadMesh(mesh);
            vertexCapacity = 0;
            indexCapacity = 0;
        }
    }

    private void Make(int vertices, int indexCount)
    {
        if (vertexCapacity > 0)
        {
            Raylib.UnloadMesh(mesh);
        }

        vertices = Math.Min(vertices, MaxVertices);
        mesh = new Mesh(vertices, indexCount / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocColors();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        Raylib.UploadMesh(ref mesh, true);
        vertexCapacity = vertices;
        indexCapacity = (indexCount / 3) * 3;
    }

    private static void Grow<T>(ref T[] array, int needed)
    {
        if (array.Length < needed)
        {
            Array.Resize(ref array, Math.Max(needed, array.Length * 2));
        }
    }
}
