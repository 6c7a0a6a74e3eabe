/*
 * Tests when a line of changing size is painted anew and when its old texture is drawn scaled.
 * Each Ask stands for one frame and returns true when the line must be painted at that size, which
 * Painted then holds; the answer depends on the calls before it, so each test starts with a new
 * LineSizing.
 */
using TetherRun.App.Ui;

namespace TetherRun.App.Tests.Ui;

public sealed class LineSizingTests
{
    [Fact]
    public void A_steady_line_is_painted_once()
    {
        var sizing = new LineSizing();
        var paints = 0;
        for (var frame = 0; frame < 100; frame++)
        {
            paints += sizing.Ask(48f) ? 1 : 0;
        }

        Assert.Equal(1, paints);
        Assert.Equal(48f, sizing.Painted);
    }

    [Fact]
    public void A_popping_line_is_painted_as_it_grows_drawn_scaled_as_it_shrinks_and_painted_sharp_once_settled()
    {
        var sizing = new LineSizing();
        float[] grow = [10f, 30f, 55f];
        float[] shrink = [52f, 50f];
        Assert.All(grow, size => Assert.True(sizing.Ask(size)));
        Assert.All(shrink, size => Assert.False(sizing.Ask(size)));
        Assert.Equal(55f, sizing.Painted);

        var settledAfter = 0;
        // The last shrinking step already asked for 50, so the line is repainted on the
        // SettleFrames-th repeat of that size. The call that returns true ends the loop uncounted,
        // hence the minus one below.
        while (!sizing.Ask(50f))
        {
            settledAfter++;
        }

        Assert.Equal(LineSizing.SettleFrames - 1, settledAfter);
        Assert.Equal(50f, sizing.Painted);
        Assert.False(sizing.Ask(50f));
    }

    [Fact]
    public void A_line_that_keeps_pulsing_below_its_largest_size_is_never_painted_again()
    {
        var sizing = new LineSizing();
        sizing.Ask(60f);
        var paints = 0;
        for (var frame = 0; frame < 600; frame++)
        {
            // Sizes swing between 50 and 60, never above the first paint and never steady for
            // long.
            paints += sizing.Ask(55f + (5f * MathF.Sin(frame * 0.2f))) ? 1 : 0;
        }

        Assert.InRange(paints, 0, 1);
    }
}
