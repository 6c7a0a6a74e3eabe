/*
 * Synthesises the short menu and countdown sounds as sample arrays, with nothing cached between
 * calls. Click builds its samples one by one, while the others layer notes from Synth.Tone with
 * Mix.Add. Each ends in Mastering.Finish, so gains inside a sound set only the balance between its
 * layers and Peak decides how loud it comes out.
 */
namespace TetherRun.Content.Sound;

/// <summary>Menu click, the start countdown beeps and the refusal blip.</summary>
internal static class InterfaceSounds
{
    private const float Peak = 0.65f;

    public static float[] Click()
    {
        var samples = new float[Synth.SampleCount(0.06)];
        var tone = new Oscillator(Waveform.Sine);
        var pitch = new PitchSweep(2000, 1100, SweepCurve.Exponential);
        var noise = new NoiseSource(11);
        var tick = new OnePoleFilter(FilterMode.HighPass, 2500);
        for (int i = 0; i < samples.Length; i++)
        {
            double t = Synth.TimeOf(i);
            // The tone falls from 2000 towards 1100 Hz and peaks after 0.8 ms; the noise edge
            // below starts at full level and dies five times faster.
            float body = tone.Next(pitch.FrequencyAt((double)i / samples.Length)) * Envelope.Percussive(t, 0.0008, 0.01);
            float edge = tick.Process(noise.NextWhite()) * Envelope.Exponential(t, 0.002);
            samples[i] = body + (0.35f * edge);
        }

        return Mastering.Finish(samples, Peak);
    }

    public static float[] CountBeep() => Beep(Synth.NoteHz(76), 0.15, new Adsr(0.004, 0.04, 0.7, 0.06));

    /// <summary>
    /// Twelve note numbers above CountBeep and over three times as long, so the last beep stands
    /// out.
    /// </summary>
    public static float[] GoBeep() => Beep(Synth.NoteHz(88), 0.5, new Adsr(0.004, 0.1, 0.65, 0.3));

    /// <summary>Two soft falling blips: something the player asked for cannot happen now.</summary>
    public static float[] Unavailable()
    {
        var envelope = new Adsr(0.004, 0.03, 0.6, 0.05);
        var first = Synth.Tone(Waveform.Triangle, PitchSweep.Constant(Synth.NoteHz(64)), 0.11, envelope);
        var second = Synth.Tone(Waveform.Triangle, PitchSweep.Constant(Synth.NoteHz(59)), 0.14, envelope);
        // The second blip starts at 0.13 s and lasts 0.14 s, which fills the 0.27 s exactly; the
        // first ends at 0.11 s, leaving a 0.02 s gap.
        var samples = new float[Synth.SampleCount(0.27)];
        Mix.Add(samples, first, 0, 1f);
        Mix.Add(samples, second, Synth.SampleCount(0.13), 1f);
        return Mastering.Finish(samples, Peak * 0.8f);
    }

    // Sine with a quieter octave overtone: clear enough to cut through music, soft enough to repeat.
    private static float[] Beep(double hz, double seconds, Adsr envelope)
    {
        var samples = Synth.Tone(Waveform.Sine, PitchSweep.Constant(hz), seconds, envelope);
        Mix.Add(samples, Synth.Tone(Waveform.Sine, PitchSweep.Constant(2.0 * hz), seconds, envelope), 0, 0.2f);
        return Mastering.Finish(samples, Peak);
    }
}
