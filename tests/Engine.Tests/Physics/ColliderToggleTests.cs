/*
 * Checks that turning a static box collider off and on leaves its body in the physics world, only
 * hiding it from raycasts in between. The constructor builds a rig with one wall ahead of the
 * origin, and each test flips Enabled, runs a frame so the change takes effect, then compares
 * against a value read beforehand.
 */
using System.Numerics;
using TetherRun.Engine.Physics;

namespace TetherRun.Engine.Tests.Physics;

/// <summary>A static volume switched off and on again (a fire going out and coming back) keeps its body in the world.</summary>
public sealed class ColliderToggleTests : IDisposable
{
    private readonly PhysicsRig rig = new();
    private readonly BoxCollider wall;

    public ColliderToggleTests()
    {
        wall = rig.Box("Wall", new Vector3(0f, 0f, 5f), new Vector3(2f)).GetComponent<BoxCollider>()!;
        rig.Frames(2);
    }

    public void Dispose() => rig.Dispose();

    [Fact]
    public void Switched_on_again_it_is_the_same_body_and_is_hit_only_while_on()
    {
        var native = wall.Native;
        var bodies = rig.World.Native.RigidBodies.Count;

        wall.Enabled = false;
        rig.Frames(1);
        var hitWhileOff = rig.World.Raycast(Vector3.Zero, Vector3.UnitZ, out _);
        wall.Enabled = true;
        rig.Frames(1);

        Assert.False(hitWhileOff);
        Assert.Same(native, wall.Native);
        // An equal count rules out a second body having been added beside the kept one.
        Assert.Equal(bodies, rig.World.Native.RigidBodies.Count);
        Assert.True(rig.World.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Same(wall.SceneObject, hit.SceneObject);
    }

    [Fact]
    public void Destroyed_while_off_it_leaves_the_world()
    {
        // Counted while the wall is still on, so the expected drop of one is the wall's own body.
        var bodies = rig.World.Native.RigidBodies.Count;
        wall.Enabled = false;
        rig.Frames(1);

        SceneObject.Destroy(wall.SceneObject);
        rig.Frames(1);

        Assert.Equal(bodies - 1, rig.World.Native.RigidBodies.Count);
    }

    [Fact]
    public void Switching_it_off_and_on_allocates_nothing()
    {
        // Two unmeasured cycles first, so that one-time costs such as compiling the code stay out
        // of the measured twenty.
        for (var i = 0; i < 2; i++)
        {
            wall.Enabled = false;
            rig.Frames(1);
            wall.Enabled = true;
            rig.Frames(1);
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 20; i++)
        {
            wall.Enabled = false;
            rig.Frames(1);
            wall.Enabled = true;
            rig.Frames(1);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
