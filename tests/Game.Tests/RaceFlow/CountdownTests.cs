/*
 * Runs the gameplay scene from its start through the first tap, the countdown and the start of the
 * race, and checks the HUD, the sounds and the prompts on the way. Tests set saved values and
 * subscribe to scene-start events before LoadGameplay, because the scene reads them as it starts.
 * World.Tap begins the countdown, Frames moves it on, and the results are read from the HUD, the
 * shared settings and the trace. The rest covers the retry buttons and the hiding of the HUD.
 */
using GamePlay;
using TetherRun.Engine.UI;
using TetherRun.Game.Tests.Support;

namespace TetherRun.Game.Tests.RaceFlow;

public sealed class CountdownTests : IDisposable
{
    private readonly GameWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Looked up on every use, so that after a reload it gives the new scene's HUD and not the old
    /// one.
    /// </summary>
    private GamePlay_UI_Manager Hud => world.Find<GamePlay_UI_Manager>();

    private string Counter => Hud._CounterText!.Text;

    [Fact]
    public void SceneStart_ResetsTheRaceAndWaitsForTheTap()
    {
        // The settings outlive a scene, so the values of a lost, slowed race are planted here to
        // prove that loading clears them.
        world.Assets.Settings._GameState = GameSetting_ScriptableObject.GameState.Fail;
        world.Assets.Settings.MaxSpeed = 0.4f;
        world.LoadGameplay();
        world.Frames(5);

        Assert.True(world.Assets.Settings.IsPreGameStart);
        Assert.Equal(1f, world.Assets.Settings.MaxSpeed);
        // -1 marks a countdown that is not running; the timer returns to it once the race has
        // started.
        Assert.Equal(-1f, Hud.startTimerCount);
        Assert.Empty(CountdownClips());
    }

    [Fact]
    public void FirstTap_StartsCountdownAtThree_AndLaterTapsDoNotRestartIt()
    {
        world.LoadGameplay();
        world.Frames(2);

        world.Tap();
        Assert.Equal("3", Counter);
        Assert.Equal(["count_3"], CountdownClips());

        // 70 frames are about 1.17 s, enough to reach "2". A restart by the second tap would show
        // "3" again and add a second count_3.
        world.Frames(70);
        world.Tap();
        Assert.Equal("2", Counter);
        Assert.Equal(["count_3", "count_2"], CountdownClips());
    }

    [Fact]
    public void Countdown_PlaysEachSecondOnce_ThenStartsTheRaceAndHidesTheCounter()
    {
        world.LoadGameplay();
        world.Frames(1);
        world.Tap();
        world.Frames(4 * 60);

        Assert.Equal(["count_3", "count_2", "count_1", "count_0"], CountdownClips());
        Assert.True(world.Assets.Settings.IsGamePlayState);
        Assert.False(Hud._CounterText!.SceneObject.ActiveSelf);
        Assert.Equal(-1f, Hud.startTimerCount);
    }

    [Fact]
    public void LongFrame_JumpsTheCounter_AndOnlyTheNewValuesSoundPlays()
    {
        world.LoadGameplay();
        world.Frames(1);
        world.Tap();
        world.Frames(40);
        Assert.Equal("3", Counter);

        // 40 frames and one 1.5 s frame make about 2.17 s, which leaves roughly 0.83 s and shows
        // as "1". The value 2 is passed within that frame, so its sound is left out and not played
        // late.
        world.Frames(1, dt: 1.5);

        Assert.Equal("1", Counter);
        Assert.Equal(["count_3", "count_1"], CountdownClips());
    }

    [Fact]
    public void RaceState_IsGamePlayBeforeTheStartGameListenersRun()
    {
        world.LoadGameplay();
        world.Frames(1);
        var seen = new List<GameSetting_ScriptableObject.GameState>();
        // The listener records the state at the moment it is called; checking after the event
        // could not tell which came first. The single entry also shows that the event is raised
        // once.
        Static_Events.GamePlayEvents.StartGame += () => seen.Add(world.Assets.Settings._GameState);

        world.Tap();
        world.Frames(4 * 60);

        Assert.Equal([GameSetting_ScriptableObject.GameState.GamePlay], seen);
    }

    [Fact]
    public void DecisionDuringTheCountdown_FreezesIt()
    {
        world.LoadGameplay();
        world.Frames(1);
        world.Tap();
        // The decision is set directly, without the finish or fail areas. Five seconds is longer
        // than a whole countdown, so one that still ran would have raised StartGame.
        world.Assets.Settings._GameState = GameSetting_ScriptableObject.GameState.Fail;
        var started = 0;
        Static_Events.GamePlayEvents.StartGame += () => started++;

        world.Frames(5 * 60);

        Assert.Equal(0, started);
        Assert.Equal("3", Counter);
    }

    [Theory]
    [InlineData(1, "LEVEL 1", true, false, true)]
    [InlineData(5, "LEVEL 5", false, true, false)]
    public void Prompts_FollowTheLevelNumber(int level, string text, bool infinityTap, bool tapToPlay, bool hand)
    {
        world.Runtime.Prefs.SetInt("Level", level);
        world.LoadGameplay();
        world.Frames(1);

        Assert.Equal(text, Hud._LevelNumberText!.Text);
        Assert.Equal(infinityTap, Hud._InfinityTap!.ActiveSelf);
        Assert.Equal(tapToPlay, Hud._TapToPlay!.ActiveSelf);
        Assert.Equal(hand, world.Find<Tutorial_Manager>().HandObject!.ActiveSelf);
    }

    [Fact]
    public void TheFirstTap_HidesThePromptsAndTheHand_AndLogsTheLevelStart()
    {
        var started = new List<int>();
        // Subscribed before the load, so a start logged too early, at scene start, would show up
        // as an extra entry.
        Static_Events.AnalyticsEvents.StartLog += started.Add;
        world.LoadGameplay();
        world.Frames(1);

        world.Tap();

        Assert.False(Hud._InfinityTap!.ActiveSelf);
        Assert.False(world.Find<Tutorial_Manager>().HandObject!.ActiveSelf);
        Assert.Equal([1], started);
    }

    [Fact]
    public void TapToPlay_OnLevelTwo_LeavesTheHandAlone()
    {
        world.Runtime.Prefs.SetInt("Level", 2);
        world.LoadGameplay();
        world.Frames(1);
        var tutorial = world.Find<Tutorial_Manager>();
        // The hand is switched on by force, so that it would be seen to vanish if TapToPlay hid it
        // on this level.
        tutorial.HandObject!.SetActive(true);

        tutorial.TapToPlay();

        Assert.True(tutorial.HandObject.ActiveSelf);
    }

    [Fact]
    public void HudRetry_LoadsOnlyOnce_TheGameManagersRetryEveryTime()
    {
        var requests = new List<(int, string, int)>();
        Static_Events.AdsEvents.ShowInstertitial += (level, placement, index) => requests.Add((level, placement, index));
        world.LoadGameplay();
        world.Frames(1);
        var loadsBefore = world.Trace.OfKind("scene").Count();

        Hud.RetryButton();
        Hud.RetryButton();
        world.Frames(2);
        Assert.Equal(loadsBefore + 1, world.Trace.OfKind("scene").Count());

        world.Runtime.Prefs.SetInt("Level", 3);
        world.Runtime.Prefs.SetInt("LevelIndex", 2);
        var manager = world.Find<GamePlayManager>();
        manager.RetryBtn();
        manager.RetryBtn();
        // Both presses ask for an ad with the values saved at that time. The list holds nothing
        // from the HUD's retry, which therefore asks for none.
        Assert.Equal([(3, "GRetryBtn", 2), (3, "GRetryBtn", 2)], requests);
        world.Frames(3);
        // "Every time" in the name is about the ad request: the two presses together still add
        // just one scene load.
        Assert.Equal(loadsBefore + 2, world.Trace.OfKind("scene").Count());
    }

    [Fact]
    public void WinOrLose_HidesTheHud()
    {
        world.LoadGameplay();
        world.Frames(1);

        // Raised directly, with no decision made; the HUD hides inside the event, before any frame
        // runs.
        Static_Events.GameOver.OpenDialogue?.Invoke(0f);

        Assert.False(Hud._Parent!.ActiveSelf);
    }

    // The music loop starts with the scene; these tests listen to the countdown.
    private List<string> CountdownClips() => world.Trace.Values("sound", "clip").Where(c => c != "music").ToList();
}
