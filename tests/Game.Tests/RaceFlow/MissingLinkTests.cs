/*
 * Plays a race on a level whose template lacks two of its links, and checks that each gap costs
 * one error line while the race still reaches the play state.
 */
using GamePlay;
using TetherRun.Game.Tests.Support;

namespace TetherRun.Game.Tests.RaceFlow;

public sealed class MissingLinkTests : IDisposable
{
    private readonly GameWorld world = new();

    public void Dispose() => world.Dispose();

    // Regression: a template without its settings link threw a null reference at the level start.
    [Fact]
    public void LevelTemplateWithUnwiredLinks_LogsOneLinePerField_AndTheRaceStillStarts()
    {
        // Index 0 would pick the tutorial; index 1 picks LevelPrefabs[0], the template altered
        // below.
        world.Runtime.Prefs.SetInt("LevelIndex", 1);
        var levels = world.Assets.Levels;
        var shipped = levels.LevelPrefabs[0];
        var kept = levels.LevelPrefabs;
        // The links are cleared on the instantiated root, and the wrapper keeps the shipped name
        // because the expected error line quotes it.
        levels.LevelPrefabs = [new Template(shipped.Name, _ =>
        {
            var root = shipped.Instantiate();
            root.GetComponent<Level_Info>()!.GameSetting = null;
            root.GetComponentInChildren<Level_Start_CheckPoint>(includeInactive: true)!._Barrier = null;
            return root;
        })];
        try
        {
            world.LoadGameplay();
            world.Frames(2);
            world.Tap();
            world.Frames(5 * 60);
        }
        finally
        {
            // Runs even if a frame throws, so the altered list does not outlive the race.
            levels.LevelPrefabs = kept;
        }

        Assert.Equal(
            [
                $"error: Level_Info on '{shipped.Name}': the link _GameSetting?.GameData is not set",
                "error: Level_Start_CheckPoint on 'Start': the link _Barrier is not set",
            ],
            world.TakeErrors());
        Assert.True(world.Assets.Settings.IsGamePlayState);
    }
}
