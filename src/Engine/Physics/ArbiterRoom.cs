using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace TetherRun.Engine.Physics;

/// <summary>
/// At the end of a frame in which bodies, joints or colliders joined a world (a scene loading, a rig being built),
/// and before a step that finds more of them than that, makes room in Jitter for the contacts they will have and
/// for what its step sorts and gathers, so that room is not made in the race's frames. The lists our own steps
/// fill from the broad phase (a trigger's or a rope's candidates) grow with the shapes here too.
/// </summary>
internal sealed class ArbiterRoom(PhysicsWorld owner, World world) : IEngineSystem
{
    private readonly List<Arbiter> scratch = [];
    private readonly List<JBody> made = [];
    private readonly List<List<IDynamicTreeProxy>> shapeLists = [];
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

    /// <summary>A list a box query of the broad phase fills: a box may take in every shape there is, so it gets room for all of them.</summary>
    public void Share(List<IDynamicTreeProxy> list)
    {
        shapeLists.Add(list);
        list.EnsureCapacity(sizedForShapes);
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
            for (var i = 0; i < shapeLists.Count; i++)
            {
                shapeLists[i].EnsureCapacity(sizedForShapes);
            }
        }
    }
}
