/*
 * Reduces a run of samples to single numbers, so that sound tests can assert tolerances instead of
 * exact waveforms. The basic measures are single passes that leave the samples untouched, and
 * crossing rate and roughness are ratios built on them. An empty span has a peak of 0, but its
 * mean and RMS are NaN.
 */
namespace TetherRun.Content.Tests.Sound;

/// <summary>Simple signal statistics the sound tests judge clips by.</summary>
internal static class Measure
{
    public static float Peak(ReadOnlySpan<float> samples)
    {
        float peak = 0f;
        foreach (float sample in samples)
        {
            peak = Math.Max(peak, Math.Abs(sample));
        }

        return peak;
    }

    public static double Mean(ReadOnlySpan<float> samples)
    {
        // Summing in double keeps rounding errors small over clips of many thousand samples.
        double sum = 0.0;
        foreach (float sample in samples)
        {
            sum += sample;
        }

        return sum / samples.Length;
    }

    public static double Rms(ReadOnlySpan<float> samples)
    {
        double sum = 0.0;
        foreach (float sample in samples)
        {
            sum += sample * sample;
        }

        return Math.Sqrt(sum / samples.Length);
    }

    public static int ZeroCrossings(ReadOnlySpan<float> samples)
    {
        int crossings = 0;
        for (int i = 1; i < samples.Length; i++)
        {
            // Zero counts as not negative, so -1, 0, -1 has two crossings and 1, 0, 1 has none. A
            // plain tone crosses twice per cycle.
            if ((samples[i - 1] < 0f) != (samples[i] < 0f))
            {
                crossings++;
            }
        }

        return crossings;
    }

    /// <summary>Zero crossings per second: a rough pitch (or brightness, for noise) read-out.</summary>
    public static double CrossingRate(ReadOnlySpan<float> samples, int sampleRate) =>
        ZeroCrossings(samples) * (double)sampleRate / samples.Length;

    /// <summary>RMS of the sample-to-sample change relative to the RMS: high for bright, low for dark signals.</summary>
    public static double Roughness(ReadOnlySpan<float> samples)
    {
        // One difference fewer than there are samples, so an empty span throws. A constant
        // non-zero signal scores 0, and one that flips between 1 and -1 scores 2.
        var differences = new float[samples.Length - 1];
        for (int i = 1; i < samples.Length; i++)
        {
            differences[i - 1] = samples[i] - samples[i - 1];
        }

        return Rms(differences) / Rms(samples);
    }

    /// <summary>
    /// Finds sudden jumps, which are heard as clicks: 0, 0.5, -0.5 gives 1. Fewer than two samples
    /// give 0.
    /// </summary>
    public static float LargestStep(ReadOnlySpan<float> samples)
    {
        float largest = 0f;
        for (int i = 1; i < samples.Length; i++)
        {
            largest = Math.Max(largest, Math.Abs(samples[i] - samples[i - 1]));
        }

        return largest;
    }
}
