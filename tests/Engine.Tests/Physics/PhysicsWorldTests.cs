/*
 * Checks PhysicsWorld as a whole: repeatable results, its lifetime across scene changes,
 * allocation-free stepping and clamped settings. Each test builds its own PhysicsRig, so worlds
 * are not shared between tests. Simulate runs a seeded scene from start to end and returns the
 * final positions, which the repeatability test compares between two runs.
 */
using System.Numerics;
using TetherRun.Engine.Physics;

namespace TetherRun.Engine.Tests.Physics;

public sealed class PhysicsWorldTests
{
    [Fact]
    public void SameSeedAndInput_GiveBitIdenticalPositionsAfter600Steps()
    {
        Assert.Equal(Simulate(seed: 7), Simulate(seed: 7));
    }

    [Fact]
    public void SceneUnload_DisposesTheWorld_AndTheNextSceneGetsAFreshOne()
    {
        using var rig = new PhysicsRig();
        var runtime = rig.Runtime;
        rig.Test.AddScene("Track", 0, _ => rig.Box("Floor", Vector3.Zero, new Vector3(4f, 1f, 4f)));
        rig.Test.AddScene("Menu", 1, _ => { });
        runtime.Scenes.LoadNow("Track");
        // Kept in a local because the world can no longer be found through the active scene once
        // its own scene is gone.
        var world = PhysicsWorld.Find(runtime.Scenes.ActiveScene)!;
        rig.Frames(2);
        Assert.Equal(1, world.ColliderCount);

        runtime.Scenes.Load("Menu");
        rig.Frames(1);

        Assert.True(world.IsDisposed);
        Assert.Equal(0, world.ColliderCount);
        Assert.Null(PhysicsWorld.Find(runtime.Scenes.ActiveScene));
        // A disposed world answers a raycast with a miss and does not throw.
        Assert.False(world.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out _));
        rig.Frames(2);
        Assert.Empty(rig.Test.Logs);
    }

    [Fact]
    public void ObjectKeptAcrossLoads_KeepsColliding_InTheNextScenesWorld()
    {
        using var rig = new PhysicsRig();
        var runtime = rig.Runtime;
        SceneObject? keeper = null;
        rig.Test.AddScene("First", 0, _ =>
        {
            keeper = rig.Box("Keeper", new Vector3(0f, 0f, 5f), new Vector3(1f));
            keeper.KeepAcrossLoads();
        });
        rig.Test.AddScene("Second", 1, _ => rig.Box("Other", new Vector3(0f, 0f, 9f), new Vector3(1f)));
        runtime.Scenes.LoadNow("First");
        rig.Frames(1);

        runtime.Scenes.LoadNow("Second");
        rig.Frames(1);

        // The keeper's near face is at z 4.5 and the other box starts at z 8.5, so the first hit
        // is the keeper only if it was carried into the new world.
        Assert.True(rig.World.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Same(keeper, hit.SceneObject);
        // The keeper and the other box, each registered once.
        Assert.Equal(2, rig.World.ColliderCount);
    }

    [Fact]
    public void SteadyStepWithBodiesAndTriggerReports_AllocatesNothing()
    {
        using var rig = new PhysicsRig();
        rig.Ground();
        var zone = rig.Box("Zone", new Vector3(0f, 1f, 0f), new Vector3(6f, 2f, 6f), trigger: true);
        var log = zone.AddComponent<CountingReceiver>();
        for (var i = 0; i < 20; i++)
        {
            // Four rows of five balls, 0.6 apart in height. The highest centres are at 2.05, so
            // with a radius of 0.25 they still reach into the zone, whose top is at 2.
            rig.Ball($"Ball{i}", new Vector3((i % 5) - 2f, 0.25f + (i / 5 * 0.6f), 0f));
        }

        var world = rig.World;
        // Sleeping bodies would make the measured steps cheaper than real ones, so they are all
        // kept awake.
        world.AllowSleeping = false;
        rig.Frames(120);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 120; i++)
        {
            world.Advance(1f / 60f);
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        // 120 steps with 20 balls make 2400 reports, which shows that the trigger reporting really
        // ran. The count includes the warm-up frames.
        Assert.True(log.Stays >= 120 * 20);
    }

    [Fact]
    public void SettingsOutOfRange_AreClampedWithAWarning()
    {
        using var rig = new PhysicsRig();
        var world = rig.World;

        world.SubstepCount = 0;
        world.SolverIterations = 1000;

        Assert.Equal(1, world.SubstepCount);
        Assert.Equal(64, world.SolverIterations);
        Assert.Equal(2, rig.Test.Logs.Count(line => line.StartsWith("warning: Physics:", StringComparison.Ordinal)));
    }

    private static List<Vector3> Simulate(int seed)
    {
        using var rig = new PhysicsRig(seed);
        // Start positions come from the runtime's seeded generator, so the order of the draws is
        // part of what makes two runs equal.
        var random = rig.Runtime.Random;
        rig.Ground();
        var bodies = new List<SceneObject>();
        for (var i = 0; i < 30; i++)
        {
            var start = new Vector3(random.Range(-2f, 2f), random.Range(1f, 8f), random.Range(-2f, 2f));
            bodies.Add(i % 2 == 0 ? rig.Ball($"Ball{i}", start) : rig.Box($"Crate{i}", start, new Vector3(0.6f), Motion.Dynamic));
        }

        var pusher = rig.Box("Pusher", new Vector3(-6f, 0.5f, 0f), new Vector3(0.5f, 1f, 6f), Motion.Kinematic);
        for (var frame = 0; frame < 600; frame++)
        {
            // At 0.02 per frame the pusher travels 12 units in 600 frames, from x -6 to x 6, right
            // across the area where the bodies fall.
            pusher.Transform.Position += new Vector3(0.02f, 0f, 0f);
            rig.Frames(1);
        }

        // ConvertAll copies the positions at once, before the rig is disposed on return.
        return bodies.ConvertAll(b => b.Transform.Position);
    }

    private sealed class CountingReceiver : Component
    {
        public int Stays { get; private set; }

        protected internal override void OnTriggerStay(SceneObject other) => Stays++;
    }
}
