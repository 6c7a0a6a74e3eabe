/*
 * Checks how LevelCatalogue reads a levels folder: a sound one yields the tutorial and the ordered
 * levels, and a broken one yields faults that name a file, a JSON path and a reason. Each test
 * starts from a LevelFolder with a sound default set and changes just what it is about. Load
 * throws an exception carrying the faults, while Check returns them.
 */
using TetherRun.Content.Levels.Catalogue;

namespace TetherRun.Content.Tests.Levels;

public sealed class LevelCatalogueTests
{
    /// <summary>
    /// Each row holds the catalogue text, the file blamed, the JSON path and part of the reason. A
    /// wrong kind is blamed on the level file, the rest on the catalogue. For a repeated entry the
    /// path points at the later one, so a file listed at 0 and 1 is faulted at $.levels[1].
    /// </summary>
    public static TheoryData<string, string, string, string> BrokenCatalogues => new()
    {
        { """{ "tutorial": "level01.json", "levels": ["tutorial.json"] }""", "level01.json", "$.kind", "is \"normal\" but catalogue.json lists this file as the tutorial" },
        { """{ "tutorial": "tutorial.json", "levels": ["level01.json", "tutorial.json"] }""", "catalogue.json", "$.levels[1]", "\"tutorial.json\" is already the tutorial" },
        { """{ "tutorial": "tutorial.json", "levels": [] }""", "catalogue.json", "$.levels", "is empty; it needs at least one normal level" },
        { """{ "tutorial": "tutorial.json" }""", "catalogue.json", "$.levels", "required member is missing" },
        { """{ "tutorial": "tutorial.json", "levels": ["level01.json", "level09.json"] }""", "catalogue.json", "$.levels[1]", "names \"level09.json\", which is not in the levels folder" },
        { """{ "tutorial": "tutorial.json", "levels": ["level01.json", "level01.json"] }""", "catalogue.json", "$.levels[1]", "is listed twice (also $.levels[0])" },
        { """{ "tutorial": "tutorial.json", "levels": ["../level01.json"] }""", "catalogue.json", "$.levels[0]", "must name a .json file inside the levels folder" },
        { """{ "tutorial": "tutorial.json", "levels": ["level01.json"], "bonus": [] }""", "catalogue.json", "$.bonus", "unknown member" },
        { """{ "tutorial": "tutorial.json", "levels": ["level01.json"] """, "catalogue.json", "$", "is not valid JSON: line 1" },
    };

    [Fact]
    public void Sound_catalogue_gives_the_tutorial_and_the_levels_in_order()
    {
        using var folder = new LevelFolder("""{ "tutorial": "tutorial.json", "levels": ["level01.json", "level02.json"] }""")
            .Write("level02.json", LevelFixture.With("$.name", "\"Second\""));

        var catalogue = LevelCatalogue.Load(folder.Path);

        Assert.Equal("Fixture Tutorial", catalogue.Tutorial.Name);
        Assert.Equal(["Fixture", "Second"], catalogue.Levels.Select(level => level.Name));
    }

    [Theory]
    [MemberData(nameof(BrokenCatalogues))]
    public void Broken_catalogue_fails_with_the_file_path_and_reason(string catalogue, string file, string path, string reason)
    {
        using var folder = new LevelFolder(catalogue);

        var error = Assert.Throws<LevelCatalogueException>(() => LevelCatalogue.Load(folder.Path));

        // Looks for the expected fault among all of them, since one broken catalogue may give
        // several.
        Assert.Contains(error.Faults, fault => fault.File == file && fault.Path == path && fault.Reason.Contains(reason, StringComparison.Ordinal));
        Assert.Contains(reason, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void One_bad_level_fails_the_whole_catalogue_with_that_levels_faults()
    {
        using var folder = new LevelFolder().Write("level01.json", LevelFixture.With("$.pieces[0].size[1]", "0"));

        var error = Assert.Throws<LevelCatalogueException>(() => LevelCatalogue.Load(folder.Path));

        // A single fault shows that the sound tutorial adds none of its own.
        var fault = Assert.Single(error.Faults);
        Assert.Equal("level01.json: $.pieces[0].size[1]: must be greater than 0 (got 0)", fault.ToString());
    }

    [Fact]
    public void Two_levels_with_one_name_are_refused()
    {
        // Only the kind is changed, so the tutorial keeps the name "Fixture", which level01.json
        // also has. The fault falls on level01.json, so the tutorial's name counts as the one
        // taken first.
        using var folder = new LevelFolder().Write("tutorial.json", LevelFixture.With("$.kind", "\"tutorial\""));

        var fault = Assert.Single(LevelCatalogue.Check(folder.Path, out _));

        Assert.Equal("level01.json", fault.File);
        Assert.Equal("$.name", fault.Path);
        Assert.Contains("is also the name of tutorial.json", fault.Reason, StringComparison.Ordinal);
    }

    [Fact]
    public void Folder_without_a_catalogue_fails()
    {
        using var folder = new LevelFolder().Delete(LevelCatalogue.FileName);

        var fault = Assert.Single(Assert.Throws<LevelCatalogueException>(() => LevelCatalogue.Load(folder.Path)).Faults);

        // A missing file has no member to point at, so the path is the document root, $.
        Assert.Equal("catalogue.json: $: the file does not exist", fault.ToString());
    }
}
