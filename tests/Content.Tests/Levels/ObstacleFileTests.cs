/*
 * Covers the obstacles section of a level file and how obstacles are spread over the shipped
 * levels. Broken arrays are put into the sound fixture and must be refused with an exact path and
 * a matching reason. The shipped catalogue is then checked for a rising number of knockers from
 * level to level.
 */
using TetherRun.Content.Levels.Catalogue;
using TetherRun.Content.Levels.Loading;
using TetherRun.Content.Levels.Model;

namespace TetherRun.Content.Tests.Levels;

public sealed class ObstacleFileTests
{
    /// <summary>
    /// Limits differ by kind and by member, and one rule compares two members: a fire with "every"
    /// 2 and "offDuration" 3 would be off for longer than its whole cycle.
    /// </summary>
    public static TheoryData<string, string, string> BrokenObstacles => new()
    {
        { """[{"kind": "saw", "position": [0, 0, 10]}]""", "$.obstacles[0].kind", "must be one of \"swinger\", \"spinner\", \"pusher\", \"bumper\", \"mud\", \"water\", \"fire\", \"grass\"" },
        { """[{"kind": "mud"}]""", "$.obstacles[0].position", "required member is missing" },
        { """[{"kind": "fire", "position": [0, 0, 10], "every": 2, "offDuration": 3}]""", "$.obstacles[0].offDuration", "must be shorter than \"every\" (2)" },
        { """[{"kind": "swinger", "position": [0, 0, 10], "reach": 95}]""", "$.obstacles[0].reach", "must be at most 80" },
        { """[{"kind": "pusher", "position": [0, 0, 10], "period": 0.1}]""", "$.obstacles[0].period", "must be at least 0.3" },
        { """[{"kind": "bumper", "position": [0, 0, 10], "sped": 2}]""", "$.obstacles[0].sped", "unknown member" },
        { """{"kind": "mud"}""", "$.obstacles", "must be an array" },
    };

    [Theory]
    [MemberData(nameof(BrokenObstacles))]
    public void Broken_obstacle_is_rejected_with_the_path_and_reason(string obstacles, string path, string reason)
    {
        var result = LevelFile.Parse(LevelFixture.With("$.obstacles", obstacles), "broken.json");

        Assert.Null(result.Level);
        Assert.Contains(result.Faults, fault => fault.File == "broken.json" && fault.Path == path && fault.Reason.Contains(reason, StringComparison.Ordinal));
    }

    [Fact]
    public void Knockers_get_more_numerous_over_the_five_levels_and_the_tutorial_has_one_patch_and_one_knocker()
    {
        var catalogue = LevelCatalogue.Load(ShippedLevels.Directory);
        var knockers = catalogue.Levels.Select(level => level.Obstacles.Count(Knocks)).ToList();

        Assert.Equal(5, knockers.Count);
        // Pairs each level with the next one, so counts a, b, c are compared as (a, b) and (b, c).
        // The increase must be strict; two equal neighbours fail.
        Assert.All(knockers.Zip(knockers.Skip(1)), pair => Assert.True(pair.Second > pair.First, $"knockers per level: {string.Join(", ", knockers)}"));
        // The order in the tutorial's file counts as well: the mud comes first, then the swinger.
        Assert.Equal([ObstacleKind.Mud, ObstacleKind.Swinger], catalogue.Tutorial.Obstacles.Select(o => o.Kind));
    }

    /// <summary>
    /// Lists the knocking kinds by name, so a kind added to the enum is not counted until it is
    /// named here.
    /// </summary>
    private static bool Knocks(LevelObstacle obstacle) =>
        obstacle.Kind is ObstacleKind.Swinger or ObstacleKind.Spinner or ObstacleKind.Pusher or ObstacleKind.Bumper or ObstacleKind.Fire;
}
