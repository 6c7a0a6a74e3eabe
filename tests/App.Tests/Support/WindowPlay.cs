using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace TetherRun.App.Tests.Support;

/// <summary>
/// Starts the game in a window on a virtual display, taps to start, waits out the countdown, lets a test act
/// with real keys and clicks, and returns the player's traced path once the trace shows the result.
/// </summary>
internal static class WindowPlay
{
    private const string PlayerLine = "\"kind\":\"player\"";

    public static List<Vector3> Play(VirtualDisplay display, string dataDirectory, Action<VirtualDisplay, string> act)
    {
        var trace = Path.Combine(dataDirectory, "trace.jsonl");
        using var app = RunningApp.Start(["--seconds", "120", "--seed", "1", "--data-dir", dataDirectory], trace, display.Name);
        app.WaitFor("\"name\":\"LevelNumberText\"", TimeSpan.FromSeconds(60));
        var window = display.WaitForWindow("TetherRun", TimeSpan.FromSeconds(30));

        // A tap that lands before the HUD reads input would be lost; tap until the countdown is heard.
        for (var tries = 0; tries < 10 && !app.Has("\"clip\":\"count_3\""); tries++)
        {
            display.XDoTool("mousemove", "--window", window, "270", "700", "mousedown", "1");
            Thread.Sleep(150);
            display.XDoTool("mouseup", "1");
            Thread.Sleep(500);
        }

        app.WaitFor("\"state\":\"GamePlay\"", TimeSpan.FromSeconds(30));
        act(display, window);

        // The player is traced twice a second: two more lines show where the act left the runner.
        app.WaitFor(PlayerLine, TimeSpan.FromSeconds(30), app.Count(PlayerLine) + 2);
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
