using TetherRun.App.Tests.Support;

namespace TetherRun.App.Tests.Window;

/// <summary>A keyboard-only player in a real window, keys sent by xdotool: wins the tutorial, presses NEXT and closes the interstitial.</summary>
public sealed class AdKeyboardWindowTests : WindowTest
{
    private const string Services = """
        { "Ads": { "InterstitialCloseAfterSeconds": 2, "Interstitial": { "FillRate": 1, "LoadLatencySeconds": 0.5 } } }
        """;

    private const string Shown = "\"format\":\"Interstitial\",\"event\":\"show\"";
    private const string Closed = "\"event\":\"closed\"";

    [SkippableFact]
    public void EnterOnNext_ThenEsc_ClosesTheInterstitial_AndTheEscDoesNotPauseTheNextLevel()
    {
        var data = Path.Combine(DataDirectory, "ads");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "services.json"), Services);
        using var game = WindowPlay.Open(Display, data, Path.Combine(DataDirectory, "ads.jsonl"), out var window);
        Display.XDoTool("windowactivate", "--sync", window);
        Display.XDoTool("key", "Return");
        game.WaitFor("\"state\":\"GamePlay\"", TimeSpan.FromSeconds(30));
        Display.XDoTool("keydown", "Up");
        Assert.True(game.TryWaitFor("\"name\":\"WinDialog\",\"shown\":true", TimeSpan.FromSeconds(90)), "the tutorial was not won by running straight on");
        Display.XDoTool("keyup", "Up");

        // Enter before the dialog has landed is refused; once it has, Enter presses NEXT.
        Assert.False(game.TryWaitFor(Shown, TimeSpan.FromSeconds(2)), "an interstitial came without NEXT");
        Display.XDoTool("key", "Return");
        Assert.True(game.TryWaitFor(Shown, TimeSpan.FromSeconds(20)), "Enter on NEXT showed no interstitial");

        // Esc while the close control counts down does nothing; once it shows, Esc closes the ad.
        Display.XDoTool("key", "Escape");
        Assert.False(game.TryWaitFor(Closed, TimeSpan.FromSeconds(1)), "Esc closed the ad before its close control showed");
        Thread.Sleep(TimeSpan.FromSeconds(2));
        Display.XDoTool("key", "Escape");
        Assert.True(game.TryWaitFor(Closed, TimeSpan.FromSeconds(10)), "Esc did not close the interstitial");

        // The level after it plays on: the Esc that closed the ad did not reach its pause menu.
        game.WaitFor("\"kind\":\"drawn\",\"scene\":\"GamePlay\"", TimeSpan.FromSeconds(30), 2);
        game.WaitForGameTime(1);
        Assert.False(game.Has("\"kind\":\"pause\""), "the Esc that closed the ad opened the pause menu");
        game.Kill();
    }
}
