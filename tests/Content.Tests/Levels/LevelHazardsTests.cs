using System.Numerics;
using GamePlay;
using TetherRun.Content.Levels.Building;
using TetherRun.Content.Levels.Loading;
using TetherRun.Content.Levels.Model;
using TetherRun.Engine.Navigation;

namespace TetherRun.Content.Tests.Levels;

public sealed class LevelHazardsTests
{
    [Fact]
    public void Built_level_tells_the_navigation_of_every_knocker_and_patch_and_a_burning_fire_blocks_the_way()
    {
        var level = LevelFile.Load(Path.Combine(ShippedLevels.Directory, "level05.json")).Level!;
        using var runtime = new Runtime(new RuntimeOptions { LogWriter = TextWriter.Null, Seed = 1 });
        var settings = new GameSetting_ScriptableObject { GameData = new GameSaveData_ScriptableObject() };
        LevelBuilder.ToTemplate(level, settings).Instantiate();

        runtime.Frame(1f / 60f);
        var hazards = NavigationWorld.Find(runtime.Scenes.ActiveScene)!.Hazards;

        Assert.Equal(level.Obstacles.Count(o => o.Kind is not (ObstacleKind.Mud or ObstacleKind.Water or ObstacleKind.Grass)), hazards.KnockerCount);
        Assert.Equal(level.Obstacles.Count(o => o.Kind is ObstacleKind.Mud or ObstacleKind.Water), hazards.SlowingCount);
        var fire = level.Obstacles.First(o => o.Kind == ObstacleKind.Fire);
        var towards = Vector3.Transform(Vector3.UnitZ, MathEx.FromEulerDegrees(fire.Rotation));
        Assert.False(hazards.IsClear(fire.Position - (towards * 1.5f), towards, 3.5f));
    }
}
