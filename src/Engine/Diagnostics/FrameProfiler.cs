using System.Diagnostics;

namespace TetherRun.Engine;

/// <summary>
/// Times each phase of every frame and counts the managed bytes the frame allocated on the main thread, into
/// ring buffers made up front, so recording allocates nothing. Frames of the warm-up (start-up, first scene
/// load, JIT) are left out. Summaries give the median and the 99th percentile of the latest frames.
/// <para>The frame loop marks the end of each phase with <see cref="Lap"/>: the time since the previous mark
/// goes to that phase, so a renderer can split its own work (drawing, presenting) with more marks.</para>
/// </summary>
public sealed class FrameProfiler
{
    public const int DefaultWarmUpFrames = 120;
    public const int DefaultCapacity = 8192;

    /// <summary>Rows of a summary: the phases, then the whole frame.</summary>
    public static readonly int PhaseCount = Enum.GetValues<ProfilePhase>().Length;

    private static readonly double MillisecondsPerTick = 1000.0 / Stopwatch.Frequency;

    private readonly int capacity;
    private readonly long[] current = new long[PhaseCount];
    private readonly long[] currentBytes = new long[PhaseCount];
    private readonly long[] lastBytes = new long[PhaseCount];
    private long[][] phaseTicks = [];
    private long[] frameTicks = [];
    private long[] frameBytes = [];
    private long[] scratch = [];
    private bool enabled;
    private long frameStart;
    private long lapStart;
    private long bytesAtStart;
    private long lapBytes;
    private bool inFrame;
    private int next;

    public FrameProfiler(int warmUpFrames = DefaultWarmUpFrames, int capacity = DefaultCapacity)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(warmUpFrames);
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        WarmUpFrames = warmUpFrames;
        this.capacity = capacity;
    }

    /// <summary>Off by default; a frame that begins while it is off is not recorded. The buffers are made when it is first switched on.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            enabled = value;
            if (value && frameTicks.Length == 0)
            {
                phaseTicks = new long[PhaseCount][];
                for (var i = 0; i < PhaseCount; i++)
                {
                    phaseTicks[i] = new long[capacity];
                }

                frameTicks = new long[capacity];
                frameBytes = new long[capacity];
                scratch = new long[capacity];
            }
        }
    }

    public int WarmUpFrames { get; }

    /// <summary>Frames seen while enabled, warm-up included.</summary>
    public int FramesSeen { get; private set; }

    /// <summary>Frames kept in the buffers (after the warm-up, at most the capacity).</summary>
    public int FramesKept { get; private set; }

    public void BeginFrame()
    {
        inFrame = enabled;
        if (!inFrame)
        {
            return;
        }

        Array.Clear(current);
        Array.Clear(currentBytes);
        bytesAtStart = GC.GetAllocatedBytesForCurrentThread();
        lapBytes = bytesAtStart;
        frameStart = Stopwatch.GetTimestamp();
        lapStart = frameStart;
    }

    /// <summary>Charges the time since the previous mark to <paramref name="phase"/>.</summary>
    public void Lap(ProfilePhase phase)
    {
        if (!inFrame)
        {
            return;
        }

        var now = Stopwatch.GetTimestamp();
        current[(int)phase] += now - lapStart;
        lapStart = now;
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        currentBytes[(int)phase] += bytes - lapBytes;
        lapBytes = bytes;
    }

    /// <summary>The managed bytes <paramref name="phase"/> allocated in the last frame that ended while enabled, warm-up frames included.</summary>
    public long LastFrameBytes(ProfilePhase phase) => lastBytes[(int)phase];

    public void EndFrame()
    {
        if (!inFrame)
        {
            return;
        }

        inFrame = false;
        var end = Stopwatch.GetTimestamp();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - bytesAtStart;
        Array.Copy(currentBytes, lastBytes, PhaseCount);
        FramesSeen++;
        if (FramesSeen <= WarmUpFrames)
        {
            return;
        }

        for (var i = 0; i < PhaseCount; i++)
        {
            phaseTicks[i][next] = current[i];
        }

        frameTicks[next] = end - frameStart;
        frameBytes[next] = bytes;
        next = (next + 1) % frameTicks.Length;
        FramesKept = Math.Min(FramesKept + 1, frameTicks.Length);
    }

    /// <summary>The median and 99th percentile of the latest <paramref name="latestFrames"/> kept frames (all by default).</summary>
    public ProfileSummary Summarize(int latestFrames = int.MaxValue)
    {
        var count = Math.Min(FramesKept, Math.Max(0, latestFrames));
        var summary = new ProfileSummary(count, new PhaseStats[PhaseCount], default, default);
        if (count == 0)
        {
            return summary;
        }

        for (var i = 0; i < PhaseCount; i++)
        {
            summary.Phases[i] = TimeStats(phaseTicks[i], count);
        }

        return summary with
        {
            Frame = TimeStats(frameTicks, count),
            Bytes = Stats(frameBytes, count, 1.0),
        };
    }

    private PhaseStats TimeStats(long[] ring, int count) => Stats(ring, count, MillisecondsPerTick);

    /// <summary>Sorts a copy of the latest <paramref name="count"/> samples in the preallocated scratch buffer.</summary>
    private PhaseStats Stats(long[] ring, int count, double scale)
    {
        var sorted = scratch.AsSpan(0, count);
        var start = (next - count + ring.Length) % ring.Length;
        var sum = 0.0;
        for (var i = 0; i < count; i++)
        {
            sorted[i] = ring[(start + i) % ring.Length];
            sum += sorted[i];
        }

        sorted.Sort();
        return new PhaseStats(sorted[(count - 1) / 2] * scale, sorted[Percentile99(count)] * scale, sum / count * scale, sorted[count - 1] * scale);
    }

    // Nearest rank: the smallest sample that at least 99 % of the samples do not exceed.
    private static int Percentile99(int count) => Math.Clamp((int)Math.Ceiling(count * 0.99) - 1, 0, count - 1);
}
