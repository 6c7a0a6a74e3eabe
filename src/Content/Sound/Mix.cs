namespace TetherRun.Content.Sound;

/// <summary>Layers rendered parts into a longer buffer.</summary>
public static class Mix
{
    /// <summary>
    /// Adds <paramref name="source"/> times <paramref name="gain"/> into <paramref name="target"/> starting at
    /// sample <paramref name="offset"/>; whatever runs past the end of the target is dropped.
    /// </summary>
    public static void Add(Span<float> target, ReadOnlySpan<float> source, int offset, float gain)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(offset);
        int count = Math.Min(source.Length, target.Length - offset);
        for (int i = 0; i < count; i++)
        {
            target[offset + i] += source[i] * gain;
        }
    }
}
