/*
 * Checks seeded noise by its repeatability and by statistics over many samples. White and Pink
 * create a new source per call, so two calls with one seed start from the same state.
 */
using TetherRun.Content.Sound;

namespace TetherRun.Content.Tests.Sound;

public sealed class NoiseSourceTests
{
    private const int Count = 100_000;

    [Fact]
    public void Same_seed_gives_the_same_noise_and_another_seed_does_not()
    {
        Assert.Equal(White(7, Count), White(7, Count));
        Assert.NotEqual(White(7, Count), White(8, Count));
        Assert.Equal(Pink(7, Count), Pink(7, Count));
    }

    [Theory]
    [InlineData(0u)]
    [InlineData(1u)]
    [InlineData(0xFFFFFFFFu)]
    public void White_noise_is_uniform_and_centred_for_any_seed(uint seed)
    {
        float[] noise = White(seed, Count);

        Assert.All(noise, sample => Assert.InRange(sample, -1f, 1f));
        Assert.InRange(Measure.Mean(noise), -0.01, 0.01);
        // Uniform noise between -1 and 1 has an RMS of 1/√3, about 0.577, so this narrow band also
        // tests the distribution.
        Assert.InRange(Measure.Rms(noise), 0.56, 0.595);
    }

    [Fact]
    public void Pink_noise_is_darker_than_white_but_still_loud_and_in_range()
    {
        float[] pink = Pink(3, Count);

        Assert.All(pink, sample => Assert.InRange(sample, -1f, 1f));
        Assert.True(Measure.Rms(pink) > 0.1);
        // White noise has a roughness near √2, because its neighbours are independent. Pink noise
        // leans to low frequencies, so its neighbours lie closer and it must stay below about 0.7.
        Assert.True(Measure.Roughness(pink) < 0.5 * Measure.Roughness(White(3, Count)));
    }

    private static float[] White(uint seed, int count)
    {
        var source = new NoiseSource(seed);
        return [.. Enumerable.Range(0, count).Select(_ => source.NextWhite())];
    }

    private static float[] Pink(uint seed, int count)
    {
        var source = new NoiseSource(seed);
        return [.. Enumerable.Range(0, count).Select(_ => source.NextPink())];
    }
}
