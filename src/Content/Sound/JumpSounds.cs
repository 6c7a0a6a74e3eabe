/*
 * Builds three alternative jump sounds as sample arrays, each rising in pitch over about a quarter
 * of a second. Rise and Hop start from a swept note made by Synth.Tone, while Whoosh runs its own
 * loop because its filter cutoff has to move with every sample. All of them finish in
 * Mastering.Finish, which rescales the result to Peak.
 */
namespace TetherRun.Content.Sound;

/// <summary>Quick rising sweeps for take-off: a plain "bwip", an airy whoosh and a rounder "bloop".</summary>
internal static class JumpSounds
{
    private const float Peak = 0.7f;

    public static float[] Rise()
    {
        var envelope = new Adsr(0.004, 0.05, 0.75, 0.09);
        var rise = new PitchSweep(260, 820, SweepCurve.Exponential);
        var samples = Synth.Tone(Waveform.Triangle, rise, 0.22, envelope);
        // Doubling both ends of an exponential sweep keeps the overtone an octave above the body
        // throughout, here 520 to 1640 Hz.
        var overtone = new PitchSweep(2.0 * rise.StartHz, 2.0 * rise.EndHz, SweepCurve.Exponential);
        Mix.Add(samples, Synth.Tone(Waveform.Sine, overtone, 0.22, envelope), 0, 0.2f);
        return Mastering.Finish(samples, Peak);
    }

    // Air rushing past: noise whose low-pass opens upwards, with a faint tone underneath so it still
    // reads as a jump rather than wind.
    public static float[] Whoosh()
    {
        const double seconds = 0.28;
        var samples = new float[Synth.SampleCount(seconds)];
        var envelope = new Adsr(0.07, 0.05, 0.85, 0.14);
        var noise = new NoiseSource(31);
        var opening = new PitchSweep(350, 4500, SweepCurve.Exponential);
        var air = new OnePoleFilter(FilterMode.LowPass, opening.StartHz);
        var airAgain = new OnePoleFilter(FilterMode.LowPass, opening.StartHz);
        var thin = new OnePoleFilter(FilterMode.HighPass, 250);
        var tone = new Oscillator(Waveform.Sine);
        var tonePitch = new PitchSweep(420, 1100, SweepCurve.Exponential);
        // The release starts at 0.28 - 0.14 = 0.14 s, just after attack and decay end at 0.12 s,
        // and reaches zero as the clip ends. A release longer than the clip would make the gate
        // negative.
        double gate = seconds - envelope.Release;
        for (int i = 0; i < samples.Length; i++)
        {
            double progress = (double)i / samples.Length;
            // Both cutoffs must be set before this sample is processed, and kept equal so the pair
            // acts as one steeper filter.
            air.CutoffHz = opening.FrequencyAt(progress);
            airAgain.CutoffHz = air.CutoffHz;
            float rush = thin.Process(airAgain.Process(air.Process(noise.NextWhite())));
            float hint = 0.2f * tone.Next(tonePitch.FrequencyAt(progress));
            samples[i] = envelope.Level(Synth.TimeOf(i), gate) * ((4f * rush) + hint);
        }

        return Mastering.Finish(samples, Peak);
    }

    public static float[] Hop()
    {
        const double seconds = 0.25;
        var samples = Synth.Tone(Waveform.Square, new PitchSweep(200, 620, SweepCurve.Linear), seconds, new Adsr(0.004, 0.07, 0.6, 0.1));
        var round = new OnePoleFilter(FilterMode.LowPass, 2200);
        var roundAgain = new OnePoleFilter(FilterMode.LowPass, 2200);
        for (int i = 0; i < samples.Length; i++)
        {
            // Filters in place, in time order, since each output depends on the samples before it;
            // this softens the square wave's upper harmonics.
            samples[i] = roundAgain.Process(round.Process(samples[i]));
        }

        return Mastering.Finish(samples, Peak);
    }
}
