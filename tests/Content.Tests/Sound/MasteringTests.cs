/*
 * Checks the mastering steps one by one and then Finish, whose result must meet the peak, the
 * centring and the silent ends together. The methods change the caller's array in place, so a test
 * compares against literals or against a copy made beforehand. Inputs are small enough to work out
 * by hand, apart from the limiter's ramp and the square wave given to Finish.
 */
using TetherRun.Content.Sound;

namespace TetherRun.Content.Tests.Sound;

public sealed class MasteringTests
{
    [Fact]
    public void Soft_limit_keeps_quiet_samples_and_bends_loud_ones_below_the_ceiling_in_order()
    {
        // A ramp from -5 to 5 in steps of 0.01. It has to ascend, because the order check below
        // compares neighbours.
        float[] input = [.. Enumerable.Range(-500, 1001).Select(i => i / 100f)];
        float[] output = [.. input];

        Mastering.SoftLimit(output, knee: 0.6f, ceiling: 0.9f);

        for (int i = 0; i < input.Length; i++)
        {
            Assert.True(Math.Abs(output[i]) <= 0.9f);
            Assert.Equal(Math.Sign(input[i]), Math.Sign(output[i]));
            if (Math.Abs(input[i]) <= 0.6f)
            {
                Assert.Equal(input[i], output[i]);
            }

            if (i > 0)
            {
                // Equality is allowed, since very loud neighbours may round to the same value
                // close to the ceiling.
                Assert.True(output[i] >= output[i - 1], "limiting must not reorder loudness");
            }
        }
    }

    [Fact]
    public void Normalise_sets_the_peak_and_leaves_silence_alone()
    {
        float[] loud = [0.1f, -2f, 1f];
        float[] silent = [0f, 0f];

        Mastering.Normalise(loud, 0.5f);
        Mastering.Normalise(silent, 0.5f);

        // The peak is the absolute value 2, so the gain is 0.5 / 2 = 0.25 and 0.1 becomes 0.025.
        Assert.Equal([0.025f, -0.5f, 0.25f], loud);
        // Silence has a peak of 0, which no gain can raise; dividing by it would put NaN in the
        // clip.
        Assert.Equal([0f, 0f], silent);
    }

    [Fact]
    public void Remove_dc_centres_the_signal()
    {
        float[] samples = [1f, 2f, 3f, 6f];

        Mastering.RemoveDc(samples);

        // The mean is 12 / 4 = 3, and it is taken off each sample.
        Assert.Equal([-2f, -1f, 0f, 3f], samples);
    }

    [Theory]
    [InlineData(10, 3, 4)]
    [InlineData(3, 10, 10)]
    public void Fade_edges_lands_on_zero_at_both_ends_and_keeps_the_middle(int length, int fadeIn, int fadeOut)
    {
        float[] samples = [.. Enumerable.Repeat(1f, length)];

        Mastering.FadeEdges(samples, fadeIn, fadeOut);

        Assert.Equal(0f, samples[0]);
        Assert.Equal(0f, samples[^1]);
        Assert.All(samples, sample => Assert.InRange(sample, 0f, 1f));
        // For length 10 with fades 3 and 4, samples 3 to 5 must stay at 1. For length 3 the fades
        // cover the whole clip, and the clamps make the range empty instead of invalid.
        int middleStart = Math.Min(fadeIn, length);
        Assert.All(samples[middleStart..Math.Max(middleStart, length - fadeOut)], sample => Assert.Equal(1f, sample));
    }

    [Fact]
    public void Finish_turns_a_loud_offset_signal_into_a_centred_clip_at_the_asked_peak()
    {
        var tone = new Oscillator(Waveform.Square);
        // The wave swings between about -2 and 8 around an offset of 3, so it is both too loud and
        // off centre.
        float[] samples = [.. Enumerable.Range(0, 4410).Select(_ => 3f + (5f * tone.Next(220)))];

        Mastering.Finish(samples, 0.7f);

        Assert.Equal(0.7f, Measure.Peak(samples), 1e-5f);
        Assert.InRange(Measure.Mean(samples), -0.01, 0.01);
        Assert.Equal(0f, samples[0]);
        Assert.Equal(0f, samples[^1]);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1.2f)]
    public void Finish_rejects_a_peak_outside_the_usable_range(float peak)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => Mastering.Finish([0.5f], peak));
    }
}
