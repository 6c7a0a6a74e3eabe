/*
 * Checks that the obstacles of shipped levels reach the navigation as hazards and that burning
 * fires block runners without closing the course. Each test builds a level into a headless
 * runtime, runs one frame and reads the hazards from the active scene's navigation world. The
 * first test compares hazard counts with the level's data and probes one fire. The second walks
 * sideways from every burner, using CourseHeading for the direction of travel, until it finds a
 * spot that is both on the mesh and clear of flames.
 */
using System.Numerics;
using GamePlay;
using TetherRun.Content.Levels.Building;
using TetherRun.Content.Levels.Catalogue;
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

        // The hazards are read after exactly one short frame, so the check on the fire below
        // relies on it being alight at that moment.
        runtime.Frame(1f / 60f);
        var hazards = NavigationWorld.Find(runtime.Scenes.ActiveScene)!.Hazards;

        // Mud, water and grass knock nobody over, so every other kind counts as a knocker. Grass
        // is in neither this count nor the slowing one.
        Assert.Equal(level.Obstacles.Count(o => o.Kind is not (ObstacleKind.Mud or ObstacleKind.Water or ObstacleKind.Grass)), hazards.KnockerCount);
        Assert.Equal(level.Obstacles.Count(o => o.Kind is ObstacleKind.Mud or ObstacleKind.Water), hazards.SlowingCount);
        var fire = level.Obstacles.First(o => o.Kind == ObstacleKind.Fire);
        var towards = Vector3.Transform(Vector3.UnitZ, MathEx.FromEulerDegrees(fire.Rotation));
        // The probe starts 1.5 units before the fire and reaches 3.5 units along its facing, so it
        // runs through the burner and 2 units beyond.
        Assert.False(hazards.IsClear(fire.Position - (towards * 1.5f), towards, 3.5f));
    }

    /// <summary>
    /// A burner is a choice, not a gate: level with it across the course there is room on the mesh to stand clear of
    /// its flames while they burn. A gate across a narrow piece would have a tied chain of runners towed through
    /// it lit, whatever each of them does.
    /// </summary>
    [Theory]
    [MemberData(nameof(LevelNavMeshTests.LevelSlots), MemberType = typeof(LevelNavMeshTests))]
    public void Every_burner_leaves_a_way_round_it_while_it_burns(int slot)
    {
        var catalogue = LevelCatalogue.Load(ShippedLevels.Directory);
        var level = slot == 0 ? catalogue.Tutorial : catalogue.Levels[slot - 1];
        using var runtime = new Runtime(new RuntimeOptions { LogWriter = TextWriter.Null, Seed = 1 });
        var settings = new GameSetting_ScriptableObject { GameData = new GameSaveData_ScriptableObject() };
        LevelBuilder.ToTemplate(level, settings).Instantiate();
        runtime.Frame(1f / 60f);
        var hazards = NavigationWorld.Find(runtime.Scenes.ActiveScene)!.Hazards;
        var mesh = LevelNavMesh.Build(level);

        foreach (var fire in level.Obstacles.Where(o => o.Kind == ObstacleKind.Fire))
        {
            var along = CourseHeading(level, fire.Position);
            // A quarter turn of the heading in the ground plane: heading (0, 0, 1) gives (1, 0,
            // 0).
            var across = new Vector3(along.Z, 0f, -along.X);
            var room = false;
            // Tries spots from 3 units on one side to 3 on the other in steps of 0.05, and stops
            // at the first that has room.
            for (var offset = -3f; offset <= 3f && !room; offset += 0.05f)
            {
                var point = fire.Position + (across * offset);
                // The narrow search box, 0.05 to each side, keeps a spot beyond the track's edge
                // from snapping to mesh further in. The clear distance of 0 tests standing there,
                // not running on.
                room = mesh.FindNearest(point, new Vector3(0.05f, 1f, 0.05f), out _, out _) && hazards.IsClear(point, along, 0f);
            }

            Assert.True(room, $"{level.Name}: the burner at {fire.Position} leaves no way round");
        }
    }

    /// <summary>The flat heading of the course segment that passes nearest <paramref name="point"/>.</summary>
    private static Vector3 CourseHeading(LevelDefinition level, Vector3 point)
    {
        var best = (Distance: float.MaxValue, Heading: Vector3.UnitZ);
        for (var i = 0; i + 1 < level.Course.Count; i++)
        {
            var a = level.Course[i].Position with { Y = 0f };
            var b = level.Course[i + 1].Position with { Y = 0f };
            var segment = b - a;
            // A segment with almost no length has no direction: dividing by its squared length or
            // normalizing it would give unusable numbers. If every segment is skipped, the heading
            // stays +Z.
            if (segment.LengthSquared() < 1e-4f)
            {
                continue;
            }

            // Projects the point on the segment and clamps to its ends. For a segment from z = 0
            // to z = 15 and a point at x = 2, z = 5, t is 75 / 225 = 1/3 and the distance is 2.
            var t = Math.Clamp(Vector3.Dot((point with { Y = 0f }) - a, segment) / segment.LengthSquared(), 0f, 1f);
            var distance = Vector3.Distance(a + (segment * t), point with { Y = 0f });
            if (distance < best.Distance)
            {
                best = (distance, Vector3.Normalize(segment));
            }
        }

        return best.Heading;
    }
}
