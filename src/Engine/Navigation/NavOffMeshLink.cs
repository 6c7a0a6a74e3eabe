using System.Numerics;

namespace TetherRun.Engine.Navigation;

/// <summary>
/// A one-way crossing between two parts of a mesh that do not touch (a gap in a track): from a take-off point to a
/// landing point, <see cref="Width"/> wide across the way, cut down to the take-off polygon.
/// </summary>
public readonly record struct NavOffMeshLink(Vector3 Start, Vector3 End, float Width);
