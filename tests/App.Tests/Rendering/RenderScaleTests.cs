/*
 * Pins the scale at which the scene is drawn for a window, and the pixel size that follows from
 * it. A set percentage is held between 25 and 100; with 0, only a software renderer is scaled
 * down, to 0.25 at the lowest.
 */
using TetherRun.App.Rendering;

namespace TetherRun.App.Tests.Rendering;

public sealed class RenderScaleTests
{
    [Theory]
    [InlineData(0, 1920, 1080, true, 1f)]
    [InlineData(0, 1080, 1920, true, 1f)]
    [InlineData(0, 2560, 1440, true, 0.75f)]
    [InlineData(0, 1920, 1200, true, 0.9f)]
    [InlineData(0, 3840, 2160, true, 0.5f)]
    [InlineData(0, 1280, 720, true, 1f)]
    [InlineData(0, 540, 960, true, 1f)]
    [InlineData(0, 3840, 2160, false, 1f)]
    [InlineData(0, 100000, 100000, true, 0.25f)]
    [InlineData(100, 1920, 1080, true, 1f)]
    [InlineData(75, 1920, 1080, false, 0.75f)]
    [InlineData(50, 540, 960, true, 0.5f)]
    [InlineData(10, 1920, 1080, true, 0.25f)]
    [InlineData(150, 1920, 1080, true, 1f)]
    public void A_set_percentage_wins_and_automatic_holds_a_software_renderer_to_its_pixel_budget(int percent, int width, int height, bool software, float expected)
    {
        // With a software renderer, 2560x1440 at 0.75 and 3840x2160 at 0.5 both come to 1920x1080.
        var scale = RenderScale.For(percent, width, height, software);

        Assert.Equal(expected, scale, 3);
        var (w, h) = RenderScale.Size(width, height, scale);
        // At the 0.25 floor the budget may be exceeded: 100000x100000 still leaves 25000x25000.
        Assert.True(percent > 0 || !software || (long)w * h <= RenderScale.SoftwarePixelBudget * 1.01 || scale <= 0.25f, $"{w}x{h} is over the budget");
    }

    /// <summary>
    /// A quarter of 2x1 is 0.5x0.25, so both sides have to be raised to 1.
    /// </summary>
    [Fact]
    public void A_tiny_window_still_gets_a_scene_of_at_least_one_pixel() =>
        Assert.Equal((1, 1), RenderScale.Size(2, 1, 0.25f));
}
