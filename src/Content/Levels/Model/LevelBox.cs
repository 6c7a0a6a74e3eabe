using System.Numerics;
using TetherRun.Engine.Rendering;

namespace TetherRun.Content.Levels.Model;

/// <summary>A plain solid box placed in level coordinates, such as the start barrier.</summary>
public sealed record LevelBox(Vector3 Size, Vector3 Position, Vector3 Rotation, Color Color);
