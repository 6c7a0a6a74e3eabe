using TetherRun.Content.Behaviours.Ropes;
using TetherRun.Content.Behaviours.Runners;
using TetherRun.Game.Tests.Support;
using static GameSetting_ScriptableObject;

namespace TetherRun.Game.Tests.PlayerControl;

/// <summary>Holding only Up follows every shipped course to its finish; the take-off strips do the jumping.</summary>
public sealed class HoldingUpTests
{
    private const int MaxSeconds = 120;

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void HoldingUp_ReachesTheFinish(int levelIndex)
    {
        using var world = new GameWorld();
        world.Runtime.Prefs.SetInt("Level", levelIndex + 1);
        world.Runtime.Prefs.SetInt("LevelIndex", levelIndex);

        // Only the course steering is under test: rivals that have crossed a gap first would tow the player on
        // into the corners, which holding Up does not steer against.
        world.Runtime.Prefs.SetInt(ChainTie.TiePreference, 0);
        world.LoadGameplay();
        world.Frames(2);

        // Nor are the obstacles: they are the player's to dodge, and holding Up does not.
        world.Find<GamePlay.Level_Info>().Transform.Find("Obstacles")?.SceneObject.SetActive(false);
        world.Tap();
        world.Input.Hold(Key.Up);

        var settings = world.Assets.Settings;
        for (var frame = 0; frame < MaxSeconds * 60 && !settings.IsDecision; frame++)
        {
            world.Frames(1);
        }

        var player = world.Find<UserControlThirdPerson>().Transform.Position;
        Assert.True(settings._GameState == GameState.Win, $"level {levelIndex}: {settings._GameState} at {player}, heading {world.Find<SteeringFrame>().Heading:F2}");
    }
}
