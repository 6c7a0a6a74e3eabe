/*
 * Checks how the level catalogue turns the saved index into a level and moves the save on after a
 * win. Catalogue fills the world's shared catalogue asset with small named templates, T for the
 * tutorial and L0 upwards for the rest, so a test can read the choice from the level's name.
 * CreateLevel picks and builds a level, and ApplyProgression advances the save that the next
 * CreateLevel reads. Saved values outside the range must still give a playable level.
 */
using GamePlay;
using TetherRun.Game.Tests.Support;

namespace TetherRun.Game.Tests.RaceFlow;

public sealed class ProgressionTests : IDisposable
{
    private readonly GameWorld world = new();

    public void Dispose() => world.Dispose();

    [Theory]
    [InlineData(1, "T L0 L0 L0 L0")]
    [InlineData(2, "T L0 L1 L0 L1")]
    [InlineData(4, "T L0 L1 L2 L3 L0")]
    public void EveryRaceWon_WalksTheCatalogueAndNeverReturnsToTheTutorial(int levels, string expected)
    {
        var catalogue = Catalogue(levels);
        var played = new List<string>();
        // One race per name in the expected list. With two levels that is T L0 L1 L0 L1: five
        // races, in which the level number keeps counting up while the templates repeat.
        var races = expected.Split(' ').Length;
        for (var race = 1; race <= races; race++)
        {
            Assert.Equal(race, world.Assets.SaveData.GetLevelNumber());
            played.Add(catalogue.CreateLevel()!.Name);
            catalogue.ApplyProgression(world.Assets.SaveData);
        }

        Assert.Equal(expected, string.Join(' ', played));
    }

    /// <summary>
    /// Index 0 and below give the tutorial, and index n gives template n - 1. Beyond the catalogue
    /// it wraps: with four levels, index 6 is (6 - 1) % 4 = 1, so L1. Only that last case logs a
    /// line.
    /// </summary>
    [Theory]
    [InlineData(-3, "T")]
    [InlineData(0, "T")]
    [InlineData(2, "L1")]
    [InlineData(6, "L1")]
    public void StoredIndex_PicksTheTemplate_AndAnIndexBeyondTheCatalogueWraps(int storedIndex, string expected)
    {
        var catalogue = Catalogue(4);
        world.Runtime.Prefs.SetInt("LevelIndex", storedIndex);

        var level = catalogue.CreateLevel()!;

        Assert.Equal(expected, level.Name);
        Assert.Equal(storedIndex > 4 ? 1 : 0, world.Logs.Count(l => l.Contains("beyond", StringComparison.Ordinal)));
    }

    /// <summary>
    /// With two levels, int.MaxValue wraps to (2147483647 - 1) % 2 = 0, so L0. A win from any of
    /// these indexes stores 1, which brings the save back into range instead of counting on from
    /// the bad value.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue, "L0", "beyond")]
    [InlineData(int.MinValue, "T", "below")]
    [InlineData(-1, "T", "below")]
    public void AnyStoredIndex_PlaysALevelWithOneLine_AndTheNextWinGoesToTheFirstLevel(int storedIndex, string expected, string said)
    {
        var catalogue = Catalogue(2);
        world.Runtime.Prefs.SetInt("LevelIndex", storedIndex);

        Assert.Equal(expected, catalogue.CreateLevel()!.Name);
        catalogue.ApplyProgression(world.Assets.SaveData);

        // Creating the level and applying the win both ran, yet one line names the bad index, so
        // the fault is not reported twice.
        Assert.Single(world.Logs, l => l.Contains(said, StringComparison.Ordinal) && l.Contains($"{storedIndex}", StringComparison.Ordinal));
        Assert.Equal(1, world.Assets.SaveData.GetLevelIndex());
        Assert.Equal("L0", catalogue.CreateLevel()!.Name);
    }

    [Fact]
    public void LevelAndCurrency_StopAtTheTopOfTheirRange()
    {
        var catalogue = Catalogue(2);
        world.Runtime.Prefs.SetInt("Level", int.MaxValue);
        world.Runtime.Prefs.SetInt("Currency", int.MaxValue - 3);

        // The first pass runs into the limit, as 10 is added with only 3 left, and the second
        // starts on it. Neither may wrap to a negative number.
        for (var race = 0; race < 2; race++)
        {
            catalogue.ApplyProgression(world.Assets.SaveData);
            world.Assets.SaveData.AddCurrency(10);
            Assert.Equal(int.MaxValue, world.Assets.SaveData.GetLevelNumber());
            Assert.Equal(int.MaxValue, world.Assets.SaveData.GetCurrency());
        }
    }

    [Fact]
    public void CreatedLevel_StandsAtTheOriginUnrotatedAtUnitScale_WhateverTheTemplateSays()
    {
        var catalogue = Catalogue(1);

        var level = catalogue.CreateLevel()!;

        Assert.Equal(System.Numerics.Vector3.Zero, level.Transform.Position);
        Assert.Equal(System.Numerics.Quaternion.Identity, level.Transform.Rotation);
        Assert.Equal(System.Numerics.Vector3.One, level.Transform.LocalScale);
        Assert.IsType<Tutorial_Level_Info>(level);
        // The catalogue keeps the instance it just created, not the template or a copy.
        Assert.Same(level, catalogue._CurrentLevel);
    }

    [Fact]
    public void LevelStarts_ActivateCharactersThenLog_TheTutorialSlowsRunnerZeroInstead()
    {
        var calls = new List<string>();
        Static_Events.CharactersData.ActivateCharacters += all => calls.Add($"activate {all}");
        Static_Events.CharactersData.ChangeAICharacterSpeed += (runner, speed) => calls.Add($"speed {runner} {speed}");
        Static_Events.AnalyticsEvents.StartLog += level => calls.Add($"start {level}");
        var catalogue = Catalogue(1);

        catalogue.CreateLevel();
        world.Frames(1);
        // Leaves the tutorial by setting the index alone. The level number stays at its default,
        // which is why the start is logged as 1.
        world.Runtime.Prefs.SetInt("LevelIndex", 1);
        catalogue.CreateLevel();
        world.Frames(1);

        // The tutorial passes False, sets runner 0 to speed 2 and logs no start. A normal level
        // passes True and logs its start afterwards.
        Assert.Equal(["activate False", "speed 0 2", "activate True", "start 1"], calls);
    }

    /// <summary>A catalogue of small templates placed off the origin, to show creation resets their placement.</summary>
    private Levels_System_Data_ScriptableObject Catalogue(int levels)
    {
        var catalogue = world.Assets.Levels;
        // Replaces the catalogue's own content, so the expected names do not depend on the levels
        // the game ships with.
        catalogue.TutorialLevel = Template<Tutorial_Level_Info>("T");
        catalogue.LevelPrefabs = [.. Enumerable.Range(0, levels).Select(i => Template<Level_Info>($"L{i}"))];
        return catalogue;
    }

    /// <summary>
    /// Wraps a factory that builds a new root on each call, so levels created in turn share no
    /// objects. The odd position, rotation and scale make a missing reset visible.
    /// </summary>
    private Template Template<T>(string name)
        where T : Level_Info, new() => new(name, runtime =>
        {
            var root = new SceneObject(runtime, name);
            root.Transform.Position = new System.Numerics.Vector3(5, 6, 7);
            root.Transform.EulerAngles = new System.Numerics.Vector3(0, 45, 10);
            root.Transform.LocalScale = new System.Numerics.Vector3(2, 2, 2);
            root.AddComponent<T>().GameSetting = world.Assets.Settings;
            return root;
        });
}
