using System.Numerics;

namespace TetherRun.Engine.Navigation;

/// <summary>
/// A way from one polygon into <see cref="Neighbour"/>: the portal segment on the first polygon's edge, with
/// <see cref="Left"/> and <see cref="Right"/> as seen when crossing it.
/// </summary>
public readonly record struct NavLink(int Neighbour, Vector3 Left, Vector3 Right);
