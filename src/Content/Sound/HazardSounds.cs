using TetherRun.Engine.Audio;

namespace TetherRun.Content.Sound;

/// <summary>The fire hazards' looping roar: low rumbling noise with random crackles, made once on first use.</summary>
internal static class HazardSounds
{
    private static readonly Lazy<AudioClip> FireClip = new(() => new AudioClip("fire", Fire(), Synth.SampleRate));

    public static AudioClip FireLoop => FireClip.Value;

    private static float[] Fire()
    {
        var samples = new float[Synth.SampleCount(2.0)];
        var noise = new NoiseSource(77);
        var rumble = new OnePoleFilter(FilterMode.LowPass, 420);
        var hiss = new OnePoleFilter(FilterMode.HighPass, 2500);
        var crackle = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            // A crackle now and then, decaying in a few milliseconds.
            crackle = noise.NextWhite() > 0.9992f ? 1f : crackle * 0.995f;
            var body = rumble.Process(noise.NextPink()) * 1.6f;
            var air = 0.15f * hiss.Process(noise.NextWhite());
            samples[i] = body + air + (0.6f * crackle * noise.NextWhite());
        }

        // Both ends meet quietly so the loop does not click.
        Mastering.FadeEdges(samples, 600, 600);
        Mastering.Normalise(samples, 0.35f);
        return samples;
    }
}
