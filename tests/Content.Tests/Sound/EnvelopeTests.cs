/*
 * Pins envelope levels at chosen times, including times before the start, where the level must be
 * 0.
 */
using TetherRun.Content.Sound;

namespace TetherRun.Content.Tests.Sound;

public sealed class EnvelopeTests
{
    /// <summary>
    /// With a gate of 1.0, attack ends at 0.1, decay at 0.3 and release at 1.4. Halfway through the
    /// decay, at 0.2, the level is 0.75; halfway through the release, at 1.2, it is 0.25.
    /// </summary>
    private static readonly Adsr Shape = new(Attack: 0.1, Decay: 0.2, Sustain: 0.5, Release: 0.4);

    [Theory]
    [InlineData(-0.1, 0.0)]
    [InlineData(0.0, 0.0)]
    [InlineData(0.05, 0.5)]
    [InlineData(0.1, 1.0)]
    [InlineData(0.2, 0.75)]
    [InlineData(0.3, 0.5)]
    [InlineData(0.9, 0.5)]
    [InlineData(1.2, 0.25)]
    [InlineData(1.4, 0.0)]
    [InlineData(3.0, 0.0)]
    public void Adsr_passes_through_each_stage_for_a_long_gate(double time, double expected)
    {
        Assert.Equal(expected, Shape.Level(time, gate: 1.0), 1e-5);
    }

    [Fact]
    public void Adsr_released_during_attack_falls_from_where_it_was()
    {
        const double gate = 0.05;

        Assert.Equal(Shape.Level(gate - 1e-9, gate), Shape.Level(gate, gate), 1e-5);
        // The gate closes halfway up the attack, at level 0.5, so half a release later 0.25 is
        // left. A fall from the full peak would give 0.5.
        Assert.Equal(0.25, Shape.Level(gate + (Shape.Release / 2), gate), 1e-5);
        Assert.Equal(0.0, Shape.Level(gate + Shape.Release, gate), 1e-5);
    }

    [Theory]
    [InlineData(-1.0, 0.0)]
    [InlineData(0.0, 1.0)]
    [InlineData(0.25, 0.36787944)]
    [InlineData(0.5, 0.13533528)]
    public void Exponential_falls_by_e_each_decay_time(double time, double expected)
    {
        Assert.Equal(expected, Envelope.Exponential(time, 0.25), 1e-6);
    }

    [Theory]
    [InlineData(-0.01, 0.0)]
    [InlineData(0.0, 0.0)]
    [InlineData(0.005, 0.5)]
    [InlineData(0.01, 1.0)]
    [InlineData(0.11, 0.36787944)]
    public void Percussive_ramps_up_then_decays(double time, double expected)
    {
        // The decay is timed from the top of the attack: 0.11 is one decay time of 0.1 after the
        // peak at 0.01, which leaves 1/e.
        Assert.Equal(expected, Envelope.Percussive(time, 0.01, 0.1), 1e-6);
    }
}
