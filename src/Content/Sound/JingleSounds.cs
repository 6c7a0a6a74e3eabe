namespace TetherRun.Content.Sound;

/// <summary>The end-of-race jingles: a bright rising fanfare and a drooping "wah-wah".</summary>
internal static class JingleSounds
{
    private const float Peak = 0.75f;

    public static float[] Win()
    {
        var samples = new float[Synth.SampleCount(1.5)];
        int[] run = [72, 76, 79, 84];
        var runEnvelope = new Adsr(0.004, 0.08, 0.55, 0.1);
        for (int i = 0; i < run.Length; i++)
        {
            Mix.Add(samples, Chime(Synth.NoteHz(run[i]), 0.22, runEnvelope), Synth.SampleCount(0.11 * i), 0.5f);
        }

        // The closing chord is strummed a few milliseconds apart so it blooms instead of thudding in.
        int[] chord = [72, 76, 79, 84];
        var chordEnvelope = new Adsr(0.008, 0.3, 0.4, 0.5);
        for (int i = 0; i < chord.Length; i++)
        {
            Mix.Add(samples, Chime(Synth.NoteHz(chord[i]), 0.96, chordEnvelope), Synth.SampleCount(0.5 + (0.012 * i)), 0.32f);
        }

        return Mastering.Finish(samples, Peak);
    }

    public static float[] Fail()
    {
        var samples = new float[Synth.SampleCount(1.2)];
        int[] steps = [67, 66, 65];
        for (int i = 0; i < steps.Length; i++)
        {
            Mix.Add(samples, Wah(Synth.NoteHz(steps[i]), 0.22, wobble: false), Synth.SampleCount(0.24 * i), 0.6f);
        }

        Mix.Add(samples, Wah(Synth.NoteHz(64), 0.48, wobble: true), Synth.SampleCount(0.72), 0.6f);
        return Mastering.Finish(samples, Peak);
    }

    // Triangle body with a slightly detuned twin for warmth, plus an octave overtone that fades
    // faster than the note, which is what makes it ring like a bell rather than a flute.
    private static float[] Chime(double hz, double seconds, Adsr envelope)
    {
        var samples = new float[Synth.SampleCount(seconds)];
        var body = new Oscillator(Waveform.Triangle);
        var twin = new Oscillator(Waveform.Triangle);
        var octave = new Oscillator(Waveform.Sine);
        double gate = seconds - envelope.Release;
        for (int i = 0; i < samples.Length; i++)
        {
            double t = Synth.TimeOf(i);
            float sparkle = 0.35f * Envelope.Exponential(t, 0.15) * octave.Next(2.0 * hz);
            float tone = body.Next(hz) + (0.5f * twin.Next(hz * 1.0023)) + sparkle;
            samples[i] = envelope.Level(t, gate) * tone;
        }

        return samples;
    }

    // A muted-brass note: a saw whose low-pass opens with the envelope gives the "wah". The last
    // note of the jingle wobbles and sags a little, the comic sigh at the end.
    private static float[] Wah(double hz, double seconds, bool wobble)
    {
        var samples = new float[Synth.SampleCount(seconds)];
        var envelope = new Adsr(0.03, 0.08, 0.75, wobble ? 0.2 : 0.07);
        var brass = new Oscillator(Waveform.Saw);
        var body = new Oscillator(Waveform.Sine);
        var mute = new OnePoleFilter(FilterMode.LowPass, 400);
        var muteAgain = new OnePoleFilter(FilterMode.LowPass, 400);
        double gate = seconds - envelope.Release;
        for (int i = 0; i < samples.Length; i++)
        {
            double t = Synth.TimeOf(i);
            double progress = (double)i / samples.Length;
            double pitch = hz;
            if (wobble)
            {
                double depth = 0.012 * Math.Min(1.0, t / 0.15);
                pitch *= (1.0 + (depth * Math.Sin(2.0 * Math.PI * 5.5 * t))) * Math.Pow(2.0, -0.6 * progress / 12.0);
            }

            float level = envelope.Level(t, gate);
            mute.CutoffHz = 350 + (1400 * level);
            muteAgain.CutoffHz = mute.CutoffHz;
            float muted = muteAgain.Process(mute.Process(brass.Next(pitch)));
            samples[i] = level * ((1.6f * muted) + (0.4f * body.Next(pitch)));
        }

        return samples;
    }
}
