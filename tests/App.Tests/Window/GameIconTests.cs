/*
 * Checks the icon's raw pixels by sampling a few points rather than comparing whole images. The
 * points scale with the icon's size, so they land on the same part of the drawing at each size.
 */
using TetherRun.App.Window;

namespace TetherRun.App.Tests.Window;

public sealed class GameIconTests
{
    [Theory]
    [InlineData(16)]
    [InlineData(64)]
    [InlineData(256)]
    public void TheIcon_IsOpaqueInsideItsRoundedTile_AndClearInItsCorners(int size)
    {
        var pixels = GameIcon.Pixels(size);

        Assert.Equal(size * size * 4, pixels.Length);
        Assert.Equal(0, Alpha(pixels, size, 0, 0));
        Assert.Equal(0, Alpha(pixels, size, size - 1, size - 1));
        Assert.Equal(255, Alpha(pixels, size, size / 2, size / 2));
        // Near the top edge but midway across, so only the corners may be clear: at size 16 this
        // is pixel (8, 2).
        Assert.Equal(255, Alpha(pixels, size, size / 2, size / 8));
    }

    [Fact]
    public void TheIcon_ShowsTheSkyTheTrackAndTheRunner()
    {
        const int Size = 64;
        var pixels = GameIcon.Pixels(Size);

        var sky = Color(pixels, Size, Size / 2, Size / 6);
        var runner = Color(pixels, Size, (int)(0.40f * Size), (int)(0.74f * Size));
        var track = Color(pixels, Size, Size / 2, (int)(0.92f * Size));
        Assert.True(sky.B > sky.R && sky.B > sky.G, $"sky {sky}");
        Assert.True(runner.R > 200 && runner.B < 100, $"runner {runner}");
        Assert.True(track.G > 200, $"track {track}");
    }

    private static int Alpha(byte[] pixels, int size, int x, int y) => pixels[(((y * size) + x) * 4) + 3];

    private static (int R, int G, int B) Color(byte[] pixels, int size, int x, int y)
    {
        // Rows run one after another, four bytes a pixel with alpha last: the runner's point (25,
        // 47) at size 64 starts at (47 * 64 + 25) * 4 = 12132.
        var at = ((y * size) + x) * 4;
        return (pixels[at], pixels[at + 1], pixels[at + 2]);
    }
}
