/*
 * Selects the callback Deliver makes: overlap begun, continuing or ended.
 */
namespace TetherRun.Engine.Physics;

internal enum TriggerPhase
{
    Enter,
    Stay,
    Exit,
}
