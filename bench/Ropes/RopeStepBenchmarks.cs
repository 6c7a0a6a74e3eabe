using System.Numerics;
using BenchmarkDotNet.Attributes;
using TetherRun.Engine.Physics;
using TetherRun.Engine.Ropes;

namespace TetherRun.Bench.Ropes;

/// <summary>
/// One physics step of runner-sized bodies in a line, each tied to the next by a rope of 16 segments, running back
/// and forth out of step so the ropes slacken and tug; the ropes sag onto the ground. The bodies are 70 kg upright
/// capsules standing in for puppets (<see cref="RopePuppetBenchmarks"/> has the real ones), so this is the ropes'
/// cost on its own. Without ropes it is the same step of the bodies alone, for the ropes' share.
/// </summary>
[MemoryDiagnoser]
public class RopeStepBenchmarks
{
    private const float Step = 1f / 60f;
    private const float Spacing = 2.5f;

    private RigidBody[] bodies = [];
    private Runtime runtime = null!;
    private PhysicsWorld world = null!;
    private float time;

    [Params(5, 128)]
    public int Ropes { get; set; }

    [Params(true, false)]
    public bool WithRopes { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        runtime = new Runtime(new RuntimeOptions { Seed = 1, LogWriter = TextWriter.Null });
        world = PhysicsWorld.Get(runtime, runtime.Scenes.ActiveScene);
        world.AllowSleeping = false;
        var ground = new SceneObject("Ground");
        ground.Transform.Position = new Vector3(Ropes * Spacing * 0.5f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3((Ropes * Spacing) + 20f, 1f, 80f);
        bodies = new RigidBody[Ropes + 1];
        for (var i = 0; i <= Ropes; i++)
        {
            var runner = new SceneObject($"Runner{i}");
            runner.Transform.Position = new Vector3(i * Spacing, 0.9f, 0f);
            var capsule = runner.AddComponent<CapsuleCollider>();
            capsule.Radius = 0.3f;
            capsule.Height = 1.8f;
            var body = runner.AddComponent<RigidBody>();
            body.Mass = 70f;
            body.FreezeRotation = true;
            bodies[i] = body;
            if (i > 0 && WithRopes)
            {
                var rope = new SceneObject($"Rope{i}").AddComponent<Rope>();
                rope.RestLength = 3f;
                rope.Segments = 16;
                rope.Start.AttachTo(bodies[i - 1], Vector3.Zero);
                rope.End.AttachTo(body, Vector3.Zero);
            }
        }

        // Seconds of warm-up: the JIT's tiers and the ropes' buffers settle.
        for (var i = 0; i < 600; i++)
        {
            PhysicsFrame();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => runtime.Dispose();

    [Benchmark]
    public void PhysicsFrame()
    {
        time += Step;
        for (var i = 0; i < bodies.Length; i++)
        {
            var v = bodies[i].Velocity;
            var run = 3f * MathF.Sin((0.6f * time) + (i * 0.9f));
            bodies[i].Velocity = new Vector3(v.X, v.Y, v.Z + (0.2f * (run - v.Z)));
        }

        world.Advance(Step);
    }
}
