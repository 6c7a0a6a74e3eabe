using System.Numerics;
using TetherRun.Engine.Navigation;
using TetherRun.Engine.Physics;
using TetherRun.Engine.Puppets;
using TetherRun.Engine.Ropes;

namespace TetherRun.Bench.Scale;

/// <summary>
/// Runners built like the game's from engine types, for the benchmarks that time whole frames of them: a rag-doll
/// puppet on a navigation agent (kinematic trigger root), all heading down a long flat track in rows of four, each
/// runner's pelvis tied to the next one's by a 16-segment rope, and a camera trailing the leader.
/// </summary>
internal sealed class RunnerPack : IDisposable
{
    private const int CharacterLayer = 9;
    private const float Length = 1000f;
    private const float Width = 12f;
    private const int Across = 4;
    private const float RowGap = 3f;

    private RunnerPack(Runtime runtime, NavMeshAgent[] agents, Puppet[] puppets, Transform camera)
    {
        Runtime = runtime;
        Agents = agents;
        Puppets = puppets;
        Camera = camera;
    }

    public Runtime Runtime { get; }

    public NavMeshAgent[] Agents { get; }

    public Puppet[] Puppets { get; }

    /// <summary>Trails the leader (runner 0) as the game's camera trails the player.</summary>
    public Transform Camera { get; }

    /// <summary>
    /// <paramref name="runners"/> runners, their rigs built; the ropes go on in <see cref="Tie"/>.
    /// <paramref name="farDistance"/> above 0 rests the rigs that far from the camera. Speeds differ by a few
    /// centimetres a second, so the pack keeps its formation and the ropes stay slack over a run.
    /// </summary>
    public static RunnerPack Build(int runners, float farDistance, int parallelFrom)
    {
        var runtime = new Runtime(new RuntimeOptions { Seed = 1, LogWriter = TextWriter.Null });
        var ground = new SceneObject(runtime, "Track");
        ground.Transform.Position = new Vector3(0f, -0.5f, Length / 2f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(Width, 1f, Length);
        var surface = new NavSurface(ground.Transform.Position, Quaternion.Identity, new Vector3(Width, 1f, Length));
        ground.AddComponent<NavMeshSurface>().Mesh = NavMeshBuilder.Build([surface]);
        PhysicsWorld.Get(runtime, runtime.Scenes.ActiveScene).ParallelFrom = parallelFrom;

        var agents = new NavMeshAgent[runners];
        var puppets = new Puppet[runners];
        var random = new Random(1);
        for (var i = 0; i < runners; i++)
        {
            // Rows go backwards from the front, so runner 0 leads and the camera sits with it; every other row runs
            // the other way across, so each runner's neighbour in the chain stands next to it.
            var row = i / Across;
            var column = row % 2 == 0 ? i % Across : Across - 1 - (i % Across);
            var start = new Vector3((column - ((Across - 1) / 2f)) * 2f, 0f, 10f + (((runners / Across) - row) * RowGap));
            (agents[i], puppets[i]) = Runner(runtime, i, start, 3f + (0.03f * (float)random.NextDouble()));
        }

        var camera = new SceneObject(runtime, "Camera", agents[0].SceneObject);
        camera.Transform.LocalPosition = new Vector3(0f, 4f, -6f);
        if (farDistance > 0f)
        {
            for (var i = 0; i < runners; i++)
            {
                puppets[i].Focus = camera.Transform;
                puppets[i].FarDistance = farDistance;
            }
        }

        // The rigs are built in the first frame.
        runtime.Frame(1.0 / 60.0);
        return new RunnerPack(runtime, agents, puppets, camera.Transform);
    }

    /// <summary>Ties each runner's pelvis to the next one's.</summary>
    public void Tie(float farDistance)
    {
        for (var i = 1; i < Puppets.Length; i++)
        {
            var rope = new SceneObject(Runtime, $"Rope {i}").AddComponent<Rope>();
            rope.RestLength = 3.5f;
            rope.Segments = 16;
            rope.Start.AttachTo(Puppets[i - 1].Body(PuppetBone.Pelvis)!, Vector3.Zero);
            rope.End.AttachTo(Puppets[i].Body(PuppetBone.Pelvis)!, Vector3.Zero);
            if (farDistance > 0f)
            {
                rope.Focus = Camera;
                rope.FarDistance = farDistance;
            }
        }
    }

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Runtime.Frame(1.0 / 60.0);
        }
    }

    public void Dispose() => Runtime.Dispose();

    private static (NavMeshAgent Agent, Puppet Puppet) Runner(Runtime runtime, int index, Vector3 start, float speed)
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
