using TetherRun.App.Tests.Support;

namespace TetherRun.App.Tests.Window;

/// <summary>
/// The Controls page with real keys sent by xdotool, with and without a window manager: Jump rebound without
/// the mouse, and the race jumps on the new key only.
/// </summary>
public sealed class ControlsPageWindowTests : WindowTest
{
    private const string JumpSound = "\"source\":\"JumpAudio\"";

    [SkippableTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void JumpReboundWithKeysOnly_JumpsOnTheNewKey_AndNotOnTheOld(bool windowManager)
    {
        using var manager = windowManager ? new OpenboxSession(Display) : null;
        var trace = Path.Combine(DataDirectory, "trace.jsonl");
        using var app = WindowPlay.Open(Display, DataDirectory, trace, out var window);
        if (windowManager)
        {
            Display.XDoTool("windowactivate", "--sync", window);
        }

        // Pause, Settings, eight rows down to Controls, four rows down to Jump's first key, then J.
        Keys("Escape", "Down", "Return");
        Keys([.. Enumerable.Repeat("Down", 8), "Return"]);
        app.WaitFor("\"name\":\"ControlsMessage\"", TimeSpan.FromSeconds(10));
        Keys([.. Enumerable.Repeat("Down", 4), "Return"]);
        app.WaitFor("\"text\":\"Press a key for Jump. Esc cancels.\"", TimeSpan.FromSeconds(10));
        Keys("j");
        app.WaitFor("\"name\":\"JumpKey1Label\",\"text\":\"J\"", TimeSpan.FromSeconds(10));
        Assert.Contains("\"J\"", File.ReadAllText(Path.Combine(DataDirectory, "bindings.json")), StringComparison.Ordinal);

        Keys("Escape", "Escape", "Escape");
        app.WaitFor("\"kind\":\"pause\",\"open\":false", TimeSpan.FromSeconds(10));
        for (var tries = 0; tries < 5 && !app.Has(WindowPlay.Countdown); tries++)
        {
            Display.Press(window, "270", "700");
            app.TryWaitFor(WindowPlay.Countdown, TimeSpan.FromSeconds(1));
        }

        app.WaitFor("\"state\":\"GamePlay\"", TimeSpan.FromSeconds(30));
        app.WaitForGameTime(1);
        var jumps = app.Count(JumpSound);
        Keys("space");
        app.WaitForGameTime(1);
        Assert.Equal(jumps, app.Count(JumpSound));

        Keys("j");
        Assert.True(app.TryWaitFor(JumpSound, TimeSpan.FromSeconds(10), jumps + 1), "J did not jump");
        var (exitCode, error) = app.Interrupt(TimeSpan.FromSeconds(30));
        Assert.True(exitCode == 0, $"exit {exitCode}: {error}");
    }

    // Quick taps, each given a few frames before the next.
    private void Keys(params string[] keys)
    {
        foreach (var key in keys)
        {
            Display.XDoTool("key", key);
            Thread.Sleep(250);
        }
    }
}
