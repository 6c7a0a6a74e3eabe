namespace TetherRun.Engine.Physics;

/// <summary>Two colliders that overlapped at the step numbered <see cref="Stamp"/>.</summary>
internal readonly record struct TriggerPair(Collider A, Collider B, int Stamp);
