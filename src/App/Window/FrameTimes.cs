namespace TetherRun.App.Window;

/// <summary>The last few thousand frame times, kept without allocating, for the figures reported at exit.</summary>
internal sealed class FrameTimes
{
    private readonly double[] samples = new double[4096];
    private int count;
    private int next;

    public int Frames { get; private set; }

    public void Add(double seconds)
    {
        samples[next] = seconds;
        next = (next + 1) % samples.Length;
        count = Math.Min(count + 1, samples.Length);
        Frames++;
    }

    public double MedianMilliseconds() => PercentileMilliseconds(0.5);

    /// <summary>The frame time that <paramref name="fraction"/> of the kept frames do not exceed (0.95: the slow 5 %).</summary>
    public double PercentileMilliseconds(double fraction)
    {
        if (count == 0)
        {
            return 0;
        }

        var sorted = samples.AsSpan(0, count).ToArray();
        Array.Sort(sorted);
        return sorted[Math.Clamp((int)(fraction * count), 0, count - 1)] * 1000.0;
    }
}
