using System.Diagnostics;
using TetherRun.App.Tests.Support;

namespace TetherRun.App.Tests.EndToEnd;

/// <summary>A second launch on a desktop (openbox) shows why it ends, in a window that carries the game's icon and takes the keyboard.</summary>
public sealed class AlreadyRunningWindowTests : WindowTest
{
    private const string Heading = "TetherRun is already running";

    [Fact]
    public void SecondLaunch_SaysSoInAFocusedWindowWithTheIcon_AndEscClosesItWithCodeOne()
    {
        var desktop = ManagedDisplay;
        var trace = Path.Combine(DataDirectory, "first.jsonl");
        using var first = RunningApp.Start(["--headless", "--seconds", "100000", "--data-dir", DataDirectory], trace);
        first.WaitFor("\"kind\":\"scene\"", TimeSpan.FromSeconds(60));

        var screenshot = Path.Combine(DataDirectory, "notice.png");
        using var second = RunningApp.Start(["--seconds", "60", "--data-dir", DataDirectory, "--screenshot", screenshot], Path.Combine(DataDirectory, "second.jsonl"), desktop.Name);
        var window = desktop.Display.WaitForWindow(Heading, TimeSpan.FromSeconds(30));

        // The window manager gave it the focus, so the player's keys reach it.
        Assert.True(ManagedDisplay.WaitUntil(() => desktop.ActiveWindow() == window, TimeSpan.FromSeconds(10)), $"the notice was not focused (active: {desktop.ActiveWindow()}, notice: {window})");

        // Openbox puts its own 48 x 48 icon on a window that has none yet; the game's follows as the window opens.
        Assert.True(
            ManagedDisplay.WaitUntil(() => desktop.Property(window, "_NET_WM_ICON").Contains("Icon (64 x 64)", StringComparison.Ordinal), TimeSpan.FromSeconds(10)),
            $"the notice never got the game's icon: {desktop.Property(window, "_NET_WM_ICON").Split('\n')[0]}");
        Assert.Equal((540, 200), desktop.WindowSize(window));

        var pressed = Stopwatch.StartNew();
        desktop.Display.XDoTool("key", "Escape");
        var (code, error) = second.WaitForExit(TimeSpan.FromSeconds(20));
        Assert.True(pressed.Elapsed < TimeSpan.FromSeconds(15), "Esc did not close the notice; it timed out instead");
        Assert.Equal(1, code);
        Assert.Contains($"tetherrun: the game is already running on the data folder '{DataDirectory}'", error, StringComparison.Ordinal);
        Assert.True(File.Exists(screenshot), "the notice's last frame was not saved");
        Assert.False(first.Has("\"kind\":\"log\",\"level\":\"error\""), "the running game logged an error");
    }
}
