/*
 * Checks the README against two sources: the options named in CommandLine.Usage, and the kinds
 * found in a trace that a real headless session writes. Both tests get the text from Readme(),
 * which searches upward from the test binaries. The session keeps its data and trace in a uniquely
 * named temporary folder, which Dispose deletes if the test created it.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using TetherRun.App.Cli;
using TetherRun.App.Tests.Support;

namespace TetherRun.App.Tests.EndToEnd;

/// <summary>The README keeps up with the executable: every option it accepts and every trace kind a session writes.</summary>
public sealed partial class ReadmeTests : IDisposable
{
    private readonly string dataDirectory = Path.Combine(Path.GetTempPath(), "tetherrun-readme-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(dataDirectory))
        {
            Directory.Delete(dataDirectory, recursive: true);
        }
    }

    [Fact]
    public void EveryOptionOfTheUsage_IsInTheReadme()
    {
        var readme = Readme();

        var options = OptionPattern().Matches(CommandLine.Usage).Select(m => m.Value).Distinct().ToList();

        // Assert.All passes on an empty list, so this known option proves that the pattern still
        // finds options in the usage text.
        Assert.Contains("--profile", options);
        Assert.All(options, option => Assert.Contains(option, readme, StringComparison.Ordinal));
    }

    [Fact]
    public void EveryTraceKindOfASession_IsInTheReadme()
    {
        var trace = Path.Combine(dataDirectory, "trace.jsonl");
        var result = AppProcess.Run(["--headless", "--autoplay", "chaos", "--seed", "3", "--seconds", "120", "--profile", "--data-dir", dataDirectory, "--trace", trace]);
        Assert.Equal(0, result.ExitCode);
        var readme = Readme();

        var kinds = new HashSet<string>();
        foreach (var line in File.ReadLines(trace))
        {
            using var json = JsonDocument.Parse(line);
            kinds.Add(json.RootElement.GetProperty("kind").GetString()!);
        }

        Assert.Contains("profile", kinds);
        Assert.All(kinds, kind => Assert.Contains($"`{kind}`", readme, StringComparison.Ordinal));
    }

    private static string Readme()
    {
        // Climbs from the test output folder to the first folder holding both files; a README.md
        // without the solution beside it is passed over.
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            var path = Path.Combine(folder.FullName, "README.md");
            if (File.Exists(path) && File.Exists(Path.Combine(folder.FullName, "TetherRun.slnx")))
            {
                return File.ReadAllText(path);
            }
        }

        throw new FileNotFoundException("README.md beside TetherRun.slnx");
    }

    /// <summary>
    /// The hyphen inside the class keeps names such as --data-dir whole; a name needs at least two
    /// characters after the dashes to match.
    /// </summary>
    [GeneratedRegex("--[a-z][a-z-]+")]
    private static partial Regex OptionPattern();
}
