/*
 * Renders three short effects sample by sample, each into a fresh buffer that SoundLibrary.Create
 * wraps as a stumble clip. Every method builds its own oscillators and filters, since these carry
 * state from one sample to the next and must be advanced once per sample, in order. The summed
 * layers go through Mastering.Finish last, with the shared Peak.
 */
namespace TetherRun.Content.Sound;

/// <summary>Comic bumps for when a runner trips or gets knocked: a thud, a boing and an "oof".</summary>
internal static class StumbleSounds
{
    private const float Peak = 0.75f;

    public static float[] Thump()
    {
        var samples = new float[Synth.SampleCount(0.3)];
        var body = new Oscillator(Waveform.Sine);
        var knock = new Oscillator(Waveform.Sine);
        // The pitch falls by equal intervals: halfway through it is 170 * sqrt(45 / 170), about 87
        // Hz, where a linear glide would still be at 107.5 Hz.
        var drop = new PitchSweep(170, 45, SweepCurve.Exponential);
        var noise = new NoiseSource(21);
        var dull = new OnePoleFilter(FilterMode.LowPass, 700);
        for (int i = 0; i < samples.Length; i++)
        {
            double t = Synth.TimeOf(i);
            double hz = drop.FrequencyAt((double)i / samples.Length);
            float thud = body.Next(hz) * Envelope.Percussive(t, 0.002, 0.07);
            float rap = 0.25f * knock.Next(2.0 * hz) * Envelope.Percussive(t, 0.002, 0.04);
            float dust = 0.7f * dull.Process(noise.NextPink()) * Envelope.Percussive(t, 0.001, 0.025);
            samples[i] = thud + rap + dust;
        }

        return Mastering.Finish(samples, Peak);
    }

    // A spring: the pitch wobbles fast and settles while drifting up.
    public static float[] Boing()
    {
        const double seconds = 0.4;
        var samples = new float[Synth.SampleCount(seconds)];
        var envelope = new Adsr(0.003, 0.08, 0.6, 0.22);
        var body = new Oscillator(Waveform.Triangle);
        var twang = new Oscillator(Waveform.Square);
        var soften = new OnePoleFilter(FilterMode.LowPass, 1800);
        // The release starts at 0.4 - 0.22 = 0.18 s, so it runs out as the buffer ends instead of
        // being cut.
        double gate = seconds - envelope.Release;
        for (int i = 0; i < samples.Length; i++)
        {
            double t = Synth.TimeOf(i);
            double progress = (double)i / samples.Length;
            double wobble = 0.28 * Envelope.Exponential(t, 0.14) * Math.Sin(2.0 * Math.PI * 15.0 * t);
            // The last factor climbs from 1 towards 1.35, moving the centre of the wobble from 190
            // to about 256 Hz. Both oscillators get the same hz, so they stay in phase.
            double hz = 190.0 * (1.0 + wobble) * (1.0 + (0.35 * progress));
            float tone = body.Next(hz) + (0.25f * soften.Process(twang.Next(hz)));
            samples[i] = envelope.Level(t, gate) * tone;
        }

        return Mastering.Finish(samples, Peak);
    }

    // A voice-like saw falling in pitch, filtered down to a rounded "oo", with a puff of breath at the start.
    public static float[] Oof()
    {
        const double seconds = 0.35;
        var samples = new float[Synth.SampleCount(seconds)];
        var envelope = new Adsr(0.012, 0.06, 0.7, 0.2);
        var voice = new Oscillator(Waveform.Saw);
        var chest = new Oscillator(Waveform.Sine);
        var fall = new PitchSweep(300, 120, SweepCurve.Exponential);
        var mouth = new OnePoleFilter(FilterMode.LowPass, 900);
        // A second low-pass in series doubles the slope to about 12 dB per octave; it has to be a
        // separate instance because each filter keeps its own running state.
        var mouthAgain = new OnePoleFilter(FilterMode.LowPass, 900);
        var throat = new OnePoleFilter(FilterMode.HighPass, 120);
        var noise = new NoiseSource(23);
        var breathFilter = new OnePoleFilter(FilterMode.LowPass, 1200);
        double gate = seconds - envelope.Release;
        for (int i = 0; i < samples.Length; i++)
        {
            double t = Synth.TimeOf(i);
            double hz = fall.FrequencyAt((double)i / samples.Length) * (1.0 + (0.015 * Math.Sin(2.0 * Math.PI * 7.0 * t)));
            float vowel = throat.Process(mouthAgain.Process(mouth.Process(voice.Next(hz))));
            float tone = envelope.Level(t, gate) * ((2f * vowel) + (0.5f * chest.Next(hz)));
            // The breath is added outside the tone's envelope, so only its own percussive curve
            // shapes the puff.
            float breath = 0.25f * breathFilter.Process(noise.NextPink()) * Envelope.Percussive(t, 0.004, 0.04);
            samples[i] = tone + breath;
        }

        return Mastering.Finish(samples, Peak);
    }
}
