/*
 * Measures a physics step over a settled grid of spheres and boxes that share the floor with
 * trigger volumes. Setup builds the scene and advances it 120 steps, so the timed steps see
 * resting bodies and not the initial landing. The benchmark then advances the same world
 * repeatedly and returns its trigger pair count.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using TetherRun.Engine.Physics;

namespace TetherRun.Bench.Physics;

/// <summary>One physics step of 300 dynamic bodies resting in 50 trigger volumes, trigger reports included.</summary>
[MemoryDiagnoser]
public class PhysicsStepBenchmarks
{
    private Runtime runtime = null!;
    private PhysicsWorld world = null!;

    /// <summary>False keeps every body awake: the worst case, where the solver runs for all of them every step.</summary>
    [Params(false, true)]
    public bool Sleeping { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        runtime = new Runtime(new RuntimeOptions { Seed = 1, LogWriter = TextWriter.Null });
        world = PhysicsWorld.Get(runtime, runtime.Scenes.ActiveScene);
        world.AllowSleeping = Sleeping;
        Solid("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(60f, 1f, 60f));
        for (var i = 0; i < 300; i++)
        {
            // Gives 15 rows of 20 bodies, 1.2 apart, from x -12 to 10.8 and z -9 to 7.8. Body 21
            // lands at x -10.8, z -7.8.
            var at = new Vector3((i % 20 * 1.2f) - 12f, 0f, (i / 20 * 1.2f) - 9f);
            var body = new SceneObject($"Body{i}");
            if (i % 2 == 0)
            {
                // The ground's top is at y 0, so lifting each shape by its own half height (0.4
                // here, 0.35 for the box) starts it touching the floor without a drop.
                body.Transform.Position = at + new Vector3(0f, 0.4f, 0f);
                body.AddComponent<SphereCollider>().Radius = 0.4f;
            }
            else
            {
                body.Transform.Position = at + new Vector3(0f, 0.35f, 0f);
                body.AddComponent<BoxCollider>().Size = new Vector3(0.7f);
            }

            body.AddComponent<RigidBody>();
        }

        for (var i = 0; i < 50; i++)
        {
            var zone = new SceneObject($"Zone{i}");
            // Ten by five volumes, each 2 units wide, span y 0 to 2 and so reach down to the
            // bodies on the floor.
            zone.Transform.Position = new Vector3((i % 10 * 2.4f) - 12f, 1f, (i / 10 * 3.6f) - 9f);
            var box = zone.AddComponent<BoxCollider>();
            box.Size = new Vector3(2f);
            box.IsTrigger = true;
            zone.AddComponent<StayCounter>();
        }

        for (var i = 0; i < 120; i++)
        {
            world.Advance(1f / 60f);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => runtime.Dispose();

    [Benchmark]
    public int StepWithTriggers()
    {
        world.Advance(1f / 60f);
        return world.TriggerPairCount;
    }

    private static void Solid(string name, Vector3 position, Vector3 size)
    {
        var target = new SceneObject(name);
        target.Transform.Position = position;
        target.AddComponent<BoxCollider>().Size = size;
    }

    private sealed class StayCounter : Component
    {
        public int Stays { get; private set; }

        /// <summary>
        /// Gives the stay reports a real receiver that changes state.
        /// </summary>
        protected internal override void OnTriggerStay(SceneObject other) => Stays++;
    }
}
