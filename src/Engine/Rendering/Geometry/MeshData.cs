using System.Numerics;

namespace TetherRun.Engine.Rendering.Geometry;

/// <summary>
/// An indexed triangle mesh in plain arrays, ready for a graphics back-end to upload. Every triangle is wound so
/// that the cross product of its first two edges points out of the surface, along its vertex normals.
/// </summary>
public sealed class MeshData
{
    internal MeshData(Vector3[] positions, Vector3[] normals, ushort[] indices)
    {
        Positions = positions;
        Normals = normals;
        Indices = indices;
    }

    public IReadOnlyList<Vector3> Positions { get; }

    public IReadOnlyList<Vector3> Normals { get; }

    /// <summary>Three per triangle.</summary>
    public IReadOnlyList<ushort> Indices { get; }

    public int VertexCount => Positions.Count;

    public int TriangleCount => Indices.Count / 3;
}
