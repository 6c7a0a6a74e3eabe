/*
 * Plays the game in a real window on a virtual display, sends it mouse and key events, and follows
 * what happens through the trace file. Start in the base class launches the game and returns only
 * when the HUD is up and ready for input. Tests then act through Display and poll with WaitFor,
 * TraceHas and Count, since the game runs in its own process and in real time. The test that
 * started a game kills it; the base class cleans up the display and the folder.
 */
using System.Diagnostics;
using TetherRun.App.Tests.Support;

namespace TetherRun.App.Tests.EndToEnd;

/// <summary>Real clicks and keys, sent by xdotool, reach only what they land on.</summary>
public sealed class QuickInputWindowTests : WindowSessionTests
{
    // Inside the small RETRY button at the top right of a 540x960 window.
    private const string RetryX = "495";
    private const string RetryY = "57";

    [SkippableFact]
    public void AClickInsideOneFrame_StartsTheCountdown()
    {
        using var game = Start("click", out var trace, out var window);
        // Checks the trace before every click, so clicking stops once the countdown is seen. Six
        // tries of 700 ms give it a little over four seconds.
        for (var tries = 0; tries < 6 && !TraceHas(trace, "\"clip\":\"count_3\""); tries++)
        {
            // xdotool's click sends press and release back to back, so both can fall within a
            // single frame.
            Display.XDoTool("mousemove", "--window", window, "270", "700", "click", "1");
            Thread.Sleep(700);
        }

        Assert.True(TraceHas(trace, "\"clip\":\"count_3\""), "no click started the countdown");
        game.Kill();
    }

    [SkippableFact]
    public void PressingRetryOnTheStartScreen_ReloadsWithoutACountdown()
    {
        using var game = Start("retry", out var trace, out var window);
        // Start-up has already traced scene loads, so only a count above this one shows a reload.
        var loads = Count(trace, "\"kind\":\"scene\"");
        // Press and release are sent apart here, so the button is held over several frames.
        Display.XDoTool("mousemove", "--window", window, RetryX, RetryY, "mousedown", "1");
        Thread.Sleep(150);
        Display.XDoTool("mouseup", "1");
        WaitFor(() => Count(trace, "\"kind\":\"scene\"") > loads, "the RETRY press did not reload the level");
        // Something that must not happen needs time to show up: without this wait the check could
        // pass before a wrong countdown was traced.
        Thread.Sleep(1500);

        Assert.False(TraceHas(trace, "\"clip\":\"count_3\""), "the press on RETRY also started the countdown");
        game.Kill();
    }

    [SkippableFact]
    public void PressingF12_WritesNothingIntoTheWorkingFolder()
    {
        // The game's data and trace go to a sibling folder named "f12", so whatever appears in
        // this one was written to the working folder.
        var workingFolder = Path.Combine(DataDirectory, "cwd");
        Directory.CreateDirectory(workingFolder);
        using var game = Start("f12", out _, out var window, workingFolder);
        Display.XDoTool("windowactivate", "--sync", window);
        for (var i = 0; i < 3; i++)
        {
            Display.XDoTool("key", "F12");
            Thread.Sleep(400);
        }

        game.Kill();
        // Kill does not wait for the process to end; waiting makes sure nothing more can be
        // written before the folder is read.
        game.WaitForExit();
        Assert.Empty(Directory.GetFileSystemEntries(workingFolder));
    }
}

/// <summary>Its own class, so the longest window session runs beside the others: a won race stays won.</summary>
public sealed class WinDialogWindowTests : WindowSessionTests
{
    [SkippableFact]
    public void ClosingTheGameAtTheWinDialog_KeepsTheNextLevel()
    {
        // Must match the name given to Start, which uses it for the game's data folder.
        var data = Path.Combine(DataDirectory, "win");
        using (var game = Start("win", out var trace, out var window))
        {
            Display.XDoTool("windowactivate", "--sync", window);
            Display.XDoTool("key", "Return");
            WaitFor(() => TraceHas(trace, "\"state\":\"GamePlay\""), "the race did not start");
            Display.XDoTool("keydown", "Up");
            // The Up key is held down all this time. The 90-second limit is shorter than the 120
            // seconds the game is told to run.
            WaitFor(() => TraceHas(trace, "\"name\":\"WinDialog\",\"shown\":true"), "the tutorial was not won by running straight on", 90);
            Display.XDoTool("keyup", "Up");

            // Closed with the dialog up and nothing pressed.
            game.Kill();
            // The process has to be gone before the prefs command opens the same store. Since it
            // was killed, the progress must have been saved by the time the dialog was shown.
            game.WaitForExit();
        }

        var level = AppProcess.Run(["prefs", "get", "Level", "--data-dir", data]);
        // One win moves Level from 1 to 2, while LevelIndex counts from zero and moves from 0 to
        // 1.
        Assert.Equal("2", level.Output.Trim());
        var index = AppProcess.Run(["prefs", "get", "LevelIndex", "--data-dir", data]);
        Assert.Equal("1", index.Output.Trim());
    }
}

/// <summary>One game in a window on a virtual display of its own, driven by xdotool and read through its trace.</summary>
public abstract class WindowSessionTests : IDisposable
{
    private readonly string dataDirectory = Path.Combine(Path.GetTempPath(), "tetherrun-quick-" + Guid.NewGuid().ToString("N"));
    private VirtualDisplay? display;

    public void Dispose()
    {
        // Null when no game was started, in which case the folder may not exist either.
        display?.Dispose();
        if (Directory.Exists(dataDirectory))
        {
            Directory.Delete(dataDirectory, recursive: true);
        }
    }

    protected string DataDirectory => dataDirectory;

    private protected VirtualDisplay Display => display ?? throw new InvalidOperationException("No game was started.");

    /// <summary>
    /// The name picks both the data folder and the trace file, so games with different names don't
    /// share state. The caller owns the returned process and has to end it.
    /// </summary>
    protected Process Start(string name, out string trace, out string window, string? workingFolder = null)
    {
        display ??= new VirtualDisplay();
        trace = Path.Combine(dataDirectory, name + ".jsonl");
        // An empty working directory makes the game inherit the one of the test process.
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true, WorkingDirectory = workingFolder ?? string.Empty };
        foreach (var arg in new[] { AppProcess.AppPath, "--seconds", "120", "--seed", "1", "--data-dir", Path.Combine(dataDirectory, name), "--trace", trace })
        {
            start.ArgumentList.Add(arg);
        }

        start.Environment["DISPLAY"] = display.Name;
        var game = Process.Start(start)!;
        // Both streams are redirected and must be drained, or a full pipe would block the game.
        // The output itself is thrown away.
        game.OutputDataReceived += (_, _) => { };
        game.ErrorDataReceived += (_, _) => { };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        window = display.WaitForWindow("TetherRun", TimeSpan.FromSeconds(120));
        // A lambda cannot capture an out parameter, so it uses this copy.
        var path = trace;
        WaitFor(() => TraceHas(path, "\"name\":\"LevelNumberText\""), "the HUD never showed", 60);

        // The first frames after the window opens are slow; let the HUD settle into reading input.
        Thread.Sleep(1000);
        return game;
    }

    private static string Read(string trace)
    {
        // The game may not have created the trace yet; empty text lets a polling caller simply try
        // again.
        if (!File.Exists(trace))
        {
            return string.Empty;
        }

        // The game still has the file open for writing, so the share mode must allow that. The
        // last line may be half written, and its text is then found on a later read.
        using var stream = new FileStream(trace, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    protected static bool TraceHas(string trace, string text) => Read(trace).Contains(text, StringComparison.Ordinal);

    protected static int Count(string trace, string text)
    {
        var all = Read(trace);
        var count = 0;
        // Moves on by one character after each match, so overlapping matches count too: "aa" is
        // found twice in "aaa".
        for (var at = all.IndexOf(text, StringComparison.Ordinal); at >= 0; at = all.IndexOf(text, at + 1, StringComparison.Ordinal))
        {
            count++;
        }

        return count;
    }

    /// <summary>
    /// Tests the condition before the time limit, so one that already holds returns at once.
    /// Otherwise it looks again about every 100 ms and fails the test with the given message when
    /// time is up.
    /// </summary>
    protected static void WaitFor(Func<bool> condition, string failure, int seconds = 30)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(seconds), failure);
            Thread.Sleep(100);
        }
    }
}
