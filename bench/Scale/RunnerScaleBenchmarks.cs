using System.Numerics;
using BenchmarkDotNet.Attributes;
using TetherRun.Engine.Navigation;
using TetherRun.Engine.Physics;
using TetherRun.Engine.Puppets;
using TetherRun.Engine.Ropes;

namespace TetherRun.Bench.Scale;

/// <summary>
/// One whole 60 Hz runtime frame of N runners built like the game's: a rag-doll puppet on a navigation agent
/// (kinematic trigger root), each runner's pelvis tied to the next runner's by a rope, all heading down a long flat
/// track in rows of four, with the camera's focus on the first runner. Allocated bytes are per frame.
/// A fixed count of frames per iteration (four seconds of play) keeps the pack on the track whatever the speed.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 5, invocationCount: 240)]
public class RunnerScaleBenchmarks
{
    private const int CharacterLayer = 9;
    private const float Length = 1000f;
    private const float Width = 12f;
    private const int Across = 4;
    private const float RowGap = 3f;
    private const float FarDistance = 25f;
    private const int ParallelFrom = 200;

    private Runtime runtime = null!;
    private NavMeshAgent[] agents = [];

    [Params(1, 8, 32, 64, 128, 256)]
    public int Runners { get; set; }

    /// <summary>Full rigs and ropes everywhere; rigs and the ropes between them resting past <see cref="FarDistance"/> from the camera; and with the parallel step too.</summary>
    [Params(RunnerDetail.Full, RunnerDetail.Near, RunnerDetail.NearParallel)]
    public RunnerDetail Detail { get; set; }

    public enum RunnerDetail
    {
        Full,
        Near,
        NearParallel,
    }

    [GlobalSetup]
    public void Setup()
    {
        runtime = new Runtime(new RuntimeOptions { Seed = 1, LogWriter = TextWriter.Null });
        var ground = new SceneObject(runtime, "Track");
        ground.Transform.Position = new Vector3(0f, -0.5f, Length / 2f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(Width, 1f, Length);
        var surface = new NavSurface(ground.Transform.Position, Quaternion.Identity, new Vector3(Width, 1f, Length));
        ground.AddComponent<NavMeshSurface>().Mesh = NavMeshBuilder.Build([surface]);

        if (Detail == RunnerDetail.NearParallel)
        {
            PhysicsWorld.Get(runtime, runtime.Scenes.ActiveScene).ParallelFrom = ParallelFrom;
        }

        agents = new NavMeshAgent[Runners];
        var puppets = new Puppet[Runners];
        var random = new Random(1);
        for (var i = 0; i < Runners; i++)
        {
            // Rows go backwards from the front, so runner 0 leads and the camera sits with it; every other row runs
            // the other way across, so each runner's neighbour in the chain stands next to it.
            var row = i / Across;
            var column = row % 2 == 0 ? i % Across : Across - 1 - (i % Across);
            var start = new Vector3((column - ((Across - 1) / 2f)) * 2f, 0f, 10f + (((Runners / Across) - row) * RowGap));
            (agents[i], puppets[i]) = Runner(i, start, 3f + (0.3f * (float)random.NextDouble()));
        }

        // The camera trails the leader, as the game's trails the player.
        var camera = new SceneObject(runtime, "Camera", agents[0].SceneObject);
        camera.Transform.LocalPosition = new Vector3(0f, 4f, -6f);
        if (Detail != RunnerDetail.Full)
        {
            for (var i = 0; i < Runners; i++)
            {
                puppets[i].Focus = camera.Transform;
                puppets[i].FarDistance = FarDistance;
            }
        }

        // The rigs are built in the first frame; the ropes go on their pelvises after it.
        runtime.Frame(1.0 / 60.0);
        for (var i = 1; i < Runners; i++)
        {
            var rope = new SceneObject(runtime, $"Rope {i}").AddComponent<Rope>();
            rope.RestLength = 3.5f;
            rope.Segments = 16;
            rope.Start.AttachTo(puppets[i - 1].Body(PuppetBone.Pelvis)!, Vector3.Zero);
            rope.End.AttachTo(puppets[i].Body(PuppetBone.Pelvis)!, Vector3.Zero);
            if (Detail != RunnerDetail.Full)
            {
                rope.Focus = camera.Transform;
                rope.FarDistance = FarDistance;
            }
        }

        for (var i = 0; i < 180; i++)
        {
            runtime.Frame(1.0 / 60.0);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => runtime.Dispose();

    [Benchmark]
    public float Frame()
    {
        runtime.Frame(1.0 / 60.0);
        return agents[0].NextPosition.Z;
    }

    private (NavMeshAgent Agent, Puppet Puppet) Runner(int index, Vector3 start, float speed)
    {
        var root = new SceneObject(runtime, $"Runner {index}") { Layer = CharacterLayer };
        root.Transform.Position = start;
        root.AddComponent<RigidBody>().IsKinematic = true;
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.3f;
        capsule.Height = 1.7f;
        capsule.Center = new Vector3(0f, 0.85f, 0f);
        capsule.IsTrigger = true;
        var agent = root.AddComponent<NavMeshAgent>();
        agent.Radius = 0.4f;
        agent.Speed = speed;
        agent.Destination = new Vector3(start.X, 0f, Length - 2f);
        var puppet = root.AddComponent<Puppet>();
        puppet.GroundMask = ~(1 << CharacterLayer);
        return (agent, puppet);
    }
}
