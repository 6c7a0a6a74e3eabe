using System.Numerics;

namespace TetherRun.Content.Levels.Model;

/// <summary>A point of the course centre line; <paramref name="Jump"/> marks a take-off just before a gap.</summary>
public readonly record struct CoursePoint(Vector3 Position, bool Jump);
