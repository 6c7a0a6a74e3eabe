using System.Numerics;
using TetherRun.Engine.Physics;
using TetherRun.Engine.Puppets;
using TetherRun.Engine.Tests.Support;

namespace TetherRun.Engine.Tests.Physics;

/// <summary>
/// A newly loaded scene's world has its room made while it loads: its first steps (first contacts, first islands
/// merging) and its first sleep allocate nothing. Jitter's sets and lists used to grow in them, about 20 KB a load,
/// and a rig built on a runner made the broad phase's whole pair table again (150 KB).
/// </summary>
public sealed class LoadAllocationTests
{
    private const int Steps = 600;

    [Fact]
    public void StepsAfterALoad_ThroughTheFirstContactsAndSleep_AllocateNothing()
    {
        using var test = new TestWorld();
        var puppets = new List<Puppet>();
        test.AddScene("Heap", 0, _ => BuildHeap(test.Runtime, puppets));

        // The first load meets what a process does once (code compiled, per-thread scratch); the second is measured.
        test.Runtime.Scenes.LoadNow("Heap");
        test.Frames(1);
        StepAll(PhysicsWorld.Find(test.Runtime.Scenes.ActiveScene)!, new long[Steps]);
        puppets.Clear();
        test.Runtime.Scenes.LoadNow("Heap");
        test.Frames(1);
        var world = PhysicsWorld.Find(test.Runtime.Scenes.ActiveScene)!;

        var bytes = new long[Steps];
        StepAll(world, bytes);

        var allocating = Array.FindIndex(bytes, b => b != 0);
        Assert.True(allocating < 0, $"step {allocating} after the load allocated {(allocating < 0 ? 0 : bytes[allocating])} B");
        Assert.All(puppets, p => Assert.True(p.Body(PuppetBone.Pelvis)!.IsSleeping, "a rig never fell asleep"));
    }

    /// <summary>
    /// Rag-dolls dropped in a heap on a slab, crates beside them. Each rig hangs off a runner's capsule already in
    /// the broad phase, which takes the rig's group as the rig is built.
    /// </summary>
    private static void BuildHeap(Runtime runtime, List<Puppet> puppets)
    {
        var ground = new SceneObject(runtime, "Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 40f);
        for (var i = 0; i < 4; i++)
        {
            // Close enough to land on each other, so their islands merge and split again as they settle.
            var root = new SceneObject(runtime, $"Runner {i}") { Layer = 9 };
            root.Transform.Position = new Vector3(i * 0.4f, 0.2f + (i * 0.5f), 0f);
            root.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, i);
            root.AddComponent<RigidBody>().IsKinematic = true;
            var capsule = root.AddComponent<CapsuleCollider>();
            capsule.Radius = 0.3f;
            capsule.Height = 1.7f;
            capsule.Center = new Vector3(0f, 0.85f, 0f);
            capsule.IsTrigger = true;
            var puppet = root.AddComponent<Puppet>();
            puppet.GroundMask = ~(1 << 9);
            puppets.Add(puppet);
        }

        for (var i = 0; i < 8; i++)
        {
            var crate = new SceneObject(runtime, $"Crate {i}");
            crate.Transform.Position = new Vector3(3f + (i % 2), 0.5f + (i / 2 * 0.7f), 0f);
            crate.AddComponent<BoxCollider>().Size = new Vector3(0.6f);
            crate.AddComponent<RigidBody>();
        }
    }

    /// <summary>Steps the world alone (the rigs hang limp, no muscles), noting each step's bytes.</summary>
    private static void StepAll(PhysicsWorld world, long[] bytes)
    {
        for (var i = 0; i < bytes.Length; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            world.Advance(1f / 60f);
            bytes[i] = GC.GetAllocatedBytesForCurrentThread() - before;
        }
    }
}
