/*
 * Checks pitch mapping and tone shaping by calling the static synth methods directly and comparing
 * the results with known figures.
 */
using TetherRun.Content.Sound;

namespace TetherRun.Content.Tests.Sound;

public sealed class SynthTests
{
    [Theory]
    [InlineData(69, 440.0)]
    [InlineData(81, 880.0)]
    [InlineData(60, 261.62556)]
    public void Note_numbers_map_to_equal_tempered_frequencies(int midiNote, double expectedHz)
    {
        Assert.Equal(expectedHz, Synth.NoteHz(midiNote), 1e-4);
    }

    [Fact]
    public void Tone_lasts_as_asked_and_dies_out_by_its_last_sample()
    {
        var envelope = new Adsr(0.01, 0.02, 0.5, 0.05);

        float[] tone = Synth.Tone(Waveform.Triangle, PitchSweep.Constant(440), 0.2, envelope);

        Assert.Equal(Synth.SampleCount(0.2), tone.Length);
        // The first 0.05 s outlasts the 0.01 s attack, so the tone's loudest point falls inside
        // it.
        Assert.InRange(Measure.Peak(tone.AsSpan(0, Synth.SampleCount(0.05))), 0.9f, 1f);
        Assert.InRange(Measure.Peak(tone.AsSpan(tone.Length - 5)), 0f, 0.01f);
    }
}
