/*
 * Plays two falls off the track in a real window and judges the fail dialog only by lines in the
 * game's trace. Both tests start the race with Return and hold Left until the runner falls. The
 * first taps space throughout and expects no button press, then retries with Enter; the second
 * skips the level through a rewarded ad, closed early and then watched. Trace counts only grow, so
 * each test notes the number of scene lines first and compares later counts with it.
 */
using System.Diagnostics;
using TetherRun.App.Tests.Support;

namespace TetherRun.App.Tests.Window;

/// <summary>Real jump taps, sent by xdotool, as the runner falls: the fail dialog that opens takes none of them.</summary>
public sealed class DialogKeysWindowTests : WindowTest
{
    private const string FailShown = "\"name\":\"FailDialog\",\"shown\":true";
    private const string SceneLine = "\"kind\":\"scene\"";
    private const string RewardedShown = "\"format\":\"Rewarded\",\"event\":\"show\"";
    private const string Closed = "\"event\":\"closed\"";
    private const string Reward = "\"event\":\"reward\"";

    [SkippableFact]
    public void SpaceTappedWhileFalling_PressesNothingOnTheFailDialog_EnterOnceLandedPressesRetry()
    {
        var data = Path.Combine(DataDirectory, "fall");
        using var game = WindowPlay.Open(Display, data, Path.Combine(DataDirectory, "fall.jsonl"), out var window);
        Display.XDoTool("windowactivate", "--sync", window);
        Display.XDoTool("key", "Return");
        game.WaitFor("\"state\":\"GamePlay\"", TimeSpan.FromSeconds(30));
        Display.XDoTool("keydown", "Left");
        // The baseline for both checks below: RETRY adds a scene line, so an unchanged count means
        // no tap pressed it.
        var scenes = game.Count(SceneLine);

        // Tapping on through the fall and a second and a half of the dialog.
        var tapping = Stopwatch.StartNew();
        // Stays null until the dialog is seen in the trace; the tapping then lasts 1.5 seconds
        // more. If the runner never falls, the 60 second limit ends the loop and the null fails
        // the assertion after it.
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
        // Gives a scene or ad started by the last taps time to reach the trace before its absence
        // is checked.
        Thread.Sleep(500);
        Assert.Equal(scenes, game.Count(SceneLine));
        Assert.False(game.Has("\"event\":\"show\""), "a tap started an ad");
        Assert.False(game.Has("\"name\":\"NoVideoToast\",\"shown\":true"), "a tap pressed SKIP LEVEL");

        Display.XDoTool("key", "Return");
        Assert.True(game.TryWaitFor(SceneLine, TimeSpan.FromSeconds(30), scenes + 1), "Enter on the landed dialog did not press RETRY");
        game.Kill();
    }

    [SkippableFact]
    public void SkipLevelWithKeys_ARewardedAdClosedEarlyGrantsNothing_OneWatchedToTheEndSkipsTheLevel()
    {
        var data = Path.Combine(DataDirectory, "skip");
        Directory.CreateDirectory(data);
        // A fill rate of 1 and a short load time make an ad available for each request; three
        // seconds leave room to close the first one early.
        File.WriteAllText(Path.Combine(data, "services.json"), """{ "Ads": { "RewardedSeconds": 3, "Rewarded": { "FillRate": 1, "LoadLatencySeconds": 0.5 } } }""");
        using var game = WindowPlay.Open(Display, data, Path.Combine(DataDirectory, "skip.jsonl"), out var window);
        Display.XDoTool("windowactivate", "--sync", window);
        Display.XDoTool("key", "Return");
        game.WaitFor("\"state\":\"GamePlay\"", TimeSpan.FromSeconds(30));
        Display.XDoTool("keydown", "Left");
        Assert.True(game.TryWaitFor(FailShown, TimeSpan.FromSeconds(60)), "running left did not fall off the track");
        Display.XDoTool("keyup", "Left");
        // The dialog must have landed before the single Down and Return below, which are not sent
        // again.
        Thread.Sleep(1500);
        var scenes = game.Count(SceneLine);

        Display.XDoTool("key", "Down");
        Display.XDoTool("key", "Return");
        Assert.True(game.TryWaitFor(RewardedShown, TimeSpan.FromSeconds(10)), "Enter on SKIP LEVEL showed no rewarded ad");
        // Esc goes out about half a second into a three-second ad, well before its reward is due.
        Thread.Sleep(500);
        Display.XDoTool("key", "Escape");
        Assert.True(game.TryWaitFor(Closed, TimeSpan.FromSeconds(10)), "Esc did not close the rewarded ad");
        // A late reward or level load would show up in this pause, so the two checks after it mean
        // something.
        Thread.Sleep(1500);
        Assert.False(game.Has(Reward), "a rewarded ad closed early paid its reward");
        Assert.Equal(scenes, game.Count(SceneLine));

        // The focus stayed on SKIP LEVEL; this time the ad plays to its end.
        Display.XDoTool("key", "Return");
        // The first ad's line is still in the trace, so a second occurrence is awaited; Closed
        // below needs the same.
        Assert.True(game.TryWaitFor(RewardedShown, TimeSpan.FromSeconds(10), 2), "the second Enter on SKIP LEVEL showed no rewarded ad");
        Assert.True(game.TryWaitFor(Reward, TimeSpan.FromSeconds(20)), "the rewarded ad watched to its end paid nothing");
        Display.XDoTool("key", "Return");
        Assert.True(game.TryWaitFor(Closed, TimeSpan.FromSeconds(10), 2), "Enter did not close the watched rewarded ad");
        Assert.True(game.TryWaitFor(SceneLine, TimeSpan.FromSeconds(30), scenes + 1), "the reward did not skip the level");
        game.Kill();
    }
}
