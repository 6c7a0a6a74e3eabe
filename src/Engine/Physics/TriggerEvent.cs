/*
 * Carries a pair's phase from Collect to Dispatch, which forgets dropped Enter pairs by Key.
 */
namespace TetherRun.Engine.Physics;

internal readonly record struct TriggerEvent(Collider A, Collider B, TriggerPhase Phase, ulong Key);
