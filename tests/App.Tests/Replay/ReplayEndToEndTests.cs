/*
 * Runs the app as a separate process to record a run, replays the recording headless into a second
 * trace, and compares the two. Two tests record in a window, one with the bot and one with real
 * pointer and key input, and drop the window's own lines first; the headless one compares whole
 * files. The others hand the app a recording from another build or a damaged one and expect exit
 * code 1 and a single line on standard error. Recording finds the file to replay and needs exactly
 * one in the data directory, so a test may record only one run.
 */
using TetherRun.App.Tests.Support;

namespace TetherRun.App.Tests.Replay;

/// <summary>
/// A run recorded in the window, or headless, played again headless gives its trace back. From a window run
/// the lines that only the window writes are left out of the comparison: <c>drawn</c> (seconds since launch on
/// the wall clock) and the window host's own log lines about its renderer, its desktop services and its frame
/// times; everything the game traced must match to the byte.
/// </summary>
public sealed class ReplayEndToEndTests : WindowTest
{
    /// <summary>
    /// Matched only within log lines. The first three are tied to the start of the message, while
    /// the last can stand anywhere in the line because a frame count comes before it.
    /// </summary>
    private static readonly string[] WindowOnlyLogs = ["\"message\":\"Renderer: ", "\"message\":\"Reminders: ", "\"message\":\"Sound: ", " frames, median frame time "];

    [SkippableFact]
    public void WindowRace_ReplayedHeadless_GivesTheWindowRunsTrace()
    {
        var display = DisplayWithoutInput;
        Directory.CreateDirectory(DataDirectory);
        var windowTrace = Path.Combine(DataDirectory, "window.jsonl");
        // The process must have ended before its trace is read, so the block waits for the exit
        // and closes first.
        using (var app = RunningApp.Start(["--autoplay", "win", "--seed", "7", "--seconds", "30", "--data-dir", DataDirectory], windowTrace, display.Name))
        {
            var (exitCode, error) = app.WaitForExit(TimeSpan.FromSeconds(150));
            Assert.True(exitCode == 0, $"exit {exitCode}: {error}");
        }

        var replayTrace = Path.Combine(DataDirectory, "replay.jsonl");
        // No seed, bot or length is given here: the replay has to take everything that shaped the
        // run from the recording.
        var replay = AppProcess.Run(["--headless", "--replay", Recording(), "--trace", replayTrace]);

        Assert.True(replay.ExitCode == 0, replay.Error);
        var expected = File.ReadAllLines(windowTrace).Where(l => !WindowOnly(l)).ToArray();
        // Guards against two short traces that agree only because play never began.
        Assert.Contains(expected, l => l.Contains("\"state\":\"GamePlay\"", StringComparison.Ordinal));
        AssertSameLines(expected, File.ReadAllLines(replayTrace));
    }

    [SkippableFact]
    public void WindowRaceWithRealInput_ReplayedHeadless_GivesTheWindowRunsTrace()
    {
        var windowTrace = Path.Combine(DataDirectory, "trace.jsonl");
        WindowPlay.Play(Display, DataDirectory, (display, window, app) =>
        {
            // A drag on the joystick, then the Up key and a jump, as a person would give them.
            display.XDoTool("mousemove", "--window", window, "270", "760", "mousedown", "1", "sleep", "0.1", "mousemove", "--window", window, "330", "740", "sleep", "0.1", "mousemove", "--window", window, "360", "700");
            app.WaitForGameTime(1);
            // The drag ends before the keys start, so the recording holds pointer steering and key
            // steering one after the other.
            display.XDoTool("mouseup", "1");
            // xdotool sends the keys below to whichever window has the focus, so this waits until
            // the game's window is active.
            display.XDoTool("windowactivate", "--sync", window);
            display.XDoTool("keydown", "Up");
            // Waits on game time with the key still down, so that recorded frames hold the key
            // even when the window runs slowly.
            app.WaitForGameTime(1);
            display.XDoTool("key", "space");
            app.WaitForGameTime(1);
            display.XDoTool("keyup", "Up");
        });

        var replayTrace = Path.Combine(DataDirectory, "replay.jsonl");
        var replay = AppProcess.Run(["--headless", "--replay", Recording(), "--trace", replayTrace]);

        Assert.True(replay.ExitCode == 0, replay.Error);
        var expected = File.ReadAllLines(windowTrace).Where(l => !WindowOnly(l)).ToArray();
        Assert.Contains(expected, l => l.Contains("\"clip\":\"count_3\"", StringComparison.Ordinal));
        AssertSameLines(expected, File.ReadAllLines(replayTrace));
    }

    [Fact]
    public void HeadlessRun_ReplayedHeadless_GivesTheSameBytes()
    {
        Directory.CreateDirectory(DataDirectory);
        var first = Path.Combine(DataDirectory, "first.jsonl");
        var run = AppProcess.Run(["--headless", "--autoplay", "chaos", "--seed", "3", "--seconds", "25", "--data-dir", DataDirectory, "--trace", first]);
        Assert.True(run.ExitCode == 0, run.Error);

        var again = Path.Combine(DataDirectory, "again.jsonl");
        var replay = AppProcess.Run(["--headless", "--replay", Recording(), "--trace", again]);

        Assert.True(replay.ExitCode == 0, replay.Error);
        // Neither run has a window, so nothing is filtered out and the files must be equal byte
        // for byte.
        Assert.Equal(File.ReadAllBytes(first), File.ReadAllBytes(again));
    }

    [Fact]
    public void RecordingFromAnotherBuild_IsRefusedWithOneLineNamingBothBuilds()
    {
        Directory.CreateDirectory(DataDirectory);
        var run = AppProcess.Run(["--headless", "--frames", "30", "--seed", "1", "--data-dir", DataDirectory]);
        Assert.True(run.ExitCode == 0, run.Error);
        var path = Recording();
        var bytes = File.ReadAllBytes(path);
        // Latin-1 turns each byte into one character and back, so positions found in the text are
        // also positions in the bytes, even across the binary part after the header.
        var text = System.Text.Encoding.Latin1.GetString(bytes);
        // Nine is the length of the searched text, which puts start on the first character of the
        // build name.
        var start = text.IndexOf("\"build\":\"", StringComparison.Ordinal) + 9;
        var end = text.IndexOf('"', start);
        // The header's JSON escapes a plus sign, while the error message prints it plainly.
        var ours = text[start..end].Replace("\\u002B", "+", StringComparison.Ordinal);
        var other = System.Text.Encoding.Latin1.GetBytes("0.9.0 (000000000000)");
        // Swaps only the build name and keeps every other byte, so the build is the only reason
        // left to refuse the file.
        File.WriteAllBytes(path, [.. bytes[..start], .. other, .. bytes[end..]]);

        var replay = AppProcess.Run(["--headless", "--replay", path]);

        Assert.Equal(1, replay.ExitCode);
        var line = Assert.Single(replay.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("build 0.9.0 (000000000000)", line, StringComparison.Ordinal);
        Assert.Contains($"this is build {ours}", line, StringComparison.Ordinal);
    }

    /// <summary>
    /// Each case fails at a later point than a plain wrong file: no signature, a header cut short,
    /// a whole header followed by unreadable frames, and a well-formed header with an unknown
    /// format number.
    /// </summary>
    [Theory]
    [InlineData("not a recording at all\n", "not a TetherRun recording")]
    [InlineData("TETHERRUN REPLAY\n{\"format\":1,", "damaged header")]
    [InlineData("TETHERRUN REPLAY\n{\"format\":1,\"frames\":5}\n\u0001\u0002garbage", "damaged")]
    [InlineData("TETHERRUN REPLAY\n{\"format\":7}\n", "format 7")]
    public void DamagedRecording_IsRefusedWithOneLine(string content, string reason)
    {
        Directory.CreateDirectory(DataDirectory);
        var path = Path.Combine(DataDirectory, "bad.replay");
        // WriteAllText puts no byte order mark in front, so the signature is at the very start of
        // the file.
        File.WriteAllText(path, content);

        var replay = AppProcess.Run(["--headless", "--replay", path]);

        Assert.Equal(1, replay.ExitCode);
        var line = Assert.Single(replay.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(reason, line, StringComparison.Ordinal);
    }

    private string Recording() => Assert.Single(Directory.GetFiles(Path.Combine(DataDirectory, "replays"), "run-*.replay"));

    private static bool WindowOnly(string line) =>
        line.Contains("\"kind\":\"drawn\"", StringComparison.Ordinal)
        || (line.Contains("\"kind\":\"log\"", StringComparison.Ordinal) && WindowOnlyLogs.Any(m => line.Contains(m, StringComparison.Ordinal)));

    private static void AssertSameLines(string[] expected, string[] actual)
    {
        var at = 0;
        while (at < expected.Length && at < actual.Length && expected[at] == actual[at])
        {
            at++;
        }

        Assert.True(at == expected.Length && at == actual.Length, $"the replay parts from the run at line {at + 1}:\n{Line(expected, at)}\n{Line(actual, at)}");
    }

    /// <summary>
    /// The message is built even when the traces match, with the index equal to both lengths, so
    /// the bound check is needed on success too.
    /// </summary>
    private static string Line(string[] lines, int index) => index < lines.Length ? lines[index] : "(end of trace)";
}
