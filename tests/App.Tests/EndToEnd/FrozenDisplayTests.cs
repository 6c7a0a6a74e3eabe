/*
 * Freezes the X display under a real game process, once before the window opens and once in
 * mid-race, and checks that the game gives up with exit code 1 and a message about the display
 * instead of waiting on it forever.
 */
using TetherRun.App.Tests.Support;

namespace TetherRun.App.Tests.EndToEnd;

/// <summary>Regression: a display that stopped answering hung the game with no output until it was killed.</summary>
public sealed class FrozenDisplayTests : WindowTest
{
    [SkippableFact]
    public void DisplayFrozenBeforeTheWindowOpens_GivesUpWithOneLine_AndExitsOne()
    {
        var display = DisplayWithoutInput;
        display.Freeze();

        var result = AppProcess.Run(["--seconds", "5", "--data-dir", DataDirectory], new Dictionary<string, string?> { ["DISPLAY"] = display.Name, ["WAYLAND_DISPLAY"] = null }, timeoutSeconds: 90);

        Assert.Equal(1, result.ExitCode);
        // Blank lines are dropped first, so everything on standard error has to come to this one
        // line.
        var line = Assert.Single(result.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        Assert.Contains("stopped answering (opening the window", line, StringComparison.Ordinal);
        Assert.Contains("--headless", line, StringComparison.Ordinal);
    }

    [SkippableFact]
    public void DisplayFrozenInTheRace_GivesUpWithOneLine_AndExitsOne()
    {
        var display = DisplayWithoutInput;
        // The run is set to 300 seconds and the freeze comes after about one, so frames are still
        // being presented when the display stops.
        using var app = RunningApp.Start(["--autoplay", "win", "--seed", "1", "--seconds", "300", "--data-dir", DataDirectory], Path.Combine(DataDirectory, "trace.jsonl"), display.Name);
        app.WaitForGameTime(1);

        display.Freeze();

        var (exitCode, error) = app.WaitForExit(TimeSpan.FromSeconds(60));
        Assert.Equal(1, exitCode);
        // Only the line with this text has to be single; other error output is allowed here,
        // unlike in the test above.
        Assert.Single(error.Split('\n'), l => l.Contains("stopped answering (presenting a frame waited over 10 s)", StringComparison.Ordinal));
    }
}
