using System.Numerics;

namespace TetherRun.Engine.Navigation;

/// <summary>
/// A way from one polygon into <see cref="Neighbour"/>: the portal segment on the first polygon's edge, with
/// <see cref="Left"/> and <see cref="Right"/> as seen when crossing it. An off-mesh link (over a gap) has a non-zero
/// <see cref="Across"/>: how far the landing lies beyond the portal, which an agent does not walk but hops.
/// </summary>
public readonly record struct NavLink(int Neighbour, Vector3 Left, Vector3 Right, Vector3 Across = default)
{
    public bool IsOffMesh => Across != Vector3.Zero;
}
