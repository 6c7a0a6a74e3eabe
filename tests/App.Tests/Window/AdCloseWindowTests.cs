using TetherRun.App.Tests.Support;

namespace TetherRun.App.Tests.Window;

/// <summary>A player in a real window, keys and clicks sent by xdotool: wins the tutorial, presses NEXT with Enter and closes the interstitial.</summary>
public sealed class AdCloseWindowTests : WindowTest
{
    private const string Services = """
        { "Ads": { "InterstitialCloseAfterSeconds": 2, "Interstitial": { "FillRate": 1, "LoadLatencySeconds": 0.5 } } }
        """;

    private const string Shown = "\"format\":\"Interstitial\",\"event\":\"show\"";
    private const string Closed = "\"event\":\"closed\"";
    private const string SceneLine = "\"kind\":\"scene\"";

    // The middle of the ad's close control in a 540x960 window, which is where the HUD's RETRY sits too.
    private const string CloseX = "487";
    private const string CloseY = "52";

    [SkippableFact]
    public void EnterOnNext_ThenEsc_ClosesTheInterstitial_AndTheEscDoesNotPauseTheNextLevel()
    {
        using var game = WinAndPressNext("keys", out _);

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

    [SkippableFact]
    public void DoubleClickOnTheClose_ClosesTheAd_AndDoesNotPressRetryBelowIt()
    {
        using var game = WinAndPressNext("double", out var window);
        Thread.Sleep(TimeSpan.FromSeconds(3));
        var scenes = game.Count(SceneLine);

        Display.XDoTool("mousemove", "--window", window, CloseX, CloseY, "click", "--repeat", "2", "--delay", "120", "1");
        Assert.True(game.TryWaitFor(Closed, TimeSpan.FromSeconds(10)), "the click did not close the interstitial");

        game.WaitForGameTime(1.5);
        Assert.Equal(scenes, game.Count(SceneLine));
        game.Kill();
    }

    private RunningApp WinAndPressNext(string name, out string window)
    {
        var data = Path.Combine(DataDirectory, name);
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "services.json"), Services);
        var game = WindowPlay.Open(Display, data, Path.Combine(DataDirectory, name + ".jsonl"), out window);
        try
        {
            PlayToTheInterstitial(game, window);
            return game;
        }
        catch
        {
            game.Dispose();
            throw;
        }
    }

    private void PlayToTheInterstitial(RunningApp game, string window)
    {
        Display.XDoTool("windowactivate", "--sync", window);
        Display.XDoTool("key", "Return");
        game.WaitFor("\"state\":\"GamePlay\"", TimeSpan.FromSeconds(30));
        Display.XDoTool("keydown", "Up");
        Assert.True(game.TryWaitFor("\"name\":\"WinDialog\",\"shown\":true", TimeSpan.FromSeconds(90)), "the tutorial was not won by running straight on");
        Display.XDoTool("keyup", "Up");

        // No interstitial comes without NEXT; once the dialog has landed, Enter presses NEXT.
        Assert.False(game.TryWaitFor(Shown, TimeSpan.FromSeconds(2)), "an interstitial came without NEXT");
        Display.XDoTool("key", "Return");
        Assert.True(game.TryWaitFor(Shown, TimeSpan.FromSeconds(20)), "Enter on NEXT showed no interstitial");
    }
}
