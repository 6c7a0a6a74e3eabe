/*
 * Checks the remote and events commands by running the executable on a fresh data folder and
 * reading its exit code and output. Run adds the folder to each command line, and every call is a
 * process of its own, so a value read back must have been saved to disk. Failures are expected to
 * exit with 1 and a readable message.
 */
using TetherRun.App.Tests.Support;

namespace TetherRun.App.Tests.EndToEnd;

/// <summary>The live-ops commands of the executable: the remote values file and the events report.</summary>
public sealed class LiveOpsCommandTests : IDisposable
{
    private readonly string dataDirectory = Path.Combine(Path.GetTempPath(), "tetherrun-liveops-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public void RemoteSet_WritesTheLiveOpsFile_AndGetReadsItBack()
    {
        Assert.Equal(0, Run("remote", "set", "AdDelay", "20").ExitCode);
        Assert.Equal(0, Run("remote", "set", "OpenApp", "1").ExitCode);

        Assert.Equal("20", Run("remote", "get", "AdDelay").Output.Trim());
        // Without a verb the command lists name, tab, value. Line endings are normalised so the
        // comparison holds on every platform.
        Assert.Equal("AdDelay\t20\nOpenApp\t1", Run("remote").Output.Trim().ReplaceLineEndings("\n"));
        var missing = Run("remote", "get", "AdOnLevel");
        Assert.Equal(1, missing.ExitCode);
        Assert.Contains("not set", missing.Error, StringComparison.Ordinal);
    }

    /// <summary>
    /// Each case damages the file that its command has to read.
    /// </summary>
    [Theory]
    [InlineData("remote-config.json", "{ not json", "remote")]
    [InlineData("services.db", "this is not a database, just text that fills the header page", "events")]
    public void DamagedFiles_GetAClearMessage_AndExitOne(string file, string contents, string command)
    {
        Directory.CreateDirectory(dataDirectory);
        File.WriteAllText(Path.Combine(dataDirectory, file), contents);

        var result = Run(command);

        Assert.Equal(1, result.ExitCode);
        Assert.StartsWith("tetherrun: cannot read", result.Error, StringComparison.Ordinal);
        // The command must leave the damaged file as it was, neither repairing nor replacing it.
        Assert.Equal(contents, File.ReadAllText(Path.Combine(dataDirectory, file)));
    }

    [Fact]
    public void Events_WithNothingRecorded_SaysSo()
    {
        // No folder has been created at this point, so the command meets a missing one.
        var result = Run("events");

        Assert.Equal(1, result.ExitCode);
        Assert.Contains("nothing has been recorded", result.Error, StringComparison.Ordinal);
    }

    public void Dispose()
    {
        if (Directory.Exists(dataDirectory))
        {
            Directory.Delete(dataDirectory, recursive: true);
        }
    }

    private AppResult Run(params string[] args) => AppProcess.Run([.. args, "--data-dir", dataDirectory]);
}
