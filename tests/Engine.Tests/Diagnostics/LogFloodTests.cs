/*
 * Checks how the runtime log limits its output when failures repeat or lines grow huge. Each test
 * logs through a runtime that writes to the shared StringWriter, then counts and compares the
 * lines found there. LogText.Prefix, which shortens long values, is also tested directly.
 */
namespace TetherRun.Engine.Tests.Diagnostics;

public sealed class LogFloodTests
{
    private readonly StringWriter writer = new();

    [Theory]
    [InlineData("error")]
    [InlineData("warning")]
    public void FailureInEveryFrame_IsWrittenOnce_ThenCountedAtEachPowerOfTen(string level)
    {
        using var runtime = Runtime();
        var failure = "Pump failed: System.IO.IOException: disk full\n   at Pump.Advance()\n   at Runtime.Step()";

        for (var i = 0; i < 12_345; i++)
        {
            if (level == "error")
            {
                runtime.Log.Error(failure);
            }
            else
            {
                runtime.Log.Warning(failure);
            }
        }

        var lines = Lines();
        // The first failure is written whole, as three lines. The 10th, 100th, 1000th and 10000th
        // each add one line, made of the count and the failure's first line only; 12,345 stops
        // short of the next power.
        Assert.Equal(3 + 4, lines.Length);
        Assert.Equal($"{level}: Pump failed: System.IO.IOException: disk full", lines[0]);
        Assert.Equal($"{level}: (the same {level} 10000 times so far) Pump failed: System.IO.IOException: disk full", lines[^1]);
    }

    /// <summary>
    /// The info text repeats five times and is still written each time, so folding of repeats does
    /// not apply to info lines.
    /// </summary>
    [Fact]
    public void InfoLines_AndDifferentFailures_AreAllWritten()
    {
        using var runtime = Runtime();

        for (var i = 0; i < 5; i++)
        {
            runtime.Log.Info("ad_impression");
            runtime.Log.Error("failure " + i);
        }

        Assert.Equal(10, Lines().Length);
    }

    [Fact]
    public void LongLines_AreCutToAPrefix_AndTheOtherLinesKept()
    {
        using var runtime = Runtime();

        runtime.Log.Error("Bad key: " + new string('k', 5_000_000) + "\n   at Somewhere()");

        var lines = Lines();
        Assert.Equal(2, lines.Length);
        // The slack of 40 covers the "error: " label and the note about what was cut.
        Assert.InRange(lines[0].Length, LogText.MaxLineLength, LogText.MaxLineLength + 40);
        // The message's first line has 9 + 5,000,000 characters; the level label is not part of
        // that count.
        Assert.EndsWith($"({5_000_009 - LogText.MaxLineLength} more characters)", lines[0], StringComparison.Ordinal);
        Assert.Equal("   at Somewhere()", lines[1]);
    }

    [Theory]
    [InlineData("short", "short")]
    [InlineData("", "")]
    [InlineData(null, "")]
    public void Prefix_KeepsShortValuesWhole(string? value, string expected) => Assert.Equal(expected, LogText.Prefix(value));

    [Fact]
    public void Prefix_CutsLongValues_AndSaysHowMuchWasLeftOut() =>
        Assert.Equal("abc… (7 more characters)", LogText.Prefix("abcdefghij", 3));

    private Runtime Runtime() => new(new RuntimeOptions { Seed = 1, LogWriter = writer });

    /// <summary>
    /// Splitting on the platform's newline means a multi-line failure counts as several lines only
    /// if the log ends each one that way.
    /// </summary>
    private string[] Lines() => writer.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
}
