using System.Numerics;
using BenchmarkDotNet.Attributes;
using TetherRun.Engine.Physics;

namespace TetherRun.Bench.Physics;

/// <summary>
/// Spawning many bodies in one frame the way a template copy does: built at the origin, then moved to its spot,
/// then the first physics step. Cost should grow with the count, not with its square.
/// </summary>
[MemoryDiagnoser]
public class SpawnBenchmarks
{
    private Runtime runtime = null!;
    private PhysicsWorld world = null!;

    [Params(64, 256, 512)]
    public int Bodies { get; set; }

    [IterationSetup]
    public void Setup()
    {
        runtime = new Runtime(new RuntimeOptions { Seed = 1, LogWriter = TextWriter.Null });
        world = PhysicsWorld.Get(runtime, runtime.Scenes.ActiveScene);
        var ground = new SceneObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(200f, 1f, 200f);
        world.Advance(1f / 60f);
    }

    [IterationCleanup]
    public void Cleanup() => runtime.Dispose();

    [Benchmark]
    public int SpawnAndStep()
    {
        for (var i = 0; i < Bodies; i++)
        {
            var body = new SceneObject("Body");
            body.AddComponent<CapsuleCollider>().Height = 1.8f;
            body.AddComponent<RigidBody>().Locks = BodyLocks.Upright;
            body.Transform.Position = new Vector3((i % 32 * 2f) - 32f, 1f, (i / 32 * 2f) - 16f);
        }

        world.Advance(1f / 60f);
        return world.BodyCount;
    }
}
