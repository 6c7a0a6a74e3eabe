namespace TetherRun.App.Window;

/// <summary>The last few thousand frame times, kept without allocating, for the median reported at exit.</summary>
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

    public double MedianMilliseconds()
    {
        if (count == 0)
        {
            return 0;
        }

        var sorted = samples.AsSpan(0, count).ToArray();
        Array.Sort(sorted);
        return sorted[count / 2] * 1000.0;
    }
}
