/*
 * Starts the real game on a virtual display, steers it from outside and checks how far the player
 * moved. Play does the shared work: it launches the process, taps until the countdown starts,
 * waits for the race, runs the test's action and waits for the game to end. The trace file is the
 * only view into the game; it is polled for progress while the game runs and read for positions
 * afterwards.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using TetherRun.Game.Tests.Support;

namespace TetherRun.Game.Tests.EndToEnd;

/// <summary>Real keys and mouse drags, sent by xdotool to the game's window, move the player.</summary>
public sealed class WindowInputTests : IDisposable
{
    /// <summary>
    /// Created by the first Play call, so it is still null in Dispose if a test ends before that.
    /// </summary>
    private VirtualDisplay? display;
    private readonly string dataDirectory = Path.Combine(Path.GetTempPath(), "tetherrun-input-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        display?.Dispose();
        if (Directory.Exists(dataDirectory))
        {
            Directory.Delete(dataDirectory, recursive: true);
        }
    }

    [SkippableFact]
    public void HoldingTheUpArrowForTwoSeconds_RunsForwardAlongTheCameraView()
    {
        var path = Play("keys", (display, window) =>
        {
            // The key events below name no window and go to the focused one, so the call waits
            // until the game has been activated.
            display.XDoTool("windowactivate", "--sync", window);
            display.XDoTool("keydown", "Up");
            Thread.Sleep(2000);
            display.XDoTool("keyup", "Up");
        });

        // The difference spans the whole traced race, not just the two seconds of input. Z is
        // forward and X is sideways.
        var moved = path[^1] - path[0];
        Assert.True(moved.Z > 4f, $"forward by {moved.Z:F2}");
        Assert.True(MathF.Abs(moved.X) < 0.8f, $"sideways by {moved.X:F2}");
    }

    [SkippableFact]
    public void DraggingTheJoystickRight_TurnsTheRunnerRight()
    {
        var path = Play("drag", (display, window) =>
        {
            // Positions are relative to the game window. The drag goes from x 270 to 400, so 130
            // pixels right and 30 up, in two steps.
            display.XDoTool("mousemove", "--window", window, "270", "760", "mousedown", "1");
            // The pauses let the game run frames between the events, so it sees a press followed
            // by movement and not one jump.
            Thread.Sleep(100);
            display.XDoTool("mousemove", "--window", window, "330", "740");
            Thread.Sleep(100);
            display.XDoTool("mousemove", "--window", window, "400", "730");
            // The pointer stays at the end of the drag for this time, so the runner has time to
            // move right before the release.
            Thread.Sleep(1200);
            display.XDoTool("mouseup", "1");
        });

        var moved = path[^1] - path[0];
        Assert.True(moved.X > 1.5f, $"right by {moved.X:F2}");
    }

    /// <summary>Starts the game, taps to start, waits out the countdown, acts, and returns the player's traced path.</summary>
    private List<Vector3> Play(string name, Action<VirtualDisplay, string> act)
    {
        display ??= new VirtualDisplay();
        var trace = Path.Combine(dataDirectory, name + ".jsonl");
        // Redirected output and a changed environment both need UseShellExecute to be false.
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        // The --seconds limit makes the game stop by itself, which the wait for its exit relies
        // on.
        foreach (var arg in new[] { AppProcess.AppPath, "--seconds", "20", "--seed", "1", "--data-dir", Path.Combine(dataDirectory, name), "--trace", trace })
        {
            start.ArgumentList.Add(arg);
        }

        start.Environment["DISPLAY"] = display.Name;
        using var game = Process.Start(start)!;
        // The text is thrown away, but it must still be read: a full pipe would block the game on
        // its next write.
        game.OutputDataReceived += (_, _) => { };
        game.ErrorDataReceived += (_, _) => { };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        var window = display.WaitForWindow("TetherRun", TimeSpan.FromSeconds(60));
        // A window can exist before the scene is ready, so tapping starts only once the level text
        // is in the trace.
        WaitForTrace(trace, "\"name\":\"LevelNumberText\"", TimeSpan.FromSeconds(60));

        // A tap that lands before the HUD reads input would be lost; tap until the countdown is heard.
        for (var tries = 0; tries < 10 && !TraceHas(trace, "\"clip\":\"count_3\""); tries++)
        {
            display.XDoTool("mousemove", "--window", window, "270", "700", "mousedown", "1");
            Thread.Sleep(150);
            display.XDoTool("mouseup", "1");
            Thread.Sleep(500);
        }

        // The countdown must be over before the action runs, because positions are kept only while
        // the state is GamePlay.
        WaitForTrace(trace, "\"state\":\"GamePlay\"", TimeSpan.FromSeconds(30));
        act(display, window);
        Assert.True(game.WaitForExit(60_000), "the game did not stop by itself");
        Assert.Equal(0, game.ExitCode);
        return TracedPath(trace);
    }

    private static bool TraceHas(string trace, string text)
    {
        if (!File.Exists(trace))
        {
            return false;
        }

        // The game still has the trace open for writing, so the reader must allow that sharing or
        // the open can fail.
        using var stream = new FileStream(trace, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd().Contains(text, StringComparison.Ordinal);
    }

    /// <summary>
    /// Looks about ten times a second and fails the test once the timeout has passed without the
    /// text appearing.
    /// </summary>
    private static void WaitForTrace(string trace, string text, TimeSpan timeout)
    {
        var watch = Stopwatch.StartNew();
        while (!TraceHas(trace, text))
        {
            Assert.True(watch.Elapsed < timeout, $"the trace never showed {text}");
            Thread.Sleep(100);
        }
    }

    private static List<Vector3> TracedPath(string trace)
    {
        var path = new List<Vector3>();
        var racing = false;
        // Called only after the game has exited. A half-written last line would make the JSON
        // parser throw.
        foreach (var line in File.ReadLines(trace))
        {
            using var json = JsonDocument.Parse(line);
            var kind = json.RootElement.GetProperty("kind").GetString();
            if (kind == "state")
            {
                // Any state other than GamePlay ends the collecting, so positions before the start
                // and after the finish are left out.
                racing = json.RootElement.GetProperty("state").GetString() == "GamePlay";
            }
            else if (kind == "player" && racing)
            {
                var parts = json.RootElement.GetProperty("position").GetString()!.Split(',');
                // The invariant culture reads "1.5" the same way on a machine that uses a decimal
                // comma.
                path.Add(new Vector3(
                    float.Parse(parts[0], CultureInfo.InvariantCulture),
                    float.Parse(parts[1], CultureInfo.InvariantCulture),
                    float.Parse(parts[2], CultureInfo.InvariantCulture)));
            }
        }

        // With a single point, first and last would be the same and the movement would wrongly
        // read as zero.
        Assert.True(path.Count >= 2, "the trace shows no race");
        return path;
    }
}
