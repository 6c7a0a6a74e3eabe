/*
 * Checks the report LevelCheck.Run gives for a folder: its faults, whether it is clean, and a
 * summary with file counts. With a catalogue, the check covers that file and the levels it lists;
 * without one, it takes each level file by itself.
 */
using TetherRun.Content.Levels.Catalogue;

namespace TetherRun.Content.Tests.Levels;

public sealed class LevelCheckTests
{
    [Fact]
    public void Clean_catalogue_counts_the_catalogue_and_every_level()
    {
        using var folder = new LevelFolder();

        var report = LevelCheck.Run(folder.Path);

        Assert.True(report.IsClean);
        // The three files are the catalogue, the tutorial and level01.json.
        Assert.Equal("checked 3 files: no faults", report.Summary);
    }

    [Fact]
    public void Without_a_catalogue_every_level_file_is_checked_on_its_own()
    {
        using var folder = new LevelFolder().Delete(LevelCatalogue.FileName)
            .Write("level02.json", LevelFixture.With("$.pieces[0].colour", "\"pink\""))
            .Write("level03.json", "{");

        var report = LevelCheck.Run(folder.Path);

        // The unfinished "{" cannot be parsed, so its fault sits at the root. Sharing the name
        // "Fixture" with level01.json is not reported here.
        Assert.Equal(["level02.json: $.pieces[0].colour", "level03.json: $"], report.Faults.Select(fault => $"{fault.File}: {fault.Path}"));
        Assert.Equal("checked 4 files: 2 faults in 2 files", report.Summary);
    }

    [Fact]
    public void Catalogue_check_reports_a_bad_level_and_leaves_unlisted_files_alone()
    {
        using var folder = new LevelFolder().Write("level01.json", LevelFixture.Without("$.fail")).Write("draft.json", "not json");

        var report = LevelCheck.Run(folder.Path);

        Assert.Equal("level01.json: $.fail: required member is missing", Assert.Single(report.Faults).ToString());
        // The unlisted draft.json is not even JSON, yet it is neither faulted nor counted.
        Assert.Equal("checked 3 files: 1 fault in 1 file", report.Summary);
    }

    [Fact]
    public void Empty_folder_is_a_fault_not_a_clean_check()
    {
        var path = Path.Combine(Path.GetTempPath(), $"tetherrun-empty-{Guid.NewGuid():N}");
        Directory.CreateDirectory(path);
        try
        {
            var report = LevelCheck.Run(path);

            Assert.False(report.IsClean);
            Assert.Contains("has neither a catalogue.json nor any level file", Assert.Single(report.Faults).Reason, StringComparison.Ordinal);
        }
        finally
        {
            // A non-recursive delete throws unless the folder is still empty.
            Directory.Delete(path);
        }
    }
}
