using System.Numerics;
using Raylib_cs;

namespace TetherRun.App.Rendering;

/// <summary>
/// Every rope of a frame as one indexed mesh with lit vertex colours, kept on the GPU and rewritten in place
/// each frame: the vertices filled since <see cref="Clear"/> go up in one update per buffer and are drawn in
/// one call. It grows (a new, larger mesh) only when a frame needs more than it holds.
/// </summary>
internal sealed class RopeMesh : IDisposable
{
    private Vector3[] positions = new Vector3[1024];
    private Vector3[] normals = new Vector3[1024];
    private Color[] colors = new Color[1024];
    private ushort[] indices = new ushort[4096];
    private Mesh mesh;
    private Material material;
    private int vertexCapacity;
    private int indexCapacity;
    private bool loaded;

    public int VertexCount { get; private set; }

    public int IndexCount { get; private set; }

    public void Load()
    {
        material = Raylib.LoadMaterialDefault();
        loaded = true;
    }

    public void Clear()
    {
        VertexCount = 0;
        IndexCount = 0;
    }

    /// <summary>Room for <paramref name="vertices"/> more vertices and <paramref name="triangles"/> more triangles; false when the mesh cannot index that many.</summary>
    public bool Reserve(int vertices, int triangles)
    {
        if (VertexCount + vertices > ushort.MaxValue + 1)
        {
            return false;
        }

        Grow(ref positions, VertexCount + vertices);
        Grow(ref normals, VertexCount + vertices);
        Grow(ref colors, VertexCount + vertices);
        Grow(ref indices, IndexCount + (triangles * 3));
        return true;
    }

    public void Vertex(Vector3 position, Vector3 normal, Color color)
    {
        positions[VertexCount] = position;
        normals[VertexCount] = normal;
        colors[VertexCount++] = color;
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

    /// <summary>Sends what was filled and draws it with the current matrices and render state.</summary>
    public unsafe void Draw()
    {
        if (!loaded || IndexCount == 0)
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
        fixed (ushort* i = indices)
        {
            Raylib.UpdateMeshBuffer(mesh, 0, p, VertexCount * sizeof(Vector3), 0);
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

        if (loaded)
        {
            Raylib.UnloadMaterial(material);
            loaded = false;
        }
    }

    private void Make(int vertices, int indexCount)
    {
        if (vertexCapacity > 0)
        {
            Raylib.UnloadMesh(mesh);
        }

        vertices = Math.Min(vertices, ushort.MaxValue + 1);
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
