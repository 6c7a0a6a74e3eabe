using TetherRun.App.Tests.Support;

namespace TetherRun.App.Tests.EndToEnd;

/// <summary>Real clicks and keys, sent by xdotool, reach only what they land on.</summary>
public sealed class QuickInputWindowTests : WindowSessionTests
{
    // Inside the small RETRY button at the top right of a 540x960 window.
    private const string RetryX = "495";
    private const string RetryY = "57";
    private const string SceneLine = "\"kind\":\"scene\"";

    [SkippableFact]
    public void AClickInsideOneFrame_StartsTheCountdown()
    {
        using var game = Start("click", out var window);
        for (var tries = 0; tries < 6 && !game.Has(WindowPlay.Countdown); tries++)
        {
            Display.XDoTool("mousemove", "--window", window, "270", "700", "click", "1");
            game.TryWaitFor(WindowPlay.Countdown, TimeSpan.FromMilliseconds(700));
        }

        Assert.True(game.Has(WindowPlay.Countdown), "no click started the countdown");
        game.Kill();
    }

    [SkippableFact]
    public void PressingRetryOnTheStartScreen_ReloadsWithoutACountdown()
    {
        using var game = Start("retry", out var window);
        var loads = game.Count(SceneLine);
        Display.Press(window, RetryX, RetryY);
        Assert.True(game.TryWaitFor(SceneLine, TimeSpan.FromSeconds(30), loads + 1), "the RETRY press did not reload the level");

        // A press that also counted as the start tap would start the countdown in the frame that read it; the
        // reloaded start screen goes on for a second of the game's time without one.
        game.WaitFor("\"kind\":\"drawn\",\"scene\":\"GamePlay\"", TimeSpan.FromSeconds(30), 2);
        game.WaitForGameTime(1);

        Assert.False(game.Has(WindowPlay.Countdown), "the press on RETRY also started the countdown");
        game.Kill();
    }

    [SkippableFact]
    public void PressingF12_WritesNothingIntoTheWorkingFolder()
    {
        var workingFolder = Path.Combine(DataDirectory, "cwd");
        Directory.CreateDirectory(workingFolder);
        using var game = Start("f12", out var window, workingFolder);
        Display.XDoTool("windowactivate", "--sync", window);
        for (var i = 0; i < 3; i++)
        {
            // Each press gets frames of its own, and the last one the frames that would save a file.
            Display.XDoTool("key", "F12");
            game.WaitForGameTime(0.5);
        }

        game.Kill();
        Assert.Empty(Directory.GetFileSystemEntries(workingFolder));
    }
}

/// <summary>Its own class, so the longest window session runs beside the others: a won race stays won.</summary>
public sealed class WinDialogWindowTests : WindowSessionTests
{
    [SkippableFact]
    public void ClosingTheGameAtTheWinDialog_KeepsTheNextLevel()
    {
        var data = Path.Combine(DataDirectory, "win");
        using (var game = Start("win", out var window))
        {
            Display.XDoTool("windowactivate", "--sync", window);
            Display.XDoTool("key", "Return");
            game.WaitFor("\"state\":\"GamePlay\"", TimeSpan.FromSeconds(30));
            Display.XDoTool("keydown", "Up");
            Assert.True(game.TryWaitFor("\"name\":\"WinDialog\",\"shown\":true", TimeSpan.FromSeconds(90)), "the tutorial was not won by running straight on");
            Display.XDoTool("keyup", "Up");

            // Closed with the dialog up and nothing pressed.
            game.Kill();
        }

        var level = AppProcess.Run(["prefs", "get", "Level", "--data-dir", data]);
        Assert.Equal("2", level.Output.Trim());
        var index = AppProcess.Run(["prefs", "get", "LevelIndex", "--data-dir", data]);
        Assert.Equal("1", index.Output.Trim());
    }
}

/// <summary>One game in a window on a virtual display of its own, driven by xdotool and read through its trace.</summary>
public abstract class WindowSessionTests : WindowTest
{
    /// <summary>Starts a game with a data folder and trace named after <paramref name="name"/>; returns once its start screen reads input.</summary>
    private protected RunningApp Start(string name, out string window, string? workingFolder = null) =>
        WindowPlay.Open(Display, Path.Combine(DataDirectory, name), Path.Combine(DataDirectory, name + ".jsonl"), out window, workingFolder);
}
