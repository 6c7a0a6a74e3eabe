using System.Numerics;

namespace TetherRun.Content.Levels.Model;

/// <summary>The start line, the barrier that holds the runners back until the countdown ends, and the start effects.</summary>
/// <param name="Position">Centre of the start line, on the track surface.</param>
/// <param name="Rotation">Euler angles in degrees; the race runs along the rotated +Z.</param>
/// <param name="Width">Length of the start line across the track.</param>
public sealed record LevelStart(Vector3 Position, Vector3 Rotation, float Width, LevelBox Barrier, IReadOnlyList<StartEmitter> Emitters)
{
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, MathEx.FromEulerDegrees(Rotation));

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, MathEx.FromEulerDegrees(Rotation));
}
