using BenchmarkDotNet.Attributes;
using TetherRun.Bench.Scale;

namespace TetherRun.Bench.Ropes;

/// <summary>
/// One whole 60 Hz frame of rag-doll runners on agents heading down a track, each tied pelvis to pelvis to the next
/// by a rope of 16 segments (see <see cref="RunnerPack"/>); every rig and rope at full detail. Without ropes it is
/// the same frame of the runners alone, for the ropes' share. Allocated bytes are per frame. Iterations of a fixed
/// 240 frames keep the pack on the track; fifteen of them, as six runners' frames are short and the machine shared.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 15, invocationCount: 240)]
public class RopePuppetBenchmarks
{
    private RunnerPack pack = null!;

    [Params(5, 128)]
    public int Ropes { get; set; }

    [Params(true, false)]
    public bool WithRopes { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        pack = RunnerPack.Build(Ropes + 1, farDistance: 0f, parallelFrom: 0);
        if (WithRopes)
        {
            pack.Tie(farDistance: 0f);
        }

        pack.Frames(180);
    }

    [GlobalCleanup]
    public void Cleanup() => pack.Dispose();

    [Benchmark]
    public float Frame()
    {
        pack.Runtime.Frame(1.0 / 60.0);
        return pack.Agents[0].NextPosition.Z;
    }
}
