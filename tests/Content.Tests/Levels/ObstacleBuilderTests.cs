/*
 * Builds the last shipped level for real and checks that each obstacle in the data became an
 * object with its parts wired together. Objects are counted by component type under the
 * "Obstacles" node and compared with the counts in the level's data, so the test follows edits to
 * the level file. All collects those components for every check.
 */
using GamePlay;
using TetherRun.Content.Levels.Building;
using TetherRun.Content.Levels.Loading;
using TetherRun.Content.Levels.Model;
using TetherRun.Engine.Physics;

namespace TetherRun.Content.Tests.Levels;

public sealed class ObstacleBuilderTests
{
    [Fact]
    public void Last_level_builds_every_obstacle_wired_to_its_relay_and_hazard_parts()
    {
        var level = LevelFile.Load(Path.Combine(ShippedLevels.Directory, "level05.json")).Level!;
        using var runtime = new Runtime(new RuntimeOptions { LogWriter = TextWriter.Null });
        var warnings = new List<string>();
        // Attached before the level is built, so that messages logged during building are caught;
        // a single one fails the test.
        runtime.Logged += (_, message) => warnings.Add(message);

        var root = LevelBuilder.ToTemplate(level, new GameSetting_ScriptableObject()).Instantiate();
        var obstacles = LevelTree.Find(root, "Obstacles");

        Assert.Empty(warnings);
        Assert.Equal(level.Obstacles.Count, obstacles.Transform.ChildCount);
        var knockers = All<TemporaryDeath_Obstacle>(obstacles);
        Assert.Equal(level.Obstacles.Count(o => o.Kind is not (ObstacleKind.Mud or ObstacleKind.Water or ObstacleKind.Grass)), knockers.Count);
        // The relay must be the one on the same object. A reference to another obstacle's trigger
        // would not be null, which is why identity is compared.
        Assert.All(knockers, knocker =>
        {
            Assert.Same(knocker.GetComponent<Generic_Trigger_Enter>(), knocker._GenericTriggerEnter);
            Assert.True(knocker.GetComponent<BoxCollider>()!.IsTrigger);
        });

        Assert.All(All<TemporarySpeed_Obstacle>(obstacles), patch => Assert.NotNull(patch._GenericTriggerEnter));
        var fires = All<fireblast>(obstacles);
        Assert.Equal(level.Obstacles.Count(o => o.Kind == ObstacleKind.Fire), fires.Count);
        Assert.All(fires, fire =>
        {
            Assert.NotNull(fire.particleSystem);
            Assert.Same(fire.GetComponent<BoxCollider>(), fire.boxCollider);
            // The null-conditional access makes a missing audio source and a source without a clip
            // fail alike.
            Assert.NotNull(fire.audioSource?.Clip);
            Assert.NotNull(fire.GetComponent<FireBase_Obstacle>());
        });

        // Every moving knocker is moved by the designer-set animator on it.
        Assert.Equal(level.Obstacles.Count(o => o.Kind is ObstacleKind.Swinger or ObstacleKind.Spinner or ObstacleKind.Pusher or ObstacleKind.Bumper), All<DotweenAnimationSystem>(obstacles).Count);
    }

    /// <summary>
    /// Inactive children are included, so a part that starts switched off is still counted.
    /// </summary>
    private static List<T> All<T>(SceneObject root)
        where T : class
    {
        var found = new List<T>();
        root.GetComponentsInChildren(found, includeInactive: true);
        return found;
    }
}
