using System.Numerics;

namespace TetherRun.Engine.Navigation;

/// <summary>The agents' idea of track: a point counts when the mesh lies right under or over it.</summary>
internal sealed class MeshTrackProbe : ITrackProbe
{
    private static readonly Vector3 Extents = new(0.05f, 1.5f, 0.05f);

    public NavMesh? Mesh { get; set; }

    public bool OnTrack(Vector3 point) => Mesh is { } mesh && mesh.FindNearest(point, Extents, out _, out _);
}
