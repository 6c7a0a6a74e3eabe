using System.Numerics;
using TetherRun.Engine.Rendering;

namespace TetherRun.Content.Levels.Building;

/// <summary>One primitive of a decoration, placed relative to its foot at unit scale.</summary>
internal readonly record struct DecorationPart(MeshShape Shape, Vector3 Offset, Vector3 Scale, PartTint Tint, Vector3 Euler = default);
