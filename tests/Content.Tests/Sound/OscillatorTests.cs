/*
 * Renders waveforms and measures their range, centre, pitch and steps. The oscillator takes a
 * frequency on each call and carries its phase onward, so two Render calls on one instance
 * continue the same wave. The continuity test depends on that, while the others start from a new
 * oscillator.
 */
using TetherRun.Content.Sound;

namespace TetherRun.Content.Tests.Sound;

public sealed class OscillatorTests
{
    [Theory]
    [InlineData(Waveform.Sine)]
    [InlineData(Waveform.Triangle)]
    [InlineData(Waveform.Square)]
    [InlineData(Waveform.Saw)]
    public void Every_shape_stays_in_range_is_centred_and_has_the_asked_pitch(Waveform waveform)
    {
        float[] second = Render(new Oscillator(waveform), 441.0, Synth.SampleRate);

        Assert.InRange(Measure.Peak(second), 0.9f, 1.0001f);
        Assert.InRange(Measure.Mean(second), -0.01, 0.01);
        // Two crossings per cycle make 882 in one second; the slack of 3 covers the ends of the
        // run.
        Assert.InRange(Measure.ZeroCrossings(second), 2 * 441 - 3, 2 * 441 + 3);
    }

    [Fact]
    public void Sine_starts_at_zero_and_peaks_a_quarter_period_in()
    {
        // At 441 Hz one cycle fills 100 samples, so index 25 is the crest and 75 the trough.
        float[] cycle = Render(new Oscillator(Waveform.Sine), 441.0, 100);

        Assert.Equal(0f, cycle[0], 1e-6f);
        Assert.Equal(1f, cycle[25], 1e-6f);
        Assert.Equal(-1f, cycle[75], 1e-6f);
    }

    [Fact]
    public void Changing_frequency_keeps_the_wave_continuous()
    {
        var oscillator = new Oscillator(Waveform.Sine);
        // 137 samples end partway through a cycle, with the sine near 0.93. A phase reset would
        // drop it to 0, far beyond the allowed step of about 0.14.
        float[] low = Render(oscillator, 100.0, 137);
        float[] high = Render(oscillator, 1000.0, 200);
        float[] joined = [.. low, .. high];

        // A sine can move at most 2*pi*f/rate per sample; a phase reset would jump much further.
        Assert.True(Measure.LargestStep(joined) <= 2 * Math.PI * 1000.0 / Synth.SampleRate);
    }

    [Theory]
    [InlineData(Waveform.Square)]
    [InlineData(Waveform.Saw)]
    public void Hard_edges_are_smoothed_rather_than_a_full_jump(Waveform waveform)
    {
        float[] samples = Render(new Oscillator(waveform), 1234.5, 4410);

        // An unsmoothed edge would jump by 2, from one extreme to the other. The lower bound keeps
        // the edge steep, so heavy smoothing fails as well.
        Assert.InRange(Measure.LargestStep(samples), 1.0f, 1.55f);
    }

    private static float[] Render(Oscillator oscillator, double hz, int count)
    {
        var samples = new float[count];
        for (int i = 0; i < count; i++)
        {
            samples[i] = oscillator.Next(hz);
        }

        return samples;
    }
}
