/*
 * Renders one short footstep clip as raw samples, computed afresh on each call. The variant picks
 * length, brightness, pitch and decay; filtered noise and a low sine are then shaped by percussive
 * envelopes, summed and passed to Mastering.Finish, which sets the level.
 */
namespace TetherRun.Content.Sound;

/// <summary>Soft footfall taps; the variants differ a little so a run doesn't sound like a machine gun.</summary>
internal static class FootstepSounds
{
    public const int VariantCount = 4;

    private const float Peak = 0.6f;

    public static float[] Step(int variant)
    {
        var (seconds, cutoffHz, thumpHz, decay) = variant switch
        {
            0 => (0.08, 1100.0, 95.0, 0.018),
            1 => (0.07, 1400.0, 110.0, 0.015),
            2 => (0.11, 900.0, 85.0, 0.024),
            3 => (0.09, 1250.0, 100.0, 0.020),
            _ => throw new ArgumentOutOfRangeException(nameof(variant), variant, "No such footstep."),
        };

        var samples = new float[Synth.SampleCount(seconds)];
        // Seeds run from 101 for variant 0 to 404 for variant 3, so the variants don't share one.
        var noise = new NoiseSource((uint)(101 * (variant + 1)));
        var scuff = new OnePoleFilter(FilterMode.LowPass, cutoffHz);
        var scuffAgain = new OnePoleFilter(FilterMode.LowPass, cutoffHz);
        var rumbleCut = new OnePoleFilter(FilterMode.HighPass, 90);
        var heel = new Oscillator(Waveform.Sine);
        for (int i = 0; i < samples.Length; i++)
        {
            double t = Synth.TimeOf(i);
            double progress = (double)i / samples.Length;
            // Two low-passes in series cut the highs more steeply than one; each needs its own
            // instance because a filter carries state between samples.
            float grit = rumbleCut.Process(scuffAgain.Process(scuff.Process(noise.NextPink())));
            float tap = 3f * grit * Envelope.Percussive(t, 0.002, decay);
            // The pitch sags towards 70% of thumpHz, for variant 0 from 95 to about 66.5 Hz.
            float thud = 0.6f * heel.Next(thumpHz * (1.0 - (0.3 * progress))) * Envelope.Percussive(t, 0.002, decay * 0.8);
            samples[i] = tap + thud;
        }

        return Mastering.Finish(samples, Peak);
    }
}
