using Jitter2;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace TetherRun.Engine.Physics;

/// <summary>
/// At the end of a frame in which bodies, joints or colliders joined a world (a scene loading, a rig being built),
/// and before a step that finds more of them than that, makes room in Jitter for the contacts they will have and
/// for what its step sorts and gathers, so that room is not made in the race's frames.
/// </summary>
internal sealed class ArbiterRoom(PhysicsWorld owner, World world) : IEngineSystem
{
    private readonly List<Arbiter> scratch = [];
    private readonly List<JBody> made = [];
    private int sizedForBodies;
    private int sizedForJoints;
    private int sizedForShapes;

    public void Advance(float deltaTime) => Fit();

    /// <summary>A body just made: its sets get their room at the next fit, with the others made by then.</summary>
    public void Made(JBody body, bool isStatic)
    {
        made.Add(body);
        JitterReserve.Made(world, isStatic);
    }

    public void Fit()
    {
        if (made.Count > 0)
        {
            JitterReserve.Bodies(made);
        }

        var bodies = world.RigidBodies.Count;
        var data = world.RawData;
        var joints = data.Constraints.Length + data.SmallConstraints.Length;

        // Colliders count before their shapes enter the broad phase at the next step.
        var shapes = Math.Max(owner.ColliderCount, world.DynamicTree.Proxies.Count);
        if (bodies > sizedForBodies || joints > sizedForJoints || shapes > sizedForShapes)
        {
            sizedForBodies = Math.Max(bodies, sizedForBodies);
            sizedForJoints = Math.Max(joints, sizedForJoints);
            sizedForShapes = Math.Max(shapes, sizedForShapes);
            JitterReserve.Table(world, sizedForBodies, sizedForShapes, scratch);
        }
    }
}
