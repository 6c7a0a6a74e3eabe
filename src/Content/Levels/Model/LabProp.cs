using System.Numerics;
using TetherRun.Engine.Rendering;

namespace TetherRun.Content.Levels.Model;

/// <summary>A test obstacle of a lab level, until the real obstacles arrive.</summary>
/// <param name="Position">The ball's pivot, or the centre of a pad's or volume's box.</param>
/// <param name="Rotation">Turns the box, or the ball's swing plane (it swings along its local X).</param>
/// <param name="Size">The box of a pad or volume.</param>
/// <param name="Length">Pivot to ball centre.</param>
/// <param name="Swing">Half the ball's arc, in degrees.</param>
/// <param name="Period">Seconds for one swing there and back.</param>
/// <param name="Push">The velocity change a pad gives each body of a runner, in m/s.</param>
public sealed record LabProp(LabPropKind Kind, Vector3 Position, Vector3 Rotation, Vector3 Size, float Length, float Radius, float Swing, float Period, Vector3 Push, Color Color);
