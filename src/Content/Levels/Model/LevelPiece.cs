using System.Numerics;
using TetherRun.Engine.Rendering;

namespace TetherRun.Content.Levels.Model;

/// <summary>One box of the track: a floor, a ramp (a tilted box), a wall or an edge strip.</summary>
/// <param name="Size">Width (X), height (Y) and length (Z) before rotation.</param>
/// <param name="Position">Centre of the box in level coordinates.</param>
/// <param name="Rotation">Euler angles in degrees, applied Z, X, then Y.</param>
/// <param name="Walkable">Runners stand on it: it goes on the ground layer and into the navigation mesh.</param>
/// <param name="EdgeColor">Colour of the raised strips along its left and right sides; null when the piece has none.</param>
public sealed record LevelPiece(Vector3 Size, Vector3 Position, Vector3 Rotation, Color Color, bool Walkable, Color? EdgeColor);
