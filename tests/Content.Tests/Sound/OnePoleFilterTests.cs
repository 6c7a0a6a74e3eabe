/*
 * Judges the one-pole filter by what it does to signals, not by its coefficients. A constant input
 * shows where the output settles, and sine tones on either side of the cutoff show the gain. The
 * filter carries state from sample to sample, so it runs for a while before its output is judged.
 */
using TetherRun.Content.Sound;

namespace TetherRun.Content.Tests.Sound;

public sealed class OnePoleFilterTests
{
    [Theory]
    [InlineData(FilterMode.LowPass, 0.8f)]
    [InlineData(FilterMode.HighPass, 0f)]
    public void Steady_input_settles_to_what_the_mode_keeps(FilterMode mode, float expected)
    {
        var filter = new OnePoleFilter(mode, 200);
        float output = 0f;
        // A constant is a tone of 0 Hz, which a low-pass keeps and a high-pass removes. At a 200
        // Hz cutoff the time constant is about 0.8 ms, so a tenth of a second is ample.
        for (int i = 0; i < Synth.SampleRate / 10; i++)
        {
            output = filter.Process(0.8f);
        }

        Assert.Equal(expected, output, 1e-4f);
    }

    [Theory]
    [InlineData(FilterMode.LowPass, 2000.0, 100.0, 0.95, 1.0)]
    [InlineData(FilterMode.LowPass, 500.0, 5000.0, 0.0, 0.15)]
    [InlineData(FilterMode.HighPass, 2000.0, 100.0, 0.0, 0.1)]
    [InlineData(FilterMode.HighPass, 500.0, 8000.0, 0.9, 1.05)]
    public void Tones_pass_or_are_cut_depending_on_which_side_of_the_cutoff_they_are(FilterMode mode, double cutoffHz, double toneHz, double lowestGain, double highestGain)
    {
        double gain = Gain(new OnePoleFilter(mode, cutoffHz), toneHz);

        Assert.InRange(gain, lowestGain, highestGain);
    }

    [Fact]
    public void Moving_the_cutoff_changes_the_response_of_a_running_filter()
    {
        var filter = new OnePoleFilter(FilterMode.LowPass, 8000);
        // The same filter instance is measured twice, so the new cutoff has to act without a
        // rebuild. In theory the gain at 3000 Hz falls from about 0.94 to 0.1.
        double open = Gain(filter, 3000);

        filter.CutoffHz = 300;

        Assert.True(Gain(filter, 3000) < open / 4);
    }

    [Fact]
    public void Rejects_a_cutoff_that_is_not_positive()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new OnePoleFilter(FilterMode.LowPass, 0));
    }

    // Peak output over the last half of a tenth of a second, after the filter has settled.
    private static double Gain(OnePoleFilter filter, double toneHz)
    {
        var tone = new Oscillator(Waveform.Sine);
        int count = Synth.SampleRate / 10;
        var output = new float[count];
        for (int i = 0; i < count; i++)
        {
            output[i] = filter.Process(tone.Next(toneHz));
        }

        // The input sine peaks at 1, so the output peak is the gain itself.
        return Measure.Peak(output.AsSpan(count / 2));
    }
}
