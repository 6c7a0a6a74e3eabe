/*
 * Measures one navigation step for a crowd of agents on a generated track. Setup builds the mesh
 * from Track, places the agents in rows and warms up by calling the benchmark method itself.
 * StepAgents advances the world and then warps arrivals back to the position stored under the same
 * index in starts, so agents and starts must stay parallel.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using TetherRun.Engine.Navigation;

namespace TetherRun.Bench.Navigation;

/// <summary>
/// One navigation frame for a crowd on a long track: 400 units of 7-wide floor with narrow bridges and short ramps.
/// Agents run to the far end and are warped back when they arrive, so the measurement never runs dry.
/// </summary>
[MemoryDiagnoser]
public class AgentStepBenchmarks
{
    private const float Step = 1f / 60f;
    private const float Length = 400f;

    private NavMeshAgent[] agents = [];
    private Vector3[] starts = [];
    private Runtime runtime = null!;
    private NavigationWorld world = null!;

    [Params(6, 256)]
    public int Agents { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        runtime = new Runtime(new RuntimeOptions { Seed = 1, LogWriter = TextWriter.Null });
        new SceneObject(runtime, "Track").AddComponent<NavMeshSurface>().Mesh = NavMeshBuilder.Build(Track());
        world = NavigationWorld.Get(runtime, runtime.Scenes.ActiveScene);
        agents = new NavMeshAgent[Agents];
        starts = new Vector3[Agents];
        var random = new Random(1);
        for (var i = 0; i < Agents; i++)
        {
            var row = i / 7;
            // Seven agents stand abreast, 0.9 apart, from x -2.7 to 2.7. Rows go in pairs onto the
            // flat floor that opens each 20-unit section: agent 0 gets z 1.5, agent 7 gets 4.5 and
            // agent 14 gets 21.5.
            starts[i] = new Vector3(((i % 7) - 3f) * 0.9f, 0f, ((row / 2) * 20f) + (row % 2 == 0 ? 1.5f : 4.5f));
            var runner = new SceneObject(runtime, $"Runner {i}");
            runner.Transform.Position = starts[i];
            agents[i] = runner.AddComponent<NavMeshAgent>();
            agents[i].Speed = 3f + (0.2f * (float)random.NextDouble());
            agents[i].Destination = new Vector3(starts[i].X, 0f, Length - 2f);
        }

        for (var i = 0; i < 600; i++)
        {
            StepAgents();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => runtime.Dispose();

    [Benchmark]
    public void StepAgents()
    {
        world.Advance(Step);
        for (var i = 0; i < agents.Length; i++)
        {
            // The limit of 397 lies one unit before the destination at 398, so an agent is sent
            // back before it has to stop there.
            if (agents[i].NextPosition.Z > Length - 3f)
            {
                agents[i].Warp(starts[i]);
            }
        }
    }

    /// <summary>Repeats floor, bridge, ramp up, plateau, ramp down, every 20 units.</summary>
    private static List<NavSurface> Track()
    {
        var surfaces = new List<NavSurface>();
        for (var z = 0f; z < Length; z += 20f)
        {
            surfaces.Add(Piece(z, 6f, 7f, 0f, 0f));
            surfaces.Add(Piece(z + 6f, 4f, 3f, 0f, 0f));
            surfaces.Add(Piece(z + 10f, 4f, 7f, 0f, 1f));
            surfaces.Add(Piece(z + 14f, 2f, 7f, 1f, 1f));
            surfaces.Add(Piece(z + 16f, 4f, 7f, 1f, 0f));
        }

        return surfaces;
    }

    private static NavSurface Piece(float z, float length, float width, float startHeight, float endHeight)
    {
        var rise = endHeight - startHeight;
        // The angle is negative because a positive turn about X would lower the far +Z end, while
        // a positive rise must lift it.
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.Atan2(rise, length));
        var top = new Vector3(0f, (startHeight + endHeight) / 2f, z + (length / 2f));
        // The box is 1 thick, so its centre sits half a unit below the top face along the tilted
        // up axis. Its length is the slope's: a run of 4 with a rise of 1 gives about 4.12.
        return new NavSurface(top - (Vector3.Transform(Vector3.UnitY, tilt) * 0.5f), tilt, new Vector3(width, 1f, MathF.Sqrt((length * length) + (rise * rise))));
    }
}
