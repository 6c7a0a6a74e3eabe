/*
 * Starts the game with one unusable path per case, for the level or for the data folder, and
 * checks the exit code and the wording on standard error. The kind picks the path and the file's
 * content, and the message template takes the given path as {0} and the path of level.json as {1}.
 * A bad level ends with 1, while a bad data folder still exits 0.
 */
using TetherRun.App.Tests.Support;

namespace TetherRun.App.Tests.EndToEnd;

/// <summary>A bad path on the command line is named as written, with what is wrong with it.</summary>
public sealed class PathMessageTests : CommandLineTest
{
    [Theory]
    [InlineData("folder", "--level", 1, "is a folder; it needs a level file")]
    [InlineData("missing", "--level", 1, "there is no such file")]
    [InlineData("bad json", "--level", 1, "the level file '{0}' is unusable:")]
    [InlineData("one long line", "--level", 1, "the level file '{0}' is unusable:")]
    [InlineData("file", "--data-dir", 0, "the data folder '{0}' is a file, not a folder")]
    [InlineData("under a file", "--data-dir", 0, "cannot be made: '{1}' is a file, not a folder")]
    public void BadPath_IsNamedAsGiven_WithWhatIsWrong(string kind, string option, int exitCode, string message)
    {
        Directory.CreateDirectory(DataDirectory);
        var file = Path.Combine(DataDirectory, "level.json");
        var given = kind switch
        {
            "folder" => DataDirectory,
            "missing" => Path.Combine(DataDirectory, "nothing.json"),
            "under a file" => Path.Combine(file, "data"),
            _ => file,
        };
        // Written in every case, since "under a file" also needs a plain file as the parent of its
        // path.
        File.WriteAllText(file, kind == "one long line" ? "{\"" + new string('k', 3_000_000) + "\": 1}" : "{ not json");
        string[] extra = option == "--level" ? ["--data-dir", Path.Combine(DataDirectory, "data")] : [];

        var run = AppProcess.Run(["--headless", "--frames", "2", option, given, .. extra]);

        Assert.Equal(exitCode, run.ExitCode);
        Assert.Contains(string.Format(System.Globalization.CultureInfo.InvariantCulture, message, given, file), run.Error, StringComparison.Ordinal);
        Assert.DoesNotContain("catalogue", run.Error, StringComparison.Ordinal);
        Assert.DoesNotContain("does not exist", run.Error, StringComparison.Ordinal);
        Assert.DoesNotContain("already exists", run.Error, StringComparison.Ordinal);
        // The upper bound catches a message that quotes the three-million-character key back.
        Assert.InRange(run.Error.Length, 1, 2000);
    }
}
