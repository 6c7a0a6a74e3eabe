/*
 * Measures a physics step of a race that keeps itself going. Setup lays out the track and warms it
 * up through StepTrack, which drives the runners and sweepers and then advances the world. Lap
 * returns a runner to its start when it enters a trigger, so no outside reset is needed between
 * steps.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using TetherRun.Engine.Physics;

namespace TetherRun.Bench.Physics;

/// <summary>
/// A small race track: ground pieces, three turning sweepers, ten upright runner capsules, a finish and a fall
/// volume that send runners back to the start, so the race never runs out during a long measurement.
/// </summary>
[MemoryDiagnoser]
public class TrackPhysicsBenchmarks
{
    private const int Runners = 10;
    private const float Step = 1f / 60f;

    private readonly RigidBody[] runners = new RigidBody[Runners];
    private readonly RigidBody[] sweepers = new RigidBody[3];
    private Runtime runtime = null!;
    private PhysicsWorld world = null!;
    /// <summary>
    /// Runs on from the warm-up through every measured step, so the sweepers turn without a jump.
    /// </summary>
    private float angle;

    [GlobalSetup]
    public void Setup()
    {
        runtime = new Runtime(new RuntimeOptions { Seed = 1, LogWriter = TextWriter.Null });
        world = PhysicsWorld.Get(runtime, runtime.Scenes.ActiveScene);
        for (var i = 0; i < 12; i++)
        {
            // Twelve pieces of 10 units join end to end from z 0 to 120, with their tops at y 0.
            Volume($"Ground{i}", new Vector3(0f, -0.5f, (i * 10f) + 5f), new Vector3(10f, 1f, 10f), trigger: false);
        }

        Volume("Finish", new Vector3(0f, 1f, 112f), new Vector3(10f, 2f, 2f), trigger: true);
        // Lies well below the track and reaches past it on all sides, from x -40 to 40 and z -20
        // to 140, to catch runners that are knocked off.
        Volume("Fall", new Vector3(0f, -8f, 60f), new Vector3(80f, 2f, 160f), trigger: true);
        for (var i = 0; i < sweepers.Length; i++)
        {
            var sweeper = Volume($"Sweeper{i}", new Vector3(0f, 0.6f, 30f + (i * 25f)), new Vector3(8f, 0.4f, 0.4f), trigger: false);
            sweepers[i] = sweeper.AddComponent<RigidBody>();
            sweepers[i].IsKinematic = true;
        }

        for (var i = 0; i < Runners; i++)
        {
            var runner = new SceneObject($"Runner{i}");
            // Runners stand 0.9 apart, from x -4 to 4.1, which leaves a gap between capsules 0.7
            // wide. Height 0.9 is half the capsule, so their feet start on the ground.
            var start = new Vector3((i * 0.9f) - 4f, 0.9f, 2f);
            runner.Transform.Position = start;
            var capsule = runner.AddComponent<CapsuleCollider>();
            capsule.Radius = 0.35f;
            capsule.Height = 1.8f;
            runners[i] = runner.AddComponent<RigidBody>();
            runners[i].Mass = 70f;
            runners[i].Locks = BodyLocks.Upright;
            runner.AddComponent<Lap>().Start = start;
        }

        for (var i = 0; i < 120; i++)
        {
            _ = StepTrack();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => runtime.Dispose();

    [Benchmark]
    public int StepTrack()
    {
        for (var i = 0; i < runners.Length; i++)
        {
            var velocity = runners[i].Velocity;
            // Only the forward speed is forced, so gravity and sideways knocks keep their effect.
            runners[i].Velocity = new Vector3(velocity.X, velocity.Y, 6f);
        }

        angle += 1.5f * Step;
        for (var i = 0; i < sweepers.Length; i++)
        {
            // Adding i sets each sweeper one radian ahead of the previous one, so they do not turn
            // in step.
            sweepers[i].MoveRotation(Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle + i));
        }

        world.Advance(Step);
        return world.TriggerPairCount;
    }

    private static SceneObject Volume(string name, Vector3 position, Vector3 size, bool trigger)
    {
        var target = new SceneObject(name);
        target.Transform.Position = position;
        var box = target.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return target;
    }

    private sealed class Lap : Component
    {
        public Vector3 Start { get; set; }

        protected internal override void OnTriggerEnter(SceneObject other)
        {
            // The finish and the fall volume are the only triggers here, and both mean a restart,
            // so the other object is not checked.
            Transform.Position = Start;
            // Clears the speed of a fall, which the runner would otherwise carry back to the
            // start. The next StepTrack restores the forward speed.
            GetComponent<RigidBody>()!.Velocity = Vector3.Zero;
        }
    }
}
