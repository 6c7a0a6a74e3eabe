/*
 * Checks reading colours from hex text, the fallback for text that cannot be read, and blending
 * between two colours. Bad text does not throw: it gives Color.Invalid and logs a warning, which
 * the test reads from a TestWorld's log.
 */
using TetherRun.Engine.Rendering;
using TetherRun.Engine.Tests.Support;

namespace TetherRun.Engine.Tests.Rendering;

public sealed class ColorTests
{
    /// <summary>
    /// Short form doubles each digit, so F80 is FF 88 00, or 255, 136, 0. A fourth pair is alpha
    /// (40 is 64); without it alpha is 255.
    /// </summary>
    [Theory]
    [InlineData("#FFAA33", 255, 170, 51, 255)]
    [InlineData("ffaa33", 255, 170, 51, 255)]
    [InlineData("#F80", 255, 136, 0, 255)]
    [InlineData("#10203040", 16, 32, 48, 64)]
    [InlineData("  #000000  ", 0, 0, 0, 255)]
    public void Hex_text_reads_into_the_same_bytes(string hex, byte r, byte g, byte b, byte a)
    {
        var color = Color.FromHex(hex);

        Assert.Equal((r, g, b, a), (color.R8, color.G8, color.B8, color.A8));
    }

    /// <summary>
    /// The last case has six characters after the hash, so its length passes and the minus sign
    /// must be what rejects it.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("#")]
    [InlineData("#12345")]
    [InlineData("#GGHHII")]
    [InlineData("red")]
    [InlineData("#-12345")]
    public void Unreadable_hex_warns_and_shows_the_invalid_colour(string hex)
    {
        using var world = new TestWorld();

        var color = Color.FromHex(hex);

        Assert.Equal(Color.Invalid, color);
        Assert.Contains(world.Logs, l => l.StartsWith("warning", StringComparison.Ordinal) && l.Contains($"'{hex}'", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(2f, 1f)]
    public void Lerp_stays_between_its_ends(float t, float expected)
    {
        // Goes from 0 to 1 in all four channels, alpha included, so each must equal t after
        // clamping.
        var color = Color.Lerp(Color.Black.WithAlpha(0f), Color.White, t);

        Assert.Equal(new Color(expected, expected, expected, expected), color);
    }
}
