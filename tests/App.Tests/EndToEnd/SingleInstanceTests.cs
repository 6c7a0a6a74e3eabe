/*
 * Checks that a data folder admits one running game at a time, with real child processes and also
 * by taking InstanceLock directly in the test process. StartGame gives the process tests a
 * long-running game that already holds the folder, which they then challenge, interrupt or kill.
 * The paths are unique to each test instance, so tests do not meet on one lock. The folders are
 * not created here up front, which is why Dispose looks before it deletes.
 */
using TetherRun.App.Hosting;
using TetherRun.App.Tests.Support;

namespace TetherRun.App.Tests.EndToEnd;

/// <summary>
/// One game per data folder, tried with two real processes. Regression: two copies of the game ran side by side
/// on one save with no word.
/// </summary>
public sealed class SingleInstanceTests : IDisposable
{
    private const string AlreadyRunning = "the game is already running on the data folder";
    private readonly string dataDirectory = Path.Combine(Path.GetTempPath(), "tetherrun-instance-" + Guid.NewGuid().ToString("N"));
    private readonly string otherDirectory = Path.Combine(Path.GetTempPath(), "tetherrun-instance-" + Guid.NewGuid().ToString("N"));
    private readonly string trace = Path.Combine(Path.GetTempPath(), "tetherrun-instance-" + Guid.NewGuid().ToString("N") + ".jsonl");

    public void Dispose()
    {
        foreach (var folder in new[] { dataDirectory, otherDirectory })
        {
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }

        // File.Delete does nothing when the file is missing, which covers the test that starts no
        // game and so has no trace.
        File.Delete(trace);
    }

    [Fact]
    public void SecondGameOnTheSameFolder_IsRefused_WhileTheToolCommandsAndOtherFoldersWork()
    {
        using var first = StartGame();

        var second = AppProcess.Run(["--headless", "--frames", "30", "--data-dir", dataDirectory]);
        Assert.Equal(1, second.ExitCode);
        var line = Assert.Single(second.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith($"tetherrun: {AlreadyRunning} '{dataDirectory}'", line, StringComparison.Ordinal);

        Assert.Equal(0, Command("prefs", "set", "TieRopes", "0").ExitCode);
        Assert.Equal("0", Command("prefs", "get", "TieRopes").Output.Trim());
        Assert.Equal(0, Command("remote", "set", "AdDelay", "20").ExitCode);
        Assert.Equal("20", Command("remote", "get", "AdDelay").Output.Trim());
        var events = Command("events");
        // An exit code of 1 is accepted too, because what matters is that the lock does not turn
        // the command away; the next check settles that by the message.
        Assert.True(events.ExitCode is 0 or 1, events.Error);
        Assert.DoesNotContain(AlreadyRunning, events.Error, StringComparison.Ordinal);

        Assert.Equal(0, AppProcess.Run(["--headless", "--frames", "30", "--data-dir", otherDirectory]).ExitCode);

        // A clean stop has to give the folder back, which the launch after it proves by exiting 0
        // on the same folder.
        var (code, error) = first.Interrupt(TimeSpan.FromSeconds(30));
        Assert.True(code == 0, $"the first game stopped with {code}: {error}");
        Assert.Equal(0, AppProcess.Run(["--headless", "--frames", "30", "--data-dir", dataDirectory]).ExitCode);
    }

    [Fact]
    public void KilledGame_LeavesNoLockThatBlocksTheNextLaunch()
    {
        using (var killed = StartGame())
        {
            killed.Kill();
        }

        // The file outlives the killed process, so its presence alone must not count as a running
        // game.
        Assert.True(File.Exists(Path.Combine(dataDirectory, InstanceLock.FileName)), "the killed game's lock file should still be there");
        var next = AppProcess.Run(["--headless", "--frames", "30", "--data-dir", dataDirectory]);
        Assert.True(next.ExitCode == 0, next.Error);
    }

    [Fact]
    public void TheLock_IsHeldUntilLetGo_AndTakenAgainAfter()
    {
        var (result, held) = InstanceLock.Take(dataDirectory);
        Assert.Equal(LockResult.Taken, result);
        // The second attempt comes from the same process, so the lock has to refuse its own
        // process as well as others.
        Assert.Equal(LockResult.Busy, InstanceLock.Take(dataDirectory).Result);

        held!.Dispose();
        var (again, lockAgain) = InstanceLock.Take(dataDirectory);
        using (lockAgain)
        {
            Assert.Equal(LockResult.Taken, again);
        }

        // A plain file in the folder's place gives the third result, neither taken nor busy. It is
        // deleted here because Dispose only removes directories and would leave it behind.
        File.WriteAllText(otherDirectory, "a file where the folder should be");
        Assert.Equal(LockResult.Unavailable, InstanceLock.Take(otherDirectory).Result);
        File.Delete(otherDirectory);
    }

    /// <summary>A headless game that runs until stopped, once it is past its start (and so holds the folder).</summary>
    private RunningApp StartGame()
    {
        // Returning before the scene line appears would let a second launch race this one for the
        // lock.
        var game = RunningApp.Start(["--headless", "--seconds", "100000", "--data-dir", dataDirectory], trace);
        game.WaitFor("\"kind\":\"scene\"", TimeSpan.FromSeconds(60));
        return game;
    }

    private AppResult Command(params string[] args) => AppProcess.Run([.. args, "--data-dir", dataDirectory]);
}
