using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace TetherRun.App.Tests.Support;

/// <summary>
/// Starts the game in a window on a virtual display and waits until its start screen reads input; plays a
/// race there: taps to start, waits out the countdown, lets a test act with real keys and clicks, and returns
/// the player's traced path once the trace shows where the act left the runner.
/// </summary>
internal static class WindowPlay
{
    public const string Countdown = "\"clip\":\"count_3\"";

    /// <param name="workingFolder">The folder the game starts in; the test's own when null.</param>
    public static RunningApp Open(VirtualDisplay display, string dataDirectory, string trace, out string window, string? workingFolder = null)
    {
        var app = RunningApp.Start(["--seconds", "120", "--seed", "1", "--data-dir", dataDirectory], trace, display.Name, workingFolder);
        try
        {
            app.WaitFor("\"kind\":\"drawn\",\"scene\":\"GamePlay\"", TimeSpan.FromSeconds(90));
            window = display.WaitForWindow("TetherRun", TimeSpan.FromSeconds(30));

            // The first frames after the window opens are slow; half a second of the game's time later the
            // HUD reads input.
            app.WaitForGameTime(0.5);
            return app;
        }
        catch
        {
            app.Dispose();
            throw;
        }
    }

    public static List<Vector3> Play(VirtualDisplay display, string dataDirectory, Action<VirtualDisplay, string, RunningApp> act)
    {
        var trace = Path.Combine(dataDirectory, "trace.jsonl");
        using var app = Open(display, dataDirectory, trace, out var window);

        // A tap that still came before the HUD read input would be lost; tap until the countdown is heard.
        for (var tries = 0; tries < 5 && !app.Has(Countdown); tries++)
        {
            display.Press(window, "270", "700");
            app.TryWaitFor(Countdown, TimeSpan.FromSeconds(1));
        }

        app.WaitFor("\"state\":\"GamePlay\"", TimeSpan.FromSeconds(30));
        act(display, window, app);

        // The player is traced twice a second: two more lines show where the act left the runner.
        app.WaitFor(RunningApp.PlayerLine, TimeSpan.FromSeconds(30), app.Count(RunningApp.PlayerLine) + 2);
        var (exitCode, error) = app.Interrupt(TimeSpan.FromSeconds(30));
        Assert.True(exitCode == 0, $"exit {exitCode}: {error}");
        return TracedPath(trace);
    }

    private static List<Vector3> TracedPath(string trace)
    {
        var path = new List<Vector3>();
        var racing = false;
        foreach (var line in File.ReadLines(trace))
        {
            using var json = JsonDocument.Parse(line);
            var kind = json.RootElement.GetProperty("kind").GetString();
            if (kind == "state")
            {
                racing = json.RootElement.GetProperty("state").GetString() == "GamePlay";
            }
            else if (kind == "player" && racing)
            {
                var parts = json.RootElement.GetProperty("position").GetString()!.Split(',');
                path.Add(new Vector3(
                    float.Parse(parts[0], CultureInfo.InvariantCulture),
                    float.Parse(parts[1], CultureInfo.InvariantCulture),
                    float.Parse(parts[2], CultureInfo.InvariantCulture)));
            }
        }

        Assert.True(path.Count >= 2, "the trace shows no race");
        return path;
    }
}
