/*
 * Checks that a sweep moves by equal steps in hertz when linear and by equal ratios when
 * exponential, and holds its end frequency when progress leaves 0 to 1.
 */
using TetherRun.Content.Sound;

namespace TetherRun.Content.Tests.Sound;

public sealed class PitchSweepTests
{
    [Theory]
    [InlineData(SweepCurve.Linear, 0.0, 100.0)]
    [InlineData(SweepCurve.Linear, 0.5, 250.0)]
    [InlineData(SweepCurve.Linear, 1.0, 400.0)]
    [InlineData(SweepCurve.Exponential, 0.5, 200.0)]
    [InlineData(SweepCurve.Exponential, 0.25, 141.42136)]
    [InlineData(SweepCurve.Exponential, -1.0, 100.0)]
    [InlineData(SweepCurve.Exponential, 2.0, 400.0)]
    public void Frequency_follows_the_curve_and_stays_within_its_ends(SweepCurve curve, double progress, double expectedHz)
    {
        // The exponential curve is 100 * 4^progress: 200 at one half and 141.42 at one quarter.
        var sweep = new PitchSweep(100, 400, curve);

        Assert.Equal(expectedHz, sweep.FrequencyAt(progress), 1e-4);
    }

    [Fact]
    public void A_downward_exponential_sweep_falls_by_equal_ratios()
    {
        // 800 to 100 is three halvings, so each third of the sweep halves the frequency.
        var sweep = new PitchSweep(800, 100, SweepCurve.Exponential);

        Assert.Equal(400.0, sweep.FrequencyAt(1.0 / 3.0), 1e-6);
        Assert.Equal(200.0, sweep.FrequencyAt(2.0 / 3.0), 1e-6);
    }

    [Theory]
    [InlineData(0.0, 100.0)]
    [InlineData(100.0, -5.0)]
    public void Rejects_frequencies_that_are_not_positive(double startHz, double endHz)
    {
        // The linear curve is used here, so the rule does not hang on the ratio that an
        // exponential sweep needs.
        Assert.Throws<ArgumentOutOfRangeException>(() => new PitchSweep(startHz, endHz, SweepCurve.Linear));
    }
}
