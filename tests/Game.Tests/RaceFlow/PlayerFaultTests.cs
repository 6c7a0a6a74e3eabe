/*
 * Puts the whole gameplay scene through unusual saves and badly timed input. Start loads the scene
 * and taps the countdown off, so a test that edits preferences does so before calling it.
 * Decisions are then forced through the static Win and GameOver events, whose argument is the
 * delay before the dialog, or reached by moving the player off the course.
 */
using System.Numerics;
using GamePlay;
using TetherRun.Content.Levels.Building;
using TetherRun.Engine.UI;
using TetherRun.Game.Tests.Support;

namespace TetherRun.Game.Tests.RaceFlow;

/// <summary>Faults a player meets: lost wins, hand-edited saves, input across loads, a body that falls for ever.</summary>
public sealed class PlayerFaultTests : IDisposable
{
    private readonly GameWorld world = new();

    public void Dispose() => world.Dispose();

    private GameSaveData_ScriptableObject Save => world.Assets.SaveData;

    [Fact]
    public void AWin_SavesTheNextLevelAtTheDecision_AndNextDoesNotAdvanceAgain()
    {
        var ads = new List<(int, string, int)>();
        Static_Events.AdsEvents.ShowInstertitial += (level, placement, index) => ads.Add((level, placement, index));
        Start();
        var win = world.Find<Win_Manager>();

        Static_Events.Win.OpenDialogue!(1f);
        // Read before any frame runs: the next level is saved with the decision, so closing the
        // game before the dialog opens does not lose it.
        Assert.Equal((2, 1), (Save.GetLevelNumber(), Save.GetLevelIndex()));

        // Seventy frames outlast the one-second delay, so the dialog is open when its button is
        // pressed.
        world.Frames(70);
        win.ButtonClick();
        win.ButtonClick();
        world.Frames(3);

        Assert.Equal((2, 1), (Save.GetLevelNumber(), Save.GetLevelIndex()));
        // The ads still carry level 1 and index 0, the race that was won, although the save has
        // moved on.
        Assert.Equal([(1, "NextLevel", 0), (1, "NextLevel", 0)], ads);
    }

    [Fact]
    public void HandEditedValues_ReadSafely()
    {
        world.Runtime.Prefs.SetInt("Level", -7);
        // Only 3 below the limit, so the payout of 10 would wrap to a negative amount if it were
        // not held at the maximum.
        world.Runtime.Prefs.SetInt("Currency", int.MaxValue - 3);
        Start();

        Assert.Equal("LEVEL 1", world.Find<GamePlay_UI_Manager>()._LevelNumberText!.Text);
        // The level is shown as 1, and the bad value is reported in one log line, not on every
        // read.
        Assert.Single(world.Logs, l => l.Contains("level number -7", StringComparison.Ordinal));

        Static_Events.Win.OpenDialogue!(1f);
        Assert.Equal(int.MaxValue, Save.GetCurrency());
    }

    [Fact]
    public void AHugeLevelNumber_IsShrunkIntoItsPill()
    {
        world.Runtime.Prefs.SetInt("Level", int.MaxValue);
        Start();
        // The text is measured after the draw list is prepared, as the checks below concern the
        // size it is drawn at.
        UiSystem.Of(world.Runtime).PrepareDrawList();

        var text = world.Find<GamePlay_UI_Manager>()._LevelNumberText!;
        Assert.Equal("LEVEL 2147483647", text.Text);
        Assert.Single(text.Lines);
        Assert.True(text.LineWidth(0) <= text.Rect.Size.X + 0.01f, $"{text.LineWidth(0)} wide in {text.Rect.Size.X}");
        // The font size that was set stays as it is, and only the drawn size shrinks.
        Assert.True(text.DrawnFontSize < text.FontSize);
    }

    [Fact]
    public void APressThatArrivesWhileALevelLoads_DoesNotStartTheNextCountdown()
    {
        Start();
        world.Runtime.Scenes.Load(GameplaySceneName);
        world.Frames(1);

        // Polled in the first frame of the new scene, it was sent while the old one was still up.
        world.Input.Pointer = true;
        world.Frames(1);
        world.Input.Pointer = false;
        world.Frames(30);

        // The old press must not be kept for later either, so 30 frames pass before this check.
        // The tap that follows shows the new scene still accepts a fresh press.
        Assert.False(world.Find<GamePlay_UI_Manager>().StartGameTap);
        world.Tap();
        Assert.True(world.Find<GamePlay_UI_Manager>().StartGameTap);
    }

    [Fact]
    public void AFallenRunner_IsHeldStillOnceTheRaceIsDecided()
    {
        Start();
        var course = world.Find<LevelCourse>();
        var player = world.Find<UserControlThirdPerson>().SceneObject;
        // Thirty units to the side leaves no track below, so the body falls until something stops
        // it.
        player.Transform.Position = course.StartPosition + new Vector3(30, 0, 10);

        world.Frames(60 * 20);

        Assert.True(world.Assets.Settings.IsDecision);
        // Twenty seconds of free fall would end far more than 60 units down, so passing means the
        // body was stopped.
        Assert.True(player.Transform.Position.Y > course.StartPosition.Y - 60f, $"still falling at {player.Transform.Position.Y}");
    }

    [Fact]
    public void ADialogShownOverARunningDrag_TakesTheJoystickAway()
    {
        Start();
        // Lets the countdown that Start set off run out before the drag begins.
        world.Frames(300);
        world.Input.Position = new Vector2(270, 800);
        world.Input.Pointer = true;
        world.Frames(2);
        // The pointer is still pressed and has moved 100 units, so the stick is in use when the
        // dialog opens.
        world.Input.Position = new Vector2(270, 700);
        world.Frames(2);
        var stick = world.Find<DynamicJoystick>();
        Assert.True(stick.IsActive);

        Static_Events.GameOver.OpenDialogue!(0f);
        world.Frames(3);

        Assert.False(stick.IsActive);
        // The finger never lifts in this test, so the axis must be cleared by the dialog and not
        // by a release.
        Assert.Equal(0f, stick.Vertical);
    }

    private const string GameplaySceneName = "GamePlay";

    /// <summary>
    /// The order matters: the scene needs frames after loading before it takes a tap, since a press
    /// sent during a load is ignored.
    /// </summary>
    private void Start()
    {
        world.LoadGameplay();
        world.Frames(2);
        world.Tap();
        world.Frames(1);
    }
}
