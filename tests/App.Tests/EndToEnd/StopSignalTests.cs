/*
 * Sends a stop signal to a running headless game and checks that it exits 0 within 30 seconds,
 * reports no error and leaves no temporary files behind. The test starts the process itself to
 * have its id, lets WaitForRace watch the trace until a player line shows, and only then calls the
 * C library's kill.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using TetherRun.App.Tests.Support;

namespace TetherRun.App.Tests.EndToEnd;

/// <summary>A signal to stop (logout's SIGTERM, a closed terminal's SIGHUP) ends the game as cleanly as Ctrl+C.</summary>
public sealed partial class StopSignalTests : CommandLineTest
{
    /// <summary>
    /// Signal 15 is SIGTERM, 1 is SIGHUP and 2 is SIGINT, the one Ctrl+C sends; the last case plays
    /// a single level file and names no data folder.
    /// </summary>
    [Theory]
    [InlineData(15, false)]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(15, true)]
    public async Task Signal_SavesClosesTheStoresCleansUp_AndExitsZero(int signal, bool oneLevel)
    {
        var temp = Path.Combine(DataDirectory, "tmp");
        var data = Path.Combine(DataDirectory, "data");
        Directory.CreateDirectory(temp);
        var trace = Path.Combine(DataDirectory, "trace.jsonl");
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        string[] args = ["--headless", "--autoplay", "win", "--seed", "1", "--seconds", "100000", "--trace", trace];
        string[] where = oneLevel ? ["--level", Path.Combine(AppContext.BaseDirectory, "Levels", "level01.json")] : ["--data-dir", data];
        foreach (var arg in (string[])[AppProcess.AppPath, .. args, .. where])
        {
            start.ArgumentList.Add(arg);
        }

        start.Environment["TMPDIR"] = temp;
        using var process = Process.Start(start)!;
        // Both pipes are read from the start, because a full pipe would block the game and keep it
        // from exiting.
        var error = process.StandardError.ReadToEndAsync();
        _ = process.StandardOutput.ReadToEndAsync();
        WaitForRace(trace, process);

        // Zero says only that the signal was sent; the wait below tells whether the game obeyed
        // it.
        Assert.Equal(0, Kill(process.Id, signal));
        var stopped = process.WaitForExit(30_000);
        if (!stopped)
        {
            process.Kill(entireProcessTree: true);
        }

        Assert.True(stopped, "the game did not stop after the signal");
        Assert.Equal(0, process.ExitCode);
        Assert.DoesNotContain("error", await error, StringComparison.Ordinal);
        Assert.Empty(Directory.GetFileSystemEntries(temp));
        if (!oneLevel)
        {
            // SQLite removes its -wal and -shm files when the last connection closes cleanly, so a
            // leftover points to a store that was not closed.
            Assert.Empty(Directory.GetFiles(data, "*-wal"));
            Assert.Empty(Directory.GetFiles(data, "*-shm"));
            Assert.True(File.Exists(Path.Combine(data, "prefs.db")));
        }
    }

    private static void WaitForRace(string trace, Process process)
    {
        var watch = Stopwatch.StartNew();
        // Leaves the loop as soon as the process dies, so a failed start is reported without
        // waiting out the 60 seconds.
        while (watch.Elapsed < TimeSpan.FromSeconds(60) && !process.HasExited)
        {
            if (File.Exists(trace) && ReadShared(trace).Contains("\"kind\":\"player\"", StringComparison.Ordinal))
            {
                return;
            }

            Thread.Sleep(50);
        }

        Assert.Fail("the race did not start");
    }

    private static string ReadShared(string path)
    {
        // The game still has the trace open for writing, so this open must share write access. A
        // half-written last line does no harm, as the text is only searched.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        return new StreamReader(stream).ReadToEnd();
    }

    [LibraryImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static partial int Kill(int pid, int signal);
}
