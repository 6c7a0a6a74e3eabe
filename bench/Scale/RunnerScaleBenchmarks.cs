using BenchmarkDotNet.Attributes;

namespace TetherRun.Bench.Scale;

/// <summary>
/// One whole 60 Hz runtime frame of N roped runners built like the game's (see <see cref="RunnerPack"/>), with the
/// camera's focus on the first runner. Allocated bytes are per frame. A fixed count of frames per iteration (four
/// seconds of play) keeps the pack on the track whatever the speed.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 5, invocationCount: 240)]
public class RunnerScaleBenchmarks
{
    private const float FarDistance = 25f;
    private const int ParallelFrom = 200;

    private RunnerPack pack = null!;

    [Params(1, 8, 32, 64, 128, 256, 512, 1024)]
    public int Runners { get; set; }

    /// <summary>
    /// Full rigs and ropes everywhere; rigs resting past <see cref="FarDistance"/> from the camera; the ropes between
    /// resting rigs resting too; and that with the parallel step.
    /// </summary>
    [Params(RunnerDetail.Full, RunnerDetail.NearRigs, RunnerDetail.Near, RunnerDetail.NearParallel)]
    public RunnerDetail Detail { get; set; }

    public enum RunnerDetail
    {
        Full,
        NearRigs,
        Near,
        NearParallel,
    }

    [GlobalSetup]
    public void Setup()
    {
        var far = Detail == RunnerDetail.Full ? 0f : FarDistance;
        pack = RunnerPack.Build(Runners, far, Detail == RunnerDetail.NearParallel ? ParallelFrom : 0);
        pack.Tie(Detail == RunnerDetail.NearRigs ? 0f : far);
        pack.Frames(180);

        // As the game does after a load: one compacting collection, so the pack's objects lie together as made.
        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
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
