/*
 * Runs the game as a separate process and judges it by exit code, output and the files it leaves.
 * Commands in one test share a data folder, so what one process stores the next must find. The
 * cases cover the prefs commands, rejected command lines and a short headless run whose trace is
 * read afterwards.
 */
using Microsoft.Data.Sqlite;
using TetherRun.Game.Tests.Support;

namespace TetherRun.Game.Tests.EndToEnd;

public sealed class CommandLineTests : IDisposable
{
    /// <summary>
    /// The random part of the name gives each test its own folder, so no test sees another's
    /// preferences.
    /// </summary>
    private readonly string dataDirectory = Path.Combine(Path.GetTempPath(), "tetherrun-cli-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A rejected command line may end before the folder is created, and Directory.Delete
        // throws when it is missing.
        if (Directory.Exists(dataDirectory))
        {
            Directory.Delete(dataDirectory, recursive: true);
        }
    }

    [Fact]
    public void PrefsSet_ThenGetInANewProcess_ReadsItBack_AndTheDatabaseHoldsTheInteger()
    {
        Assert.Equal(0, AppProcess.Run(["prefs", "set", "Level", "7", "--data-dir", dataDirectory]).ExitCode);

        // Here --data-dir stands before the command and above it stands after, so both positions
        // must be accepted.
        var get = AppProcess.Run(["--data-dir", dataDirectory, "prefs", "get", "Level"]);

        Assert.Equal(0, get.ExitCode);
        Assert.Equal("7", get.Output.Trim());
        using var connection = new SqliteConnection($"Data Source={Path.Combine(dataDirectory, "prefs.db")};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        // SQLite could also hold 7 as text, and GetInt32 would still read it, so typeof is asked
        // for the stored type.
        command.CommandText = "SELECT typeof(int_value), int_value FROM prefs WHERE key = 'Level'";
        using var reader = command.ExecuteReader();
        Assert.True(reader.Read());
        Assert.Equal("integer", reader.GetString(0));
        Assert.Equal(7, reader.GetInt32(1));
    }

    [Fact]
    public void PrefsSet_KeepsTextThatIsNotANumber_AndListAndDeleteWork()
    {
        AppProcess.Run(["prefs", "set", "Name", "Ada 7", "--data-dir", dataDirectory]);
        AppProcess.Run(["prefs", "set", "Currency", "-15", "--data-dir", dataDirectory]);
        var list = AppProcess.Run(["prefs", "list", "--data-dir", dataDirectory]);
        // Name was stored first but Currency is listed first. Each line is key, tab, value, and
        // the negative number keeps its sign.
        Assert.Equal(["Currency\t-15", "Name\tAda 7"], list.Output.Trim().Split('\n'));

        AppProcess.Run(["prefs", "delete", "Name", "--data-dir", dataDirectory]);
        var get = AppProcess.Run(["prefs", "get", "Name", "--data-dir", dataDirectory]);
        // A missing key exits with 1, apart from the 2 used for a command line that cannot be
        // understood.
        Assert.Equal(1, get.ExitCode);
        Assert.Contains("Name", get.Error, StringComparison.Ordinal);
    }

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
    public void BadCommandLines_PrintUsageAndExitTwo(params string[] args)
    {
        // The option added at the end must not pass as a missing argument: "prefs set Level" still
        // lacks its value when --data-dir follows.
        var result = AppProcess.Run([.. args, "--data-dir", dataDirectory]);

        Assert.Equal(2, result.ExitCode);
        Assert.Contains("usage: tetherrun", result.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void Headless_RunsTheStartUpIntoTheGameplayScene_AndTracesIt()
    {
        var trace = Path.Combine(dataDirectory, "trace.jsonl");

        var result = AppProcess.Run(["--headless", "--frames", "30", "--seed", "1", "--data-dir", dataDirectory, "--trace", trace]);

        Assert.Equal(0, result.ExitCode);
        var lines = File.ReadAllLines(trace);
        // Matching several fields as one string also fixes their order in the trace line, so
        // reordering the trace output breaks this check.
        Assert.Contains(lines, l => l.Contains("\"kind\":\"scene\",\"name\":\"Startup\",\"index\":0", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Contains("\"kind\":\"scene\",\"name\":\"GamePlay\",\"index\":1", StringComparison.Ordinal));
        Assert.All(lines, l => Assert.StartsWith("{\"frame\":", l, StringComparison.Ordinal));
    }
}
