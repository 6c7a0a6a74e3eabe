namespace TetherRun.Content.Sound;

/// <summary>
/// A soft background loop (four chords, a warm pad, a round bass and a gentle plucked arpeggio) and the
/// landing thud. The loop's tails wrap round to its start, so it repeats without a seam or a click.
/// </summary>
internal static class MusicSounds
{
    private const double ChordSeconds = 2.4;
    private const float LoopPeak = 0.38f;

    // C, A minor, F, G: MIDI notes of each chord.
    private static readonly int[][] Chords = [[60, 64, 67], [57, 60, 64], [53, 57, 60], [55, 59, 62]];

    /// <summary>The loop's voices are rendered at once on workers (the loop is most of the sound bank's work), then mixed in a fixed order.</summary>
    public static float[] Loop()
    {
        var length = Synth.SampleCount(ChordSeconds * Chords.Length);
        var pad = new Adsr(0.5, 0.4, 0.8, 0.9);
        var voices = new List<(Func<float[]> Render, int Start, float Gain)>();
        for (var c = 0; c < Chords.Length; c++)
        {
            var start = Synth.SampleCount(ChordSeconds * c);
            foreach (var note in Chords[c])
            {
                voices.Add((() => Pad(Synth.NoteHz(note), ChordSeconds + pad.Release, pad), start, 0.22f));
            }

            var bass = Chords[c][0] - 24;
            voices.Add((() => Pluck(Synth.NoteHz(bass), 1.6, 0.5), start, 0.5f));
            for (var step = 0; step < 8; step++)
            {
                var note = Chords[c][step % 3] + (step >= 4 ? 12 : 0);
                voices.Add((() => Pluck(Synth.NoteHz(note), 0.5, 0.12), start + Synth.SampleCount(ChordSeconds / 8 * step), 0.16f));
            }
        }

        var rendered = new float[voices.Count][];
        Parallel.For(0, voices.Count, i => rendered[i] = voices[i].Render());
        var loop = new float[length];
        for (var i = 0; i < voices.Count; i++)
        {
            Wrap(loop, rendered[i], voices[i].Start, voices[i].Gain);
        }

        Mastering.RemoveDc(loop);
        Mastering.Normalise(loop, LoopPeak);
        return loop;
    }

    public static float[] Land()
    {
        var samples = new float[Synth.SampleCount(0.16)];
        var noise = new NoiseSource(404);
        var dull = new OnePoleFilter(FilterMode.LowPass, 600);
        var body = new Oscillator(Waveform.Sine);
        for (var i = 0; i < samples.Length; i++)
        {
            var t = Synth.TimeOf(i);
            var progress = (double)i / samples.Length;
            var thud = body.Next(80 * (1.0 - (0.4 * progress))) * Envelope.Percussive(t, 0.002, 0.05);
            var scuff = 2.5f * dull.Process(noise.NextPink()) * Envelope.Percussive(t, 0.001, 0.03);
            samples[i] = thud + scuff;
        }

        return Mastering.Finish(samples, 0.7f);
    }

    // Two slightly detuned triangles under a slow envelope.
    private static float[] Pad(double hz, double seconds, Adsr envelope)
    {
        var samples = new float[Synth.SampleCount(seconds)];
        var a = new Oscillator(Waveform.Triangle);
        var b = new Oscillator(Waveform.Triangle);
        var gate = seconds - envelope.Release;
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = envelope.Level(Synth.TimeOf(i), gate) * (a.Next(hz) + (0.7f * b.Next(hz * 1.004)));
        }

        return samples;
    }

    private static float[] Pluck(double hz, double seconds, double decay)
    {
        var samples = new float[Synth.SampleCount(seconds)];
        var tone = new Oscillator(Waveform.Sine);
        var overtone = new Oscillator(Waveform.Sine);
        for (var i = 0; i < samples.Length; i++)
        {
            var t = Synth.TimeOf(i);
            samples[i] = Envelope.Percussive(t, 0.004, decay) * (tone.Next(hz) + (0.25f * overtone.Next(hz * 2)));
        }

        return samples;
    }

    /// <summary>Mixes <paramref name="source"/> in at <paramref name="offset"/>, wrapping past the end to the start.</summary>
    private static void Wrap(float[] loop, float[] source, int offset, float gain)
    {
        for (var i = 0; i < source.Length; i++)
        {
            loop[(offset + i) % loop.Length] += source[i] * gain;
        }
    }
}
