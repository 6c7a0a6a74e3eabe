using System.Diagnostics;
using TetherRun.App.Tests.Support;

namespace TetherRun.App.Tests.Window;

/// <summary>Real jump taps, sent by xdotool, as the runner falls: the fail dialog that opens takes none of them.</summary>
public sealed class DialogKeysWindowTests : WindowTest
{
    private const string FailShown = "\"name\":\"FailDialog\",\"shown\":true";
    private const string SceneLine = "\"kind\":\"scene\"";

    [SkippableFact]
    public void SpaceTappedWhileFalling_PressesNothingOnTheFailDialog_EnterOnceLandedPressesRetry()
    {
        var data = Path.Combine(DataDirectory, "fall");
        using var game = WindowPlay.Open(Display, data, Path.Combine(DataDirectory, "fall.jsonl"), out var window);
        Display.XDoTool("windowactivate", "--sync", window);
        Display.XDoTool("key", "Return");
        game.WaitFor("\"state\":\"GamePlay\"", TimeSpan.FromSeconds(30));
        Display.XDoTool("keydown", "Left");
        var scenes = game.Count(SceneLine);

        // Tapping on through the fall and a second and a half of the dialog.
        var tapping = Stopwatch.StartNew();
        Stopwatch? since = null;
        while (tapping.Elapsed < TimeSpan.FromSeconds(60) && (since is null || since.Elapsed < TimeSpan.FromSeconds(1.5)))
        {
            Display.XDoTool("key", "--delay", "30", "space");
            if (since is null && game.Has(FailShown))
            {
                since = Stopwatch.StartNew();
            }
        }

        Display.XDoTool("keyup", "Left");
        Assert.True(since is not null, "running left did not fall off the track");
        Thread.Sleep(500);
        Assert.Equal(scenes, game.Count(SceneLine));
        Assert.False(game.Has("\"event\":\"show\""), "a tap started an ad");
        Assert.False(game.Has("\"name\":\"NoVideoToast\",\"shown\":true"), "a tap pressed SKIP LEVEL");

        Display.XDoTool("key", "Return");
        Assert.True(game.TryWaitFor(SceneLine, TimeSpan.FromSeconds(30), scenes + 1), "Enter on the landed dialog did not press RETRY");
        game.Kill();
    }
}
