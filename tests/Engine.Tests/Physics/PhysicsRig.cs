/*
 * Sets up small physics scenes on top of a TestWorld. Box and Ball create an object, place it, add
 * its collider and leave the rigid body to AddBody, which decides by Motion. The rig owns its
 * TestWorld, so disposing the rig ends the runtime and the objects in it.
 */
using System.Numerics;
using TetherRun.Engine.Physics;
using TetherRun.Engine.Tests.Support;

namespace TetherRun.Engine.Tests.Physics;

/// <summary>How a test object takes part in the simulation.</summary>
public enum Motion
{
    /// <summary>
    /// Has a collider but no RigidBody.
    /// </summary>
    Static,
    Kinematic,
    Dynamic,
}

/// <summary>A fresh runtime plus builders for the few objects physics tests need, stepped at the fixed rate.</summary>
internal sealed class PhysicsRig : IDisposable
{
    public PhysicsRig(int seed = 1)
    {
        Test = new TestWorld(seed);
    }

    public TestWorld Test { get; }

    public Runtime Runtime => Test.Runtime;

    /// <summary>
    /// Looked up on each access, so after a scene change it gives the world of the new active
    /// scene. A test that needs the old world must keep its own reference.
    /// </summary>
    public PhysicsWorld World => PhysicsWorld.Get(Runtime, Runtime.Scenes.ActiveScene);

    public void Frames(int count) => Test.Frames(count);

    /// <summary>
    /// Boxes are static unless told otherwise, while balls are dynamic.
    /// </summary>
    public SceneObject Box(string name, Vector3 position, Vector3 size, Motion motion = Motion.Static, bool trigger = false)
    {
        var target = new SceneObject(name);
        target.Transform.Position = position;
        var collider = target.AddComponent<BoxCollider>();
        collider.Size = size;
        collider.IsTrigger = trigger;
        AddBody(target, motion);
        return target;
    }

    public SceneObject Ball(string name, Vector3 position, float radius = 0.25f, Motion motion = Motion.Dynamic, bool trigger = false)
    {
        var target = new SceneObject(name);
        target.Transform.Position = position;
        var collider = target.AddComponent<SphereCollider>();
        collider.Radius = radius;
        collider.IsTrigger = trigger;
        AddBody(target, motion);
        return target;
    }

    /// <summary>Ground slab whose top face is at y = 0.</summary>
    public SceneObject Ground(float size = 40f) => Box("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(size, 1f, size));

    public void Dispose() => Test.Dispose();

    private static void AddBody(SceneObject target, Motion motion)
    {
        // A static object is finished once it has its collider.
        if (motion == Motion.Static)
        {
            return;
        }

        var body = target.AddComponent<RigidBody>();
        body.IsKinematic = motion == Motion.Kinematic;
    }
}
