/*
 * Tests the frame profiler both inside a running world and on its own, where BeginFrame, Lap and
 * EndFrame are called by hand. The world tests cover warm-up and the charging of time and bytes to
 * phases; the standalone ones use a warm-up of 0 so that every recorded frame counts.
 */
using TetherRun.Engine.Tests.Support;

namespace TetherRun.Engine.Tests.Diagnostics;

public sealed class FrameProfilerTests : IDisposable
{
    private readonly TestWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// FramesSeen includes the warm-up frames, but Summarize leaves them out, so 30 remain. Frames
    /// run while the profiler is off add to neither.
    /// </summary>
    [Fact]
    public void Disabled_RecordsNothing_AndEnabled_LeavesOutTheWarmUp()
    {
        world.Frames(200);
        Assert.Equal(0, world.Runtime.Profiler.FramesSeen);

        world.Runtime.Profiler.Enabled = true;
        world.Frames(FrameProfiler.DefaultWarmUpFrames + 30);

        Assert.Equal(FrameProfiler.DefaultWarmUpFrames + 30, world.Runtime.Profiler.FramesSeen);
        Assert.Equal(30, world.Runtime.Profiler.Summarize().Frames);
        Assert.Equal(10, world.Runtime.Profiler.Summarize(latestFrames: 10).Frames);
    }

    [Fact]
    public void RecordingAFrame_AllocatesNothing_AndTheRingKeepsTheLatestFrames()
    {
        var profiler = new FrameProfiler(warmUpFrames: 0, capacity: 64);
        profiler.Enabled = true;
        // Ten frames run first so that first-use costs fall outside the measurement. With the next
        // 1000, far more than 64 frames pass through the ring.
        Record(profiler, 10);

        var before = GC.GetAllocatedBytesForCurrentThread();
        Record(profiler, 1000);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(64, profiler.FramesKept);
        Assert.Equal(0, profiler.Summarize().Bytes.Max);
    }

    [Fact]
    public void TimeAndBytes_AreChargedToThePhaseThatSpentThem()
    {
        var target = new SceneObject(world.Runtime, "Busy");
        target.AddComponent<BusyUpdate>();
        world.Runtime.Profiler.Enabled = true;

        // Medians over the 21 frames after warm-up keep a single slow frame from deciding the
        // result.
        world.Frames(FrameProfiler.DefaultWarmUpFrames + 21);

        var summary = world.Runtime.Profiler.Summarize();
        Assert.True(summary[ProfilePhase.Update].Median >= 2.0, $"update {summary[ProfilePhase.Update].Median} ms");
        Assert.True(summary[ProfilePhase.Late].Median < 1.0, $"late {summary[ProfilePhase.Late].Median} ms");
        Assert.True(summary.Frame.Median >= summary[ProfilePhase.Update].Median);
        // The 512 bytes of slack allow for small allocations besides the component's own array.
        Assert.InRange(summary.Bytes.Median, BusyUpdate.Bytes, BusyUpdate.Bytes + 512);
        Assert.InRange(world.Runtime.Profiler.LastFrameBytes(ProfilePhase.Update), BusyUpdate.Bytes, BusyUpdate.Bytes + 512);
        Assert.Equal(0, world.Runtime.Profiler.LastFrameBytes(ProfilePhase.Late) + world.Runtime.Profiler.LastFrameBytes(ProfilePhase.Fixed));
    }

    /// <summary>
    /// Of 100 frames, 99 allocate a tiny array and one allocates 100,000 bytes. In sorted order the
    /// 99th sample is still small, so only Max may show the large one.
    /// </summary>
    [Fact]
    public void Percentiles_FollowTheSortedSamples()
    {
        var profiler = new FrameProfiler(warmUpFrames: 0, capacity: 200);
        profiler.Enabled = true;
        for (var i = 0; i < 100; i++)
        {
            profiler.BeginFrame();
            _ = new byte[i < 99 ? 8 : 100_000];
            profiler.EndFrame();
        }

        var bytes = profiler.Summarize().Bytes;

        Assert.True(bytes.Median < 100, $"median {bytes.Median}");
        Assert.True(bytes.P99 < 100, $"p99 {bytes.P99}: one frame in a hundred is not the 99th percentile");
        Assert.True(bytes.Max >= 100_000);
    }

    private static void Record(FrameProfiler profiler, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            profiler.BeginFrame();
            // Laps run in enum order, so a phase declared outside Input to FrameEnd would not be
            // exercised here.
            for (var phase = ProfilePhase.Input; phase <= ProfilePhase.FrameEnd; phase++)
            {
                profiler.Lap(phase);
            }

            profiler.EndFrame();
        }
    }

    private sealed class BusyUpdate : Component
    {
        public const int Bytes = 4096;

        public static byte[]? Kept { get; private set; }

        protected internal override void OnUpdate()
        {
            // On a 64-bit runtime a byte array carries 24 bytes besides its elements, so 4072
            // elements take 4096 bytes. Storing it in a static property keeps it a real heap
            // allocation.
            Kept = new byte[Bytes - 24];
            Thread.Sleep(2);
        }
    }
}
