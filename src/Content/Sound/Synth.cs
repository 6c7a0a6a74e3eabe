namespace TetherRun.Content.Sound;

/// <summary>Shared timing helpers and the plain "one shaped tone" renderer the sound recipes build on.</summary>
public static class Synth
{
    public const int SampleRate = 44100;

    public static int SampleCount(double seconds)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(seconds);
        return (int)Math.Round(seconds * SampleRate);
    }

    public static double TimeOf(int sampleIndex) => (double)sampleIndex / SampleRate;

    /// <summary>Equal-tempered frequency of a MIDI note number; 69 is A4 at 440 Hz.</summary>
    public static double NoteHz(int midiNote) => 440.0 * Math.Pow(2.0, (midiNote - 69) / 12.0);

    /// <summary>
    /// Renders one tone lasting <paramref name="seconds"/>, its release ending exactly at the last sample
    /// so the tone dies out by itself rather than being cut.
    /// </summary>
    public static float[] Tone(Waveform waveform, PitchSweep pitch, double seconds, Adsr envelope)
    {
        var samples = new float[SampleCount(seconds)];
        var oscillator = new Oscillator(waveform);
        double gate = Math.Max(0.0, seconds - envelope.Release);
        for (int i = 0; i < samples.Length; i++)
        {
            double progress = (double)i / samples.Length;
            samples[i] = oscillator.Next(pitch.FrequencyAt(progress)) * envelope.Level(TimeOf(i), gate);
        }

        return samples;
    }
}
