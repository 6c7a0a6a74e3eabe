using TetherRun.App.Ui;
using RlColor = Raylib_cs.Color;

namespace TetherRun.App.Tests.Ui;

/// <summary>Premultiplied textures turned into straight alpha lay over the screen as the premultiplied ones did.</summary>
public sealed class StraightAlphaTests
{
    private static readonly RlColor Fringe = new(10, 20, 30, 255);

    /// <summary>
    /// Colours become value * 255 / alpha, rounded: 64 at alpha 128 is 127.5, so 128. A colour
    /// above its alpha is capped, as 90 at alpha 80 would give 287. At alpha 0 there is nothing to
    /// divide by, and the fringe colour is used.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0, 10, 20, 30)]
    [InlineData(200, 100, 0, 255, 200, 100, 0)]
    [InlineData(64, 32, 0, 128, 128, 64, 0)]
    [InlineData(1, 0, 1, 2, 128, 0, 128)]
    [InlineData(90, 90, 90, 80, 255, 255, 255)]
    public void A_pixel_is_unmultiplied_and_a_clear_one_takes_the_fringe(byte r, byte g, byte b, byte a, byte er, byte eg, byte eb)
    {
        byte[] pixel = [r, g, b, a];

        StraightAlpha.Convert(pixel, Fringe);

        Assert.Equal([er, eg, eb, a], pixel);
    }

    [Fact]
    public void Blending_the_straight_pixel_over_any_background_matches_the_premultiplied_one_within_a_level()
    {
        var worst = 0;
        // Starts at 1 because a clear pixel holds no colour to recover.
        for (var alpha = 1; alpha <= 255; alpha++)
        {
            for (var colour = 0; colour <= 255; colour += 3)
            {
                // Rounding here keeps the colour at or below its alpha, so the cap never comes
                // into play.
                var premultiplied = (byte)Math.Round(colour * alpha / 255.0);
                byte[] pixel = [premultiplied, 0, 0, (byte)alpha];
                StraightAlpha.Convert(pixel, Fringe);
                foreach (var background in (ReadOnlySpan<int>)[0, 77, 255])
                {
                    var before = premultiplied + (background * (255 - alpha) / 255.0);
                    var after = (pixel[0] * alpha / 255.0) + (background * (255 - alpha) / 255.0);
                    worst = Math.Max(worst, (int)Math.Abs(Math.Round(before) - Math.Round(after)));
                }
            }
        }

        // The straight colour is off by at most half a level when rounded to nearest, and blending
        // scales that by alpha / 255, so the two results can round to neighbouring levels but no
        // further apart.
        Assert.True(worst <= 1, $"off by {worst} levels");
    }
}
