/*
 * Judges the generated clips by measurement: their names, length, level, edges and direction of
 * pitch. The tests share one library and only read from it. ClipLengths serves as the list of
 * expected clips and feeds the per-clip theories, so a clip added to the library also needs a row
 * there. Find picks a clip by name, and Window cuts out a stretch of time for the pitch
 * comparison.
 */
using TetherRun.Content.Sound;
using TetherRun.Engine.Audio;

namespace TetherRun.Content.Tests.Sound;

public sealed class SoundLibraryTests
{
    /// <summary>
    /// Static because xUnit creates a new instance of the class for each test, which would
    /// otherwise generate the sounds again each time.
    /// </summary>
    private static readonly SoundLibrary Library = SoundLibrary.Create();

    /// <summary>
    /// Rows give the clip name and its shortest and longest accepted length in seconds.
    /// </summary>
    public static TheoryData<string, double, double> ClipLengths => new()
    {
        { "win", 1.3, 1.7 },
        { "fail", 1.0, 1.4 },
        { "click", 0.04, 0.08 },
        { "no_video", 0.25, 0.3 },
        { "stumble_0", 0.2, 0.4 },
        { "stumble_1", 0.2, 0.4 },
        { "stumble_2", 0.2, 0.4 },
        { "jump_0", 0.2, 0.3 },
        { "jump_1", 0.2, 0.3 },
        { "jump_2", 0.2, 0.3 },
        { "step_0", 0.06, 0.12 },
        { "step_1", 0.06, 0.12 },
        { "step_2", 0.06, 0.12 },
        { "step_3", 0.06, 0.12 },
        { "count_0", 0.4, 0.6 },
        { "count_1", 0.12, 0.18 },
        { "count_2", 0.12, 0.18 },
        { "count_3", 0.12, 0.18 },
        { "land", 0.14, 0.18 },
    };

    public static TheoryData<string> ClipNames => new(ClipLengths.Select(row => (string)row[0]));

    [Fact]
    public void Library_holds_exactly_the_expected_clips_once_each()
    {
        var names = Library.All.Select(clip => clip.Name).ToList();

        // Sorting both sides leaves order out of it, while a missing, extra or doubled name still
        // makes the lists differ.
        Assert.Equal(ClipLengths.Select(row => (string)row[0]).Order(), names.Order());
        Assert.All(Library.All, clip => Assert.Equal(Synth.SampleRate, clip.SampleRate));
    }

    [Fact]
    public void Music_is_a_soft_loop_that_joins_without_a_click()
    {
        float[] samples = Library.Music.Samples;

        Assert.InRange(Library.Music.Length, 9.0, 10.0);
        // The accepted peak lies wholly below the 0.5 to 0.85 asked of the other clips, which
        // keeps the music behind the effects.
        Assert.InRange(Measure.Peak(samples), 0.2f, 0.45f);
        Assert.True(Measure.Rms(samples) > 0.03, "the loop is nearly silent");
        // When the loop repeats, the last sample is followed by the first, so a large difference
        // between them would be heard as a click.
        Assert.InRange(Math.Abs(samples[^1] - samples[0]), 0f, 0.02f);
    }

    [Theory]
    [MemberData(nameof(ClipLengths))]
    public void Clip_has_a_plausible_length(string name, double shortest, double longest)
    {
        // A clip holds a whole number of samples, so its length can miss a round limit by a
        // fraction of a millisecond.
        const double sampleRounding = 0.001;
        Assert.InRange(Find(name).Length, shortest - sampleRounding, longest + sampleRounding);
    }

    [Theory]
    [MemberData(nameof(ClipNames))]
    public void Clip_is_audible_at_a_moderate_level_and_centred(string name)
    {
        float[] samples = Find(name).Samples;

        // Checked before the measurements, since one NaN or infinity would spoil the peak, RMS and
        // mean.
        Assert.All(samples, sample => Assert.True(float.IsFinite(sample)));
        Assert.InRange(Measure.Peak(samples), 0.5f, 0.85f);
        Assert.True(Measure.Rms(samples) > 0.05, $"{name} is nearly silent");
        Assert.InRange(Measure.Mean(samples), -0.005, 0.005);
    }

    [Theory]
    [MemberData(nameof(ClipNames))]
    public void Clip_starts_and_ends_at_silence_without_a_click(string name)
    {
        float[] samples = Find(name).Samples;
        // About nine samples at 44.1 kHz. Testing this whole stretch catches a clip that has a
        // silent first sample and then jumps up.
        int edge = Synth.SampleCount(0.0002);

        Assert.InRange(Math.Abs(samples[0]), 0f, 0.001f);
        Assert.InRange(Math.Abs(samples[^1]), 0f, 0.001f);
        Assert.InRange(Measure.Peak(samples.AsSpan(0, edge)), 0f, 0.05f);
        Assert.InRange(Measure.Peak(samples.AsSpan(samples.Length - edge)), 0f, 0.05f);
    }

    [Fact]
    public void Properties_hold_the_clips_of_their_names_in_index_order()
    {
        Assert.Equal("win", Library.Win.Name);
        Assert.Equal("fail", Library.Fail.Name);
        Assert.Equal("click", Library.Click.Name);
        // The lists are compared in order, so index 1 must hold "stumble_1"; the same goes for the
        // jumps, steps and countdown.
        Assert.Equal(["stumble_0", "stumble_1", "stumble_2"], Library.Stumbles.Select(clip => clip.Name));
        Assert.Equal(["jump_0", "jump_1", "jump_2"], Library.Jumps.Select(clip => clip.Name));
        Assert.Equal(["step_0", "step_1", "step_2", "step_3"], Library.FootSteps.Select(clip => clip.Name));
        Assert.Equal(["count_0", "count_1", "count_2", "count_3"], Library.Countdown.Select(clip => clip.Name));
    }

    [Theory]
    [InlineData("stumble")]
    [InlineData("jump")]
    [InlineData("step")]
    public void Variants_of_a_sound_all_differ(string prefix)
    {
        // The underscore ties the match to the numbered variants of this one sound.
        var variants = Library.All.Where(clip => clip.Name.StartsWith(prefix + "_", StringComparison.Ordinal)).ToList();

        for (int a = 0; a < variants.Count; a++)
        {
            // Starting at a + 1 compares each pair once and avoids comparing a clip with itself:
            // three variants give three pairs, four give six.
            for (int b = a + 1; b < variants.Count; b++)
            {
                Assert.False(variants[a].Samples.SequenceEqual(variants[b].Samples), $"{variants[a].Name} sounds the same as {variants[b].Name}");
            }
        }
    }

    [Fact]
    public void Countdown_counts_on_one_beep_and_goes_on_a_higher_longer_one()
    {
        AudioClip[] countdown = Library.Countdown;
        // Index 0 is the final "go" beep; 3, 2 and 1 are the counts before it and must have
        // identical samples.
        AudioClip go = countdown[0];

        Assert.Equal(4, countdown.Length);
        Assert.Equal(countdown[3].Samples, countdown[2].Samples);
        Assert.Equal(countdown[3].Samples, countdown[1].Samples);
        Assert.True(go.Length > countdown[1].Length);
        // Crossings per second are compared, not plain counts, so the longer beep gains nothing
        // from its length.
        Assert.True(
            Measure.CrossingRate(go.Samples, go.SampleRate) > 1.5 * Measure.CrossingRate(countdown[1].Samples, go.SampleRate),
            "the go beep should be clearly higher than the count beep");
    }

    [Fact]
    public void Generation_is_deterministic()
    {
        var again = SoundLibrary.Create();

        // Samples must match exactly, so a sound that draws on the clock or on an unseeded random
        // source fails here.
        Assert.All(Library.All.Zip(again.All), pair => Assert.Equal(pair.First.Samples, pair.Second.Samples));
    }

    /// <summary>
    /// A row gives an early and a late window in seconds, and whether the pitch should rise between
    /// them.
    /// </summary>
    [Theory]
    [InlineData("win", 0.0, 0.1, 0.33, 0.45, true)]
    [InlineData("fail", 0.02, 0.2, 0.8, 1.0, false)]
    [InlineData("jump_0", 0.0, 0.07, 0.15, 0.22, true)]
    [InlineData("jump_1", 0.0, 0.09, 0.19, 0.28, true)]
    [InlineData("jump_2", 0.0, 0.08, 0.17, 0.25, true)]
    [InlineData("stumble_0", 0.0, 0.08, 0.15, 0.23, false)]
    [InlineData("stumble_2", 0.0, 0.1, 0.2, 0.3, false)]
    public void Pitch_moves_the_way_the_sound_means(string name, double earlyFrom, double earlyTo, double lateFrom, double lateTo, bool rises)
    {
        AudioClip clip = Find(name);
        double early = Measure.CrossingRate(Window(clip, earlyFrom, earlyTo), clip.SampleRate);
        double late = Measure.CrossingRate(Window(clip, lateFrom, lateTo), clip.SampleRate);

        // The change must exceed a factor of 1.2 in the right direction. From 400 crossings per
        // second, a rise has to pass 480 and a fall has to go below about 333.
        Assert.True(rises ? late > 1.2 * early : late < early / 1.2, $"{name}: {early:F0} then {late:F0} crossings/s");
    }

    /// <summary>
    /// Single fails the test if the name is missing or occurs twice.
    /// </summary>
    private static AudioClip Find(string name) => Assert.Single(Library.All, clip => clip.Name == name);

    /// <summary>
    /// The end is exclusive, and a window that runs past the clip throws. Shortening "jump_1" below
    /// 0.28 seconds therefore means changing its row as well, even though ClipLengths would accept
    /// 0.2.
    /// </summary>
    private static float[] Window(AudioClip clip, double from, double to) =>
        clip.Samples[Synth.SampleCount(from)..Synth.SampleCount(to)];
}
