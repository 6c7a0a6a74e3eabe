using Raylib_cs;
using TetherRun.App.Tests.Support;

namespace TetherRun.App.Tests.EndToEnd;

/// <summary>One real race in a real window on a virtual display, played by the bot through the input layer.</summary>
public sealed class WindowRaceTests : WindowTest
{
    [SkippableFact]
    public void AutoplayWinsTheTutorialInAWindow_AndTheLastFrameIsAPicture()
    {
        var display = DisplayWithoutInput;
        Directory.CreateDirectory(DataDirectory);
        var trace = Path.Combine(DataDirectory, "trace.jsonl");
        var screenshot = Path.Combine(DataDirectory, "last.png");

        // The limit is a safety net: the test interrupts the app as soon as the win dialog is up (the win saved
        // the next level already, at the decision).
        using var app = RunningApp.Start(["--autoplay", "win", "--seed", "1", "--seconds", "120", "--profile", "--data-dir", DataDirectory, "--screenshot", screenshot], trace, display.Name);
        app.WaitFor("\"kind\":\"dialog\",\"name\":\"WinDialog\",\"shown\":true", TimeSpan.FromSeconds(150));
        var (exitCode, error) = app.Interrupt(TimeSpan.FromSeconds(30));

        Assert.True(exitCode == 0, $"exit {exitCode}: {error}");
        var lines = File.ReadAllLines(trace);
        Assert.Contains(lines, l => l.Contains("\"kind\":\"text\",\"name\":\"LevelNumberText\",\"text\":\"LEVEL 1\"", StringComparison.Ordinal));
        var countdown = lines.Where(l => l.Contains("\"kind\":\"sound\",\"clip\":\"count_", StringComparison.Ordinal)).Take(4).Select(l => l.Split("count_")[1][0]).ToArray();
        Assert.Equal(['3', '2', '1', '0'], countdown);
        Assert.Contains(lines, l => l.Contains("\"kind\":\"state\",\"state\":\"GamePlay\"", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Contains("\"kind\":\"state\",\"state\":\"Win\"", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Contains("\"kind\":\"dialog\",\"name\":\"WinDialog\",\"shown\":true", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Contains("\"kind\":\"prefs\",\"key\":\"Currency\",\"value\":\"10\"", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Contains("\"kind\":\"prefs\",\"key\":\"Level\",\"value\":\"2\"", StringComparison.Ordinal));
        Assert.DoesNotContain(lines, l => l.Contains("\"kind\":\"log\",\"level\":\"error\"", StringComparison.Ordinal));

        // The virtual display draws in software, where the window is made with one sample per pixel.
        Assert.Contains(lines, l => l.Contains("MSAA off, 1 sample per pixel.", StringComparison.Ordinal));

        // The window's profile includes the drawing and presenting the headless run has not.
        var profile = Assert.Single(lines, l => l.Contains("\"kind\":\"profile\"", StringComparison.Ordinal));
        Assert.DoesNotContain("\"drawing_ms_p50\":0,", profile, StringComparison.Ordinal);
        Assert.DoesNotContain("\"presenting_ms_p50\":0,", profile, StringComparison.Ordinal);
        Assert.True(DistinctColours(screenshot) > 50, "the screenshot looks blank");
    }

    private static int DistinctColours(string path)
    {
        var image = Raylib.LoadImage(path);
        try
        {
            Assert.True(image.Width > 100 && image.Height > 100, $"unexpected screenshot size {image.Width}x{image.Height}");
            var colours = new HashSet<int>();
            for (var y = 0; y < image.Height; y += 7)
            {
                for (var x = 0; x < image.Width; x += 7)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    colours.Add((c.R << 16) | (c.G << 8) | c.B);
                }
            }

            return colours.Count;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
