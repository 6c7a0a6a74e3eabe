/*
 * Runs the prefs command as a child process against a store that cannot be opened, values that do
 * not fit their key and a damaged database, and checks that each failure shows in the exit code
 * and on standard error. The constructor makes a uniquely named folder for each test case, and
 * Dispose removes it with its contents. The bad files are planted before the command runs.
 */
using TetherRun.App.Tests.Support;

namespace TetherRun.App.Tests.EndToEnd;

/// <summary>The prefs command never reports success for a store it could not use.</summary>
public sealed class PrefsFailureTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tetherrun-prefs-fail-" + Guid.NewGuid().ToString("N"));

    public PrefsFailureTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData("set", "Level", "3")]
    [InlineData("delete", "Level", null)]
    [InlineData("list", null, null)]
    public void AStoreThatCannotBeUsed_FailsWithOneLine(string verb, string? key, string? value)
    {
        // The data folder is a plain file: nothing can be opened or saved under it.
        var notAFolder = Path.Combine(folder, "data");
        File.WriteAllText(notAFolder, "not a folder");
        var args = new List<string> { "prefs", verb };
        // OfType drops the nulls, so the cases become "prefs set Level 3", "prefs delete Level"
        // and "prefs list" with no gap in the arguments.
        args.AddRange(new[] { key, value }.OfType<string>());
        args.AddRange(["--data-dir", notAFolder]);

        var result = AppProcess.Run(args);

        Assert.NotEqual(0, result.ExitCode);
        Assert.Single(result.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(notAFolder, result.Error, StringComparison.Ordinal);
    }

    /// <summary>
    /// The values fail in different ways: 2147483648, for one, is a whole number but one past the
    /// largest 32-bit integer.
    /// </summary>
    [Theory]
    [InlineData("Level", "99999999999999999999999999999")]
    [InlineData("Level", "2147483648")]
    [InlineData("LevelIndex", "abc")]
    [InlineData("Currency", "NaN")]
    [InlineData("Currency", "1e3")]
    [InlineData("MasterVolume", "")]
    [InlineData("TieRopes", "off")]
    [InlineData("Ghost", "on")]
    public void AValueThatDoesNotFitTheKeysType_IsRefusedWithOneLine_AndTheSavedValueStays(string key, string value)
    {
        // Puts a known value in place, so that the last read can show the refused one did not
        // overwrite it.
        Assert.Equal(0, AppProcess.Run(["prefs", "set", key, "7", "--data-dir", folder]).ExitCode);

        var result = AppProcess.Run(["prefs", "set", key, value, "--data-dir", folder]);

        Assert.Equal(1, result.ExitCode);
        Assert.Contains($"'{key}' holds a whole number", Assert.Single(result.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries)), StringComparison.Ordinal);
        Assert.Equal("7", AppProcess.Run(["prefs", "get", key, "--data-dir", folder]).Output.Trim());
    }

    [Fact]
    public void ADamagedStore_IsReportedAsMovedAside_AndTheCopyIsKept()
    {
        var data = Path.Combine(folder, "damaged");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "prefs.db"), "this is not a database, just some text that is long enough to look like one");

        var result = AppProcess.Run(["prefs", "list", "--data-dir", data]);

        Assert.Equal(1, result.ExitCode);
        Assert.Contains("was damaged", result.Error, StringComparison.Ordinal);
        // Only prefs.db was in the folder before the run, so two or more files mean that the
        // command kept something beside it.
        Assert.True(Directory.GetFiles(data).Length >= 2, "the damaged copy was not kept");
    }
}
