using Jitter2;
using Jitter2.Dynamics;

namespace TetherRun.Engine.Physics;

/// <summary>
/// At the end of a frame in which bodies joined a world (a scene loading, a rig being built), makes room in Jitter
/// for the contacts they will have, so that room is not made in the race's frames.
/// </summary>
internal sealed class ArbiterRoom(World world) : IEngineSystem
{
    private readonly List<Arbiter> scratch = [];
    private int sizedFor;

    public void Advance(float deltaTime)
    {
        var bodies = world.RigidBodies.Count;
        if (bodies > sizedFor)
        {
            sizedFor = bodies;
            JitterReserve.Table(world, bodies, scratch);
        }
    }
}
