/*
 * Covers how a race is decided and what follows: payout, saved progression, dialogs, ads and the
 * scene reload. The constructor subscribes to the ad and analytics events and loads the gameplay
 * scene, so each test starts before the race with recorders in place. Most tests raise a finish or
 * fail area's relay event by hand, and two move the player and let physics raise it. The dialog
 * buttons then act on the managers of the current scene, and reloads are counted from the world's
 * trace.
 */
using GamePlay;
using TetherRun.Content.Levels.Building;
using TetherRun.Game.Tests.Support;
using static GameSetting_ScriptableObject;

namespace TetherRun.Game.Tests.RaceFlow;

public sealed class DecisionTests : IDisposable
{
    private readonly GameWorld world = new();
    private readonly List<(int Level, string Placement, int Index)> interstitials = [];
    private readonly List<string> analytics = [];

    public DecisionTests()
    {
        // Subscribed before the scene loads, so events raised during loading would be recorded
        // too.
        Static_Events.AdsEvents.ShowInstertitial += (level, placement, index) => interstitials.Add((level, placement, index));
        Static_Events.AnalyticsEvents.WinLog += level => analytics.Add($"win {level}");
        Static_Events.AnalyticsEvents.Lose += level => analytics.Add($"lose {level}");
        world.LoadGameplay();
        world.Frames(2);
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Looked up on every use, so after a reload it gives the new scene's manager and not the one
    /// that was replaced.
    /// </summary>
    private Win_Manager Win => world.Find<Win_Manager>();

    private GameOver_Manager Fail => world.Find<GameOver_Manager>();

    private GameSetting_ScriptableObject Settings => world.Assets.Settings;

    [Fact]
    public void RunnerCrossingTheFinishFirst_ChangesNothing_ThenThePlayerWins()
    {
        var runner = new SceneObject("Runner") { Tag = Tags.Character };
        runner.AddComponent<Character_Info>();

        Relay<Win_Area_Detector>().TriggerEnterEvent!(runner);
        // A runner must not use up the area's single report, or the player crossing later could no
        // longer win.
        Assert.False(world.Find<Win_Area_Detector>()._Done);
        Assert.True(Settings.IsPreGameStart);

        Relay<Win_Area_Detector>().TriggerEnterEvent!(PlayerObject);
        Assert.Equal(GameState.Win, Settings._GameState);
        // The win pays 10 into an empty save, and the dialog's text already shows the new total
        // before the dialog opens.
        Assert.Equal(10, world.Assets.SaveData.GetCurrency());
        Assert.Equal("10", Win._CurrencyText!.Text);
        Assert.Equal(["win 1"], analytics);
    }

    [Fact]
    public void WinDialog_OpensAfterOneSecond_WithTheWinJingle()
    {
        Relay<Win_Area_Detector>().TriggerEnterEvent!(PlayerObject);

        // One second is 60 frames: the dialog is still closed after 59 and open after the next.
        world.Frames(59);
        Assert.False(Win._Dialogue!.ActiveSelf);
        world.Frames(1);
        Assert.True(Win._Dialogue.ActiveSelf);
        Assert.Equal("win", world.Trace.Values("sound", "clip").Last());
        Assert.False(world.Find<GamePlay_UI_Manager>()._Parent!.ActiveSelf);
    }

    [Fact]
    public void AWin_CommitsItsPayoutAndProgressionAsOneSave()
    {
        world.Runtime.Prefs.SetInt("Level", 3);
        world.Runtime.Prefs.SetInt("LevelIndex", 2);
        world.Runtime.Prefs.SetInt("Currency", 20);
        var committed = new List<string>();
        // On every preference change the file is read through a separate connection, so a value
        // still waiting in an open transaction would show up as missing.
        world.Runtime.Prefs.Changed += (_, _) => committed.Add(CommittedSave());

        Relay<Win_Area_Detector>().TriggerEnterEvent!(PlayerObject);

        // Whenever any of the three lands on disk, the other two are there as well.
        Assert.Equal(["30 4 3", "30 4 3", "30 4 3"], committed);
    }

    [Fact]
    public void FailDialog_OpensInTheNextFrame_AndPaysFive()
    {
        world.Runtime.Prefs.SetInt("Currency", 20);
        Relay<GameOver_Area_Detector>().TriggerEnterEvent!(PlayerObject);
        // The decision is taken at once, but the dialog waits for the next frame.
        Assert.False(Fail._Dialogue!.ActiveSelf);

        world.Frames(1);

        Assert.True(Fail._Dialogue.ActiveSelf);
        Assert.Equal(GameState.Fail, Settings._GameState);
        Assert.Equal(25, world.Assets.SaveData.GetCurrency());
        Assert.Equal("fail", world.Trace.Values("sound", "clip").Last());
        Assert.Equal(["lose 1"], analytics);
    }

    [Fact]
    public void TheFirstDecisionStands_AndEachAreaReportsOnce()
    {
        Relay<GameOver_Area_Detector>().TriggerEnterEvent!(PlayerObject);
        Relay<GameOver_Area_Detector>().TriggerEnterEvent!(PlayerObject);
        Relay<Win_Area_Detector>().TriggerEnterEvent!(PlayerObject);
        // Runs past the one second after which a win dialog would open, so a late win would be
        // noticed here.
        world.Frames(90);

        Assert.Equal(GameState.Fail, Settings._GameState);
        // A second fail report would make this 10, and a win after the fail would add another 10.
        Assert.Equal(5, world.Assets.SaveData.GetCurrency());
        Assert.False(Win._Dialogue!.ActiveSelf);
        Assert.Equal(["lose 1"], analytics);
    }

    [Fact]
    public void CharacterTaggedObjectWithoutInfo_IsLoggedAndIgnored()
    {
        var stray = new SceneObject("Stray") { Tag = Tags.Character };
        var untagged = new SceneObject("Rock");
        untagged.AddComponent<Character_Info>()._IsPlayer = true;

        Relay<Win_Area_Detector>().TriggerEnterEvent!(stray);
        Relay<Win_Area_Detector>().TriggerEnterEvent!(untagged);

        // Only the tagged object without info is logged. The untagged one carries the player flag
        // but is passed over silently, so the tag is what lets an object through.
        Assert.Equal(["error: Character_Info is Null"], world.TakeErrors());
        Assert.False(world.Find<Win_Area_Detector>()._Done);
        Assert.False(Settings.IsDecision);
    }

    [Fact]
    public void WinNext_AsksForTheAdWithTheValuesOfTheRaceWon_AndReloadsOnceOnTheSavedLevel()
    {
        world.Runtime.Prefs.SetInt("Level", 3);
        world.Runtime.Prefs.SetInt("LevelIndex", 2);
        Relay<Win_Area_Detector>().TriggerEnterEvent!(PlayerObject);
        // Counted after the win and before the presses, so only a reload caused by the button is
        // measured.
        var loads = world.Trace.OfKind("scene").Count();

        Win.ButtonClick();
        Win.ButtonClick();
        world.Frames(3);

        // The save already holds level 4 and index 3, but the ad is asked for with 3 and 2, the
        // race just won. Each press asks for an ad, while the reload happens once.
        Assert.Equal([(3, "NextLevel", 2), (3, "NextLevel", 2)], interstitials);
        Assert.Equal(4, world.Assets.SaveData.GetLevelNumber());
        Assert.Equal(3, world.Assets.SaveData.GetLevelIndex());
        Assert.Equal(loads + 1, world.Trace.OfKind("scene").Count());
    }

    // Regression: every press before the reload applied the progression again and skipped levels.
    [Theory]
    [InlineData("next", "next", 4, 3)]
    [InlineData("next", "advance", 4, 3)]
    [InlineData("reward", "reward", 4, 3)]
    [InlineData("retry", "reward", 3, 2)]
    [InlineData("continue", "continue", 3, 2)]
    [InlineData("retry", "continue", 3, 2)]
    public void TwoPressesBeforeTheReload_ActOnce(string first, string second, int level, int index)
    {
        world.Runtime.Prefs.SetInt("Level", 3);
        world.Runtime.Prefs.SetInt("LevelIndex", 2);
        var rewards = new List<Action>();
        Static_Events.AdsEvents.ShowRewardedVideo += (_, _, granted) => rewards.Add(granted);
        var loads = world.Trace.OfKind("scene").Count();
        // Both managers are fetched before the presses, so the two presses reach the same
        // instances.
        var win = Win;
        var fail = Fail;
        if (first is "next" or "advance")
        {
            // NEXT is only shown after a win, which has saved the next level already.
            Relay<Win_Area_Detector>().TriggerEnterEvent!(PlayerObject);
        }

        foreach (var press in new[] { first, second })
        {
            switch (press)
            {
                case "next": win.ButtonClick(); break;
                case "advance": win.NextLevelButton(); break;
                case "retry": fail.ButtonClick(); break;
                case "continue": fail.NextButton(); break;
                // The listener only collects the reward callback. It is run here at once, as if
                // the video had been watched, and cleared so that a second press grants only its
                // own.
                default: fail.SkipLevelButton(); rewards.ForEach(granted => granted()); rewards.Clear(); break;
            }
        }

        world.Frames(3);

        Assert.Equal((level, index), (world.Assets.SaveData.GetLevelNumber(), world.Assets.SaveData.GetLevelIndex()));
        Assert.Equal(loads + 1, world.Trace.OfKind("scene").Count());
    }

    [Fact]
    public void FailButtons_RetryOnceWithAnAd_ContinueWithout_AndKeepTheLevel()
    {
        world.Runtime.Prefs.SetInt("Level", 4);
        world.Runtime.Prefs.SetInt("LevelIndex", 3);
        var loads = world.Trace.OfKind("scene").Count();

        Fail.ButtonClick();
        Fail.ButtonClick();
        world.Frames(3);
        Assert.Equal([(4, "FRetryBtn", 3), (4, "FRetryBtn", 3)], interstitials);
        Assert.Equal(loads + 1, world.Trace.OfKind("scene").Count());

        // The retry has reloaded the scene, so this press goes to a new manager and counts as a
        // first press again, which gives the second load.
        Fail.NextButton();
        world.Frames(1);
        Assert.Equal(loads + 2, world.Trace.OfKind("scene").Count());
        Assert.Equal((4, 3), (world.Assets.SaveData.GetLevelNumber(), world.Assets.SaveData.GetLevelIndex()));
    }

    [Fact]
    public void Skip_WithNoAdsListening_ChangesNothing_AndTheGrantedRewardAdvances()
    {
        // Nothing listens for rewarded videos yet, so the press must leave the save at its
        // defaults, level 1 and index 0.
        Fail.SkipLevelButton();
        world.Frames(3);
        Assert.Equal((1, 0), (world.Assets.SaveData.GetLevelNumber(), world.Assets.SaveData.GetLevelIndex()));

        Action? reward = null;
        Static_Events.AdsEvents.ShowRewardedVideo += (level, placement, granted) =>
        {
            Assert.Equal((1, "SkipLevel"), (level, placement));
            reward = granted;
        };
        Fail.SkipLevelButton();
        // The save moves on when the callback runs; asking for the video is not enough.
        reward!();

        Assert.Equal((2, 1), (world.Assets.SaveData.GetLevelNumber(), world.Assets.SaveData.GetLevelIndex()));
    }

    // Regression: with no ad service the skip button did nothing at all.
    [Fact]
    public void SkipButtonWithNoAdService_ShowsAShortToastAndPlaysASound_AndKeepsTheDialog()
    {
        Relay<GameOver_Area_Detector>().TriggerEnterEvent!(PlayerObject);
        world.Frames(2);
        var toast = world.Runtime.Scenes.ActiveScene.FindObject("NoVideoToast")!;
        var skip = world.Runtime.Scenes.ActiveScene.FindObject("SkipButton")!.GetComponent<TetherRun.Engine.UI.UiButton>()!;

        skip.OnClick.Invoke();
        world.Frames(1);

        Assert.True(toast.ActiveInHierarchy);
        Assert.Equal("No video available", toast.GetComponentInChildren<TetherRun.Engine.UI.UiText>()!.Text);
        Assert.Equal("no_video", world.Trace.Values("sound", "clip").Last());
        // Two more seconds are enough for the toast to hide itself, while the fail dialog behind
        // it stays open.
        world.Frames(2 * 60);
        Assert.False(toast.ActiveSelf);
        Assert.True(Fail._Dialogue!.ActiveSelf);
        Assert.Equal((1, 0), (world.Assets.SaveData.GetLevelNumber(), world.Assets.SaveData.GetLevelIndex()));
    }

    [Fact]
    public void SkipButtonWithAnAdService_AsksForTheRewardedAd()
    {
        var placements = new List<string>();
        Static_Events.AdsEvents.ShowRewardedVideo += (_, placement, _) => placements.Add(placement);
        Relay<GameOver_Area_Detector>().TriggerEnterEvent!(PlayerObject);
        world.Frames(2);

        world.Runtime.Scenes.ActiveScene.FindObject("SkipButton")!.GetComponent<TetherRun.Engine.UI.UiButton>()!.OnClick.Invoke();
        world.Frames(1);

        Assert.Equal(["SkipLevel"], placements);
        Assert.False(world.Runtime.Scenes.ActiveScene.FindObject("NoVideoToast")!.ActiveSelf);
    }

    [Fact]
    public void PlayerRunningIntoTheFinishVolume_WinsThroughPhysics()
    {
        var course = world.Find<LevelCourse>();
        // Placed on the last course point, so the finish volume has to report through a real
        // contact.
        PlayerObject.Transform.Position = course.CoursePoints[^1];

        world.Frames(3);

        Assert.Equal(GameState.Win, Settings._GameState);
    }

    [Fact]
    public void PlayerFallingOffTheTrack_FailsThroughPhysics()
    {
        var course = world.Find<LevelCourse>();
        // Twelve units to the side puts the player off the track; it then has five seconds to fall
        // into the fail volume.
        PlayerObject.Transform.Position = course.StartPosition + new System.Numerics.Vector3(12, 0, 10);

        world.Frames(300);

        Assert.Equal(GameState.Fail, Settings._GameState);
    }

    private SceneObject PlayerObject => world.Find<UserControlThirdPerson>().SceneObject;

    /// <summary>
    /// Gives the relay that an area listens to. Invoking its event stands for an object entering
    /// the volume, with no physics step.
    /// </summary>
    private Generic_Trigger_Enter Relay<T>()
        where T : Area_Detector => world.Find<T>()._GenericTriggerEnter!;

    /// <summary>Currency, Level and LevelIndex as another process reading the file would see them now.</summary>
    private string CommittedSave()
    {
        var path = Path.Combine(world.DataDirectory, "prefs.db");
        // Read-only, so the check cannot alter the save. Without pooling the file is closed on
        // dispose, so no idle connection keeps it open when the world is cleaned up.
        using var connection = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={path};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        // The inner query sorts by key, which fixes the order as Currency, Level, LevelIndex. A
        // key that was never saved is simply absent, and with no rows the result is null, which
        // becomes an empty string below.
        command.CommandText = "SELECT group_concat(int_value, ' ') FROM (SELECT int_value FROM prefs WHERE key IN ('Currency', 'Level', 'LevelIndex') ORDER BY key)";
        return command.ExecuteScalar() as string ?? string.Empty;
    }
}
