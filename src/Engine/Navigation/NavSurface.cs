using System.Numerics;

namespace TetherRun.Engine.Navigation;

/// <summary>A solid box whose upward face agents may walk on: a floor, a ramp or a bridge.</summary>
/// <param name="Center">Centre of the box in world space.</param>
/// <param name="Rotation">Orientation of the box.</param>
/// <param name="Size">Full extents along the box's own X, Y and Z axes.</param>
public readonly record struct NavSurface(Vector3 Center, Quaternion Rotation, Vector3 Size);
