/*
 * Checks that Mix.Add sums a scaled source into an existing buffer.
 */
using TetherRun.Content.Sound;

namespace TetherRun.Content.Tests.Sound;

public sealed class MixTests
{
    [Fact]
    public void Adds_scaled_source_at_the_offset_and_drops_what_runs_past_the_end()
    {
        float[] target = [1f, 1f, 1f, 1f];

        // Half gain makes the source 1, 2, 3; the 3 would land at index 4 and is dropped.
        Mix.Add(target, [2f, 4f, 6f], offset: 2, gain: 0.5f);

        Assert.Equal([1f, 1f, 2f, 3f], target);
    }

    [Fact]
    public void Rejects_a_negative_offset()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => Mix.Add(new float[4], [1f], offset: -1, gain: 1f));
    }
}
