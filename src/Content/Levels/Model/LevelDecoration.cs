using System.Numerics;
using TetherRun.Engine.Rendering;

namespace TetherRun.Content.Levels.Model;

/// <summary>Scenery beside the track; purely visual unless <paramref name="Solid"/>.</summary>
/// <param name="Position">Where the decoration stands (its foot) in level coordinates; clouds and islands float there.</param>
/// <param name="Color">Main colour; null takes the kind's own.</param>
public sealed record LevelDecoration(DecorationKind Kind, Vector3 Position, Vector3 Rotation, Vector3 Scale, Color? Color, bool Solid);
