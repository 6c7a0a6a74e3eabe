/*
 * Runs the real executable with different command lines and checks exit codes, output, the
 * preferences database and the trace. CommandLineTest gives each test a data folder, which the
 * test passes as --data-dir to every process it starts; processes that share it see each other's
 * saved preferences. Exit code 0 is success, 1 a preference that is not there and 2 a usage error.
 */
using Microsoft.Data.Sqlite;
using TetherRun.App.Tests.Support;

namespace TetherRun.App.Tests.EndToEnd;

/// <summary>A data folder of its own per test; each class of these runs beside the others.</summary>
public abstract class CommandLineTest : IDisposable
{
    /// <summary>
    /// Only the path is made here, not the folder. xUnit builds a new instance for each test case,
    /// so the rows of a theory do not share a folder either.
    /// </summary>
    protected string DataDirectory { get; } = Path.Combine(Path.GetTempPath(), "tetherrun-cli-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A run that stops at a usage error may never have created the folder, and deleting a
        // missing one would throw.
        if (Directory.Exists(DataDirectory))
        {
            Directory.Delete(DataDirectory, recursive: true);
        }

        GC.SuppressFinalize(this);
    }
}

public sealed class PrefsCommandTests : CommandLineTest
{

    [Fact]
    public void PrefsSet_ThenGetInANewProcess_ReadsItBack_AndTheDatabaseHoldsTheInteger()
    {
        Assert.Equal(0, AppProcess.Run(["prefs", "set", "Level", "7", "--data-dir", DataDirectory]).ExitCode);

        // The option comes before the command here and after it in the call above, so both
        // positions are covered.
        var get = AppProcess.Run(["--data-dir", DataDirectory, "prefs", "get", "Level"]);

        Assert.Equal(0, get.ExitCode);
        Assert.Equal("7", get.Output.Trim());
        // Read-only mode makes a missing database fail on opening instead of being created empty.
        // Without pooling, disposing the connection releases the file before the folder is
        // deleted.
        using var connection = new SqliteConnection($"Data Source={Path.Combine(DataDirectory, "prefs.db")};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        // typeof returns the storage class, which tells a stored integer from the text "7".
        command.CommandText = "SELECT typeof(int_value), int_value FROM prefs WHERE key = 'Level'";
        using var reader = command.ExecuteReader();
        Assert.True(reader.Read());
        Assert.Equal("integer", reader.GetString(0));
        Assert.Equal(7, reader.GetInt32(1));
    }

    [Fact]
    public void PrefsSet_KeepsTextThatIsNotANumber_AndListAndDeleteWork()
    {
        AppProcess.Run(["prefs", "set", "Name", "Ada 7", "--data-dir", DataDirectory]);
        AppProcess.Run(["prefs", "set", "Currency", "-15", "--data-dir", DataDirectory]);
        var list = AppProcess.Run(["prefs", "list", "--data-dir", DataDirectory]);
        // Currency was set last but is listed first, so the expected order is by key, not by
        // insertion. Its value also shows that "-15" is taken as a value although it starts with a
        // dash.
        Assert.Equal(["Currency\t-15", "Name\tAda 7"], list.Output.Trim().Split('\n'));

        AppProcess.Run(["prefs", "delete", "Name", "--data-dir", DataDirectory]);
        var get = AppProcess.Run(["prefs", "get", "Name", "--data-dir", DataDirectory]);
        Assert.Equal(1, get.ExitCode);
        Assert.Contains("Name", get.Error, StringComparison.Ordinal);
    }

}

public sealed class BadCommandLineTests : CommandLineTest
{
    [Theory]
    [InlineData("prefs", "bogus")]
    [InlineData("prefs")]
    [InlineData("prefs", "get")]
    [InlineData("prefs", "set", "Level")]
    [InlineData("frobnicate")]
    [InlineData("--frames", "many")]
    [InlineData("--window", "big")]
    [InlineData("--no-such-option")]
    [InlineData("--msaa", "sometimes")]
    [InlineData("--render-scale", "10")]
    [InlineData("--render-scale", "half")]
    [InlineData("--stop-after-jump", "-1")]
    [InlineData("--install-id", "")]
    [InlineData("--install-id", "has:colon")]
    [InlineData("--install-id", "has space")]
    public void BadCommandLines_PrintUsageAndExitTwo(params string[] args)
    {
        // The data folder is appended after the row's arguments, so "prefs get" is followed by an
        // option where its key should be, and that must still count as a missing key.
        var result = AppProcess.Run([.. args, "--data-dir", DataDirectory]);

        Assert.Equal(2, result.ExitCode);
        Assert.Contains("usage: tetherrun", result.Error, StringComparison.Ordinal);
    }

}

public sealed class HeadlessRunTests : CommandLineTest
{
    /// <summary>
    /// A game second is 60 frames, so 360 frames last 6 seconds, one more than the loading screen
    /// needs. A much shorter run would end before the GamePlay scene.
    /// </summary>
    [Fact]
    public void Headless_RunsTheStartUpIntoTheGameplayScene_AndTracesIt()
    {
        var trace = Path.Combine(DataDirectory, "trace.jsonl");

        // The loading screen stays up for its 5 seconds before the gameplay scene loads.
        var result = AppProcess.Run(["--headless", "--frames", "360", "--seed", "1", "--data-dir", DataDirectory, "--trace", trace]);

        Assert.Equal(0, result.ExitCode);
        var lines = File.ReadAllLines(trace);
        Assert.Contains(lines, l => l.Contains("\"kind\":\"scene\",\"name\":\"Startup\",\"index\":0", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Contains("\"kind\":\"scene\",\"name\":\"GamePlay\",\"index\":1", StringComparison.Ordinal));
        Assert.All(lines, l => Assert.StartsWith("{\"frame\":", l, StringComparison.Ordinal));
    }

    [Fact]
    public void LevelFile_PlaysThePuppetLab_KnockingDownAndRaisingThePlayer_AndSavesNothing()
    {
        // The trace lies outside DataDirectory, so Dispose does not remove it and the finally
        // block must.
        var trace = Path.Combine(Path.GetTempPath(), "tetherrun-lab-" + Guid.NewGuid().ToString("N") + ".jsonl");
        var lab = Path.Combine(AppContext.BaseDirectory, "Levels", "puppet-lab.json");
        try
        {
            // The winning bot steps back from a knocker that spans the track; the random one runs into it.
            var result = AppProcess.Run(["--headless", "--level", lab, "--autoplay", "chaos", "--seed", "3", "--seconds", "20", "--data-dir", DataDirectory, "--trace", trace]);

            Assert.Equal(0, result.ExitCode);
            var puppet = File.ReadAllLines(trace).Where(l => l.Contains("\"kind\":\"puppet\"", StringComparison.Ordinal)).ToList();
            var marks = new[] { "\"life\":\"dead\"", "\"life\":\"alive\",\"balance\":\"lost balance\"", "\"balance\":\"getting up\"", "\"balance\":\"balanced\"" };
            // Each search starts at the previous hit, which enforces the order of the marks but
            // lets one line satisfy two of them. A miss gives -1, and the assertion stops the test
            // before that is used as a start index.
            var at = 0;
            foreach (var mark in marks)
            {
                at = puppet.FindIndex(at, l => l.Contains(mark, StringComparison.Ordinal));
                Assert.True(at >= 0, $"no {mark} in order in: {string.Join('\n', puppet)}");
            }

            Assert.False(File.Exists(Path.Combine(DataDirectory, "prefs.db")), "a level run must not save");
        }
        finally
        {
            File.Delete(trace);
        }
    }

    [Fact]
    public void StopAfterJump_EndsTheRunThatLongAfterTheFirstJump()
    {
        var trace = Path.Combine(DataDirectory, "trace.jsonl");
        // This must finish before the game starts, as it puts the saved progress on the level
        // whose gap makes the player jump.
        Assert.Equal(0, AppProcess.Run(["prefs", "set", "LevelIndex", "2", "--data-dir", DataDirectory]).ExitCode);

        // Level index 2 has its gap about half a minute into the race; the player's jump sound follows the broadcast.
        var result = AppProcess.Run(["--headless", "--autoplay", "win", "--seed", "1", "--seconds", "120", "--stop-after-jump", "0.5", "--data-dir", DataDirectory, "--trace", trace]);

        Assert.Equal(0, result.ExitCode);
        var times = File.ReadLines(trace).Select(l => System.Text.Json.JsonDocument.Parse(l).RootElement).ToList();
        var jumped = times.First(e => e.GetProperty("kind").GetString() == "sound" && e.GetProperty("clip").GetString()!.StartsWith("jump", StringComparison.Ordinal)).GetProperty("t").GetDouble();
        // The run is asked to stop 0.5 s after the jump, and the bound leaves another 0.5 s of
        // slack. A jump sound at 30.0 s allows a last line from 30.0 to 31.0 s.
        Assert.InRange(times[^1].GetProperty("t").GetDouble(), jumped, jumped + 1.0);
    }
}

public sealed class ProfileTests : CommandLineTest
{
    [Fact]
    public void Profile_PrintsEveryPhaseAndTheBytesPerFrame_AndTracesOneProfileLine()
    {
        var trace = Path.Combine(DataDirectory, "trace.jsonl");

        var result = AppProcess.Run(["--headless", "--autoplay", "win", "--seed", "1", "--seconds", "10", "--profile", "--data-dir", DataDirectory, "--trace", trace]);

        Assert.Equal(0, result.ExitCode);
        // Ten seconds at 60 frames each are 600 frames; the 120 of the warm-up are left out, which
        // leaves 480.
        Assert.Contains("profile: 480 frames after a warm-up of 120", result.Output, StringComparison.Ordinal);
        foreach (var row in new[] { "input", "interface", "fixed+physics", "update", "late", "drawing", "presenting", "frame end", "whole frame", "bytes/frame" })
        {
            // The newline and the space tie the label to the start of a row, so "update" cannot be
            // found inside other text.
            Assert.Contains("\n" + row + " ", result.Output, StringComparison.Ordinal);
        }

        var profile = Assert.Single(File.ReadAllLines(trace), l => l.Contains("\"kind\":\"profile\"", StringComparison.Ordinal));
        using var json = System.Text.Json.JsonDocument.Parse(profile);
        Assert.Equal(480, json.RootElement.GetProperty("frames").GetInt32());
        Assert.True(json.RootElement.GetProperty("fixed_ms_p50").GetDouble() > 0);
        // Zero is allowed here, since a frame may allocate nothing, while the fixed step must take
        // measurable time.
        Assert.True(json.RootElement.GetProperty("bytes_p50").GetDouble() >= 0);
    }
}
