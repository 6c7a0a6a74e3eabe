/*
 * Tells RoutineScheduler which clock, step or routine resumes a suspended handle.
 */
namespace TetherRun.Engine;

internal enum RoutineWait
{
    NextFrame,
    ScaledSeconds,
    UnscaledSeconds,
    FixedStep,
    Routine,
}
