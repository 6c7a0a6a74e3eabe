/*
 * Holds the shipped levels to their design rules: a valid catalogue, a running time within limits,
 * and difficulty that does not drop from one level to the next. The measures come from the level
 * data alone, with no scene built: course length, number of jump marks and narrowest walkable
 * piece.
 */
using System.Numerics;
using TetherRun.Content.Levels.Catalogue;
using TetherRun.Content.Levels.Model;

namespace TetherRun.Content.Tests.Levels;

public sealed class ShippedLevelTests
{
    /// <summary>
    /// Turns course length into seconds, so the 25 to 60 second limits mean courses of 87.5 to 210
    /// units.
    /// </summary>
    private const float RunnerSpeed = 3.5f;

    [Fact]
    public void Shipped_catalogue_loads_with_a_tutorial_and_at_least_five_normal_levels()
    {
        // Check hands back the faults, so a bad catalogue fails with its reasons shown before Load
        // is called.
        var faults = LevelCatalogue.Check(ShippedLevels.Directory, out _);

        Assert.Empty(faults.Select(fault => fault.ToString()));
        var catalogue = LevelCatalogue.Load(ShippedLevels.Directory);
        Assert.Equal(LevelKind.Tutorial, catalogue.Tutorial.Kind);
        Assert.True(catalogue.Levels.Count >= 5, $"only {catalogue.Levels.Count} normal levels");
        Assert.All(catalogue.Levels, level => Assert.Equal(LevelKind.Normal, level.Kind));
    }

    [Fact]
    public void Normal_levels_last_25_to_60_seconds_and_get_longer_in_catalogue_order()
    {
        var catalogue = LevelCatalogue.Load(ShippedLevels.Directory);
        var seconds = catalogue.Levels.Select(level => CourseLength(level) / RunnerSpeed).ToList();

        Assert.All(seconds, s => Assert.InRange(s, 25f, 60f));
        // Equal to its own sorted copy means never decreasing; two levels of equal length pass.
        Assert.Equal(seconds.Order(), seconds);
        Assert.InRange(CourseLength(catalogue.Tutorial), 50f, 75f);
    }

    [Fact]
    public void Later_levels_have_at_least_as_many_gaps_and_no_wider_narrowest_piece()
    {
        var levels = LevelCatalogue.Load(ShippedLevels.Directory).Levels;

        for (var i = 1; i < levels.Count; i++)
        {
            Assert.True(Gaps(levels[i]) >= Gaps(levels[i - 1]), $"{levels[i].Name} has fewer gaps than {levels[i - 1].Name}");
            Assert.True(NarrowestWalkable(levels[i]) <= NarrowestWalkable(levels[i - 1]), $"{levels[i].Name} is easier to stay on than {levels[i - 1].Name}");
        }

        Assert.Equal(0, Gaps(LevelCatalogue.Load(ShippedLevels.Directory).Tutorial));
    }

    /// <summary>
    /// Adds the straight distances between course points in three dimensions, so climbs and jumps
    /// count too.
    /// </summary>
    private static float CourseLength(LevelDefinition level)
    {
        var length = 0f;
        for (var i = 1; i < level.Course.Count; i++)
        {
            length += Vector3.Distance(level.Course[i - 1].Position, level.Course[i].Position);
        }

        return length;
    }

    private static int Gaps(LevelDefinition level) => level.Course.Count(point => point.Jump);

    /// <summary>
    /// Takes the shorter horizontal side of each piece, whichever way the piece is turned. Min
    /// throws on an empty sequence, but a level without walkable pieces is refused at parsing.
    /// </summary>
    private static float NarrowestWalkable(LevelDefinition level) =>
        level.Pieces.Where(piece => piece.Walkable).Min(piece => MathF.Min(piece.Size.X, piece.Size.Z));
}
