/*
 * Records a headless run, opens it in the viewer on a display, and drives it with the space key.
 * Player lines in the viewer's trace serve as the clock: they must stop while paused and then
 * reach the recorded number. The viewer is then interrupted and its trace compared with the
 * recorded one.
 */
using TetherRun.App.Tests.Support;

namespace TetherRun.App.Tests.Replay;

/// <summary>The replay viewer plays the recorded run itself: paused it runs no frame, and played out it has traced the run.</summary>
public sealed class ReplayViewerTests : WindowTest
{
    [SkippableFact]
    public void TheViewer_PausesOnSpace_AndPlaysTheRecordedRunToItsEnd()
    {
        var display = Display;
        Directory.CreateDirectory(DataDirectory);
        var recorded = Path.Combine(DataDirectory, "recorded.jsonl");
        var run = AppProcess.Run(["--headless", "--autoplay", "win", "--seed", "1", "--seconds", "12", "--data-dir", DataDirectory, "--trace", recorded]);
        Assert.True(run.ExitCode == 0, run.Error);
        var recording = Assert.Single(Directory.GetFiles(Path.Combine(DataDirectory, "replays"), "run-*.replay"));
        var expected = File.ReadAllLines(recorded);

        var shown = Path.Combine(DataDirectory, "shown.jsonl");
        using var app = RunningApp.Start(["--replay", recording], shown, display.Name);
        var window = display.WaitForWindow("replay", TimeSpan.FromSeconds(60));
        // Waiting for a second player line shows that playback is moving before it is paused.
        app.WaitFor(RunningApp.PlayerLine, TimeSpan.FromSeconds(60), 2);
        display.XDoTool("windowfocus", "--sync", window);
        display.XDoTool("key", "space");
        // Gives the key press time to take effect before counting; the 1.5 s after the count must
        // then add nothing.
        Thread.Sleep(1000);
        var paused = app.Count(RunningApp.PlayerLine);
        Thread.Sleep(1500);
        Assert.Equal(paused, app.Count(RunningApp.PlayerLine));

        display.XDoTool("key", "space");
        var players = expected.Count(l => l.Contains(RunningApp.PlayerLine, StringComparison.Ordinal));
        app.WaitFor(RunningApp.PlayerLine, TimeSpan.FromSeconds(90), players);
        // Leaves time for lines traced after the last player line, which the comparison below also
        // needs.
        Thread.Sleep(500);
        var (exitCode, error) = app.Interrupt(TimeSpan.FromSeconds(30));

        Assert.True(exitCode == 0, $"exit {exitCode}: {error}");
        var lines = File.ReadAllLines(shown).Where(l => !l.Contains("\"message\":\"Renderer: ", StringComparison.Ordinal) && !l.Contains("\"message\":\"Sound: ", StringComparison.Ordinal)).ToArray();
        Assert.Equal(expected, lines);
    }
}
