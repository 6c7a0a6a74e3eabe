/*
 * Lets the game play itself to a win in a real window, then checks the trace and the final
 * screenshot. The run uses the current display if there is one, or else wraps the game in
 * xvfb-run. The trace must show the level text, the countdown, the race, the win dialog and the
 * saved reward. DistinctColours then tells a drawn picture from a blank one.
 */
using Raylib_cs;
using TetherRun.Game.Tests.Support;

namespace TetherRun.Game.Tests.EndToEnd;

/// <summary>One real race in a real window on a virtual display, played by the bot through the input layer.</summary>
public sealed class WindowRaceTests : IDisposable
{
    private readonly string dataDirectory = Path.Combine(Path.GetTempPath(), "tetherrun-window-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(dataDirectory))
        {
            Directory.Delete(dataDirectory, recursive: true);
        }
    }

    [SkippableFact]
    public void AutoplayWinsTheTutorialInAWindow_AndTheLastFrameIsAPicture()
    {
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        var useDisplay = !string.IsNullOrEmpty(display);
        Skip.IfNot(useDisplay || File.Exists("/usr/bin/xvfb-run"), "no DISPLAY and no xvfb-run (Debian package xvfb): the window cannot open here; .ci/run installs it");
        // The folder is made here because the trace and the screenshot are both written into it.
        Directory.CreateDirectory(dataDirectory);
        var trace = Path.Combine(dataDirectory, "trace.jsonl");
        var screenshot = Path.Combine(dataDirectory, "last.png");

        // The game may run for 40 seconds, while the process gets 240, which leaves room for slow
        // starting and drawing.
        var result = AppProcess.Run(
            ["--autoplay", "win", "--seed", "1", "--seconds", "40", "--data-dir", dataDirectory, "--trace", trace, "--screenshot", screenshot],
            wrapper: useDisplay ? null : "xvfb-run",
            timeoutSeconds: 240);

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Error}");
        var lines = File.ReadAllLines(trace);
        Assert.Contains(lines, l => l.Contains("\"kind\":\"text\",\"name\":\"LevelNumberText\",\"text\":\"LEVEL 1\"", StringComparison.Ordinal));
        // Splitting at "count_" leaves the rest of the line in the second part, and its first
        // character is the digit: "count_3" gives '3'. File order is kept, so the sequence is
        // checked too.
        var countdown = lines.Where(l => l.Contains("\"kind\":\"sound\",\"clip\":\"count_", StringComparison.Ordinal)).Take(4).Select(l => l.Split("count_")[1][0]).ToArray();
        Assert.Equal(['3', '2', '1', '0'], countdown);
        Assert.Contains(lines, l => l.Contains("\"kind\":\"state\",\"state\":\"GamePlay\"", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Contains("\"kind\":\"state\",\"state\":\"Win\"", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Contains("\"kind\":\"dialog\",\"name\":\"WinDialog\",\"shown\":true", StringComparison.Ordinal));
        // The data folder starts empty at level 1 with no currency, so one win must store level 2
        // and 10 currency.
        Assert.Contains(lines, l => l.Contains("\"kind\":\"prefs\",\"key\":\"Level\",\"value\":\"2\"", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Contains("\"kind\":\"prefs\",\"key\":\"Currency\",\"value\":\"10\"", StringComparison.Ordinal));
        // A window cleared to one colour would give a count of 1.
        Assert.True(DistinctColours(screenshot) > 50, "the screenshot looks blank");
    }

    private static int DistinctColours(string path)
    {
        var image = Raylib.LoadImage(path);
        try
        {
            // Raylib returns an empty image when loading fails, so this check also catches a
            // missing screenshot.
            Assert.True(image.Width > 100 && image.Height > 100, $"unexpected screenshot size {image.Width}x{image.Height}");
            var colours = new HashSet<int>();
            // Every seventh pixel in both directions is enough: a 700 by 700 image gives 100 by
            // 100 samples.
            for (var y = 0; y < image.Height; y += 7)
            {
                for (var x = 0; x < image.Width; x += 7)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    // The three bytes are packed into one integer and alpha is ignored; red 1,
                    // green 2, blue 3 gives 66051.
                    colours.Add((c.R << 16) | (c.G << 8) | c.B);
                }
            }

            return colours.Count;
        }
        finally
        {
            // The pixels lie in native memory that the garbage collector does not free, so they
            // are released even when the size check fails.
            Raylib.UnloadImage(image);
        }
    }
}
