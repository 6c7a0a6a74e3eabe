namespace TetherRun.Content.Sound;

/// <summary>The last steps every clip goes through so it is centred, never clips and never clicks.</summary>
public static class Mastering
{
    private const double FadeInSeconds = 0.001;
    private const double FadeOutSeconds = 0.005;
    private const float LimiterKnee = 0.7f;

    public static void RemoveDc(Span<float> samples)
    {
        if (samples.IsEmpty)
        {
            return;
        }

        double sum = 0.0;
        foreach (float sample in samples)
        {
            sum += sample;
        }

        float mean = (float)(sum / samples.Length);
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] -= mean;
        }
    }

    /// <summary>
    /// Leaves samples below <paramref name="knee"/> untouched and bends louder ones smoothly towards
    /// <paramref name="ceiling"/>, which no output ever exceeds.
    /// </summary>
    public static void SoftLimit(Span<float> samples, float knee, float ceiling)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(knee);
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(ceiling, knee);
        float headroom = ceiling - knee;
        for (int i = 0; i < samples.Length; i++)
        {
            float magnitude = Math.Abs(samples[i]);
            if (magnitude > knee)
            {
                float bent = knee + (headroom * MathF.Tanh((magnitude - knee) / headroom));
                samples[i] = MathF.CopySign(bent, samples[i]);
            }
        }
    }

    /// <summary>Scales so the loudest sample sits at <paramref name="peak"/>; silence stays silent.</summary>
    public static void Normalise(Span<float> samples, float peak)
    {
        float loudest = 0f;
        foreach (float sample in samples)
        {
            loudest = Math.Max(loudest, Math.Abs(sample));
        }

        if (loudest <= 0f)
        {
            return;
        }

        float scale = peak / loudest;
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] *= scale;
        }
    }

    /// <summary>Half-cosine ramps over the first and last samples, landing exactly on zero at both ends.</summary>
    public static void FadeEdges(Span<float> samples, int fadeInSamples, int fadeOutSamples)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(fadeInSamples);
        ArgumentOutOfRangeException.ThrowIfNegative(fadeOutSamples);
        int fadeIn = Math.Min(fadeInSamples, samples.Length);
        for (int i = 0; i < fadeIn; i++)
        {
            samples[i] *= Ramp(i, fadeIn);
        }

        int fadeOut = Math.Min(fadeOutSamples, samples.Length);
        for (int i = 0; i < fadeOut; i++)
        {
            samples[samples.Length - 1 - i] *= Ramp(i, fadeOut);
        }
    }

    /// <summary>
    /// Centres the clip, tames its sharpest peaks, sets its loudness to <paramref name="peak"/> and fades its
    /// ends. Taming before the final gain lets the body of a chord or a hit sit louder without spikes.
    /// </summary>
    public static float[] Finish(float[] samples, float peak)
    {
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(peak);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(peak, 1f);
        RemoveDc(samples);
        Normalise(samples, 1f);
        SoftLimit(samples, LimiterKnee, 1f);
        Normalise(samples, peak);
        FadeEdges(samples, Synth.SampleCount(FadeInSeconds), Synth.SampleCount(FadeOutSeconds));
        return samples;
    }

    private static float Ramp(int index, int length) =>
        (float)(0.5 - (0.5 * Math.Cos(Math.PI * index / length)));
}
