using System.Diagnostics;
using System.Runtime.InteropServices;

namespace TetherRun.App.Tests.Support;

/// <summary>
/// The executable running in the background with a trace file: a test waits for the trace line it needs and
/// then interrupts the app (SIGINT), which stops it cleanly after its last frame and screenshot.
/// </summary>
internal sealed partial class RunningApp : IDisposable
{
    /// <summary>The part of a trace line that marks the player's twice-a-second position.</summary>
    public const string PlayerLine = "\"kind\":\"player\"";

    private const int SigInt = 2;
    private readonly Process process;
    private readonly Task<string> error;
    private readonly System.Text.StringBuilder output = new();

    private RunningApp(Process process, string trace)
    {
        this.process = process;
        Trace = trace;
        process.OutputDataReceived += (_, line) =>
        {
            lock (output)
            {
                output.AppendLine(line.Data);
            }
        };
        process.BeginOutputReadLine();
        error = process.StandardError.ReadToEndAsync();
    }

    public string Trace { get; }

    /// <param name="workingFolder">The folder the app starts in; the test's own when null.</param>
    public static RunningApp Start(IEnumerable<string> args, string trace, string? display = null, string? workingFolder = null)
    {
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true, WorkingDirectory = workingFolder ?? string.Empty };
        start.ArgumentList.Add(AppProcess.AppPath);
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        start.ArgumentList.Add("--trace");
        start.ArgumentList.Add(trace);
        if (display is not null)
        {
            start.Environment["DISPLAY"] = display;
        }

        return new RunningApp(Process.Start(start)!, trace);
    }

    /// <summary>How many trace lines so far contain <paramref name="text"/>.</summary>
    public int Count(string text)
    {
        if (!File.Exists(Trace))
        {
            return 0;
        }

        using var stream = new FileStream(Trace, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        var count = 0;
        while (reader.ReadLine() is { } line)
        {
            if (line.Contains(text, StringComparison.Ordinal))
            {
                count++;
            }
        }

        return count;
    }

    public bool Has(string text) => Count(text) > 0;

    /// <summary>Standard output so far (the window library reports there).</summary>
    public string Output
    {
        get
        {
            lock (output)
            {
                return output.ToString();
            }
        }
    }

    /// <summary>Waits until the trace holds <paramref name="count"/> lines with <paramref name="text"/>; fails if the app exits first or time runs out.</summary>
    public void WaitFor(string text, TimeSpan timeout, int count = 1) =>
        Assert.True(TryWaitFor(text, timeout, count), $"the trace never showed {text} in {timeout.TotalSeconds} s");

    /// <summary>Like <see cref="WaitFor"/>, but says whether the lines came in time instead of failing when they did not.</summary>
    public bool TryWaitFor(string text, TimeSpan timeout, int count = 1)
    {
        var watch = Stopwatch.StartNew();
        while (Count(text) < count)
        {
            Assert.False(process.HasExited, $"the app stopped (exit {(process.HasExited ? process.ExitCode : 0)}) before the trace showed {text}: {(process.HasExited ? error.Result + Output : string.Empty)}");
            if (watch.Elapsed >= timeout)
            {
                return false;
            }

            Thread.Sleep(50);
        }

        return true;
    }

    /// <summary>
    /// Waits until at least <paramref name="seconds"/> of the app's own time have passed from now, counted in the
    /// player's lines (one every half second from the level's start): a slow frame rate stretches the wait
    /// instead of cutting the game's share of it short.
    /// </summary>
    public void WaitForGameTime(double seconds)
    {
        // The first new line may come at once; every one after it is another half second.
        var lines = (int)Math.Ceiling(seconds * 2) + 1;
        WaitFor(PlayerLine, TimeSpan.FromSeconds(30 + seconds * 4), Count(PlayerLine) + lines);
    }

    /// <summary>Sends SIGINT and waits for the app to stop; gives its exit code and standard error.</summary>
    public (int ExitCode, string Error) Interrupt(TimeSpan timeout)
    {
        if (!process.HasExited)
        {
            _ = Kill(process.Id, SigInt);
        }

        Assert.True(process.WaitForExit(timeout), "the app did not stop after SIGINT");
        return (process.ExitCode, error.Result);
    }

    /// <summary>Waits for the app to end by itself; gives its exit code and standard error.</summary>
    public (int ExitCode, string Error) WaitForExit(TimeSpan timeout)
    {
        Assert.True(process.WaitForExit(timeout), $"the app did not end within {timeout.TotalSeconds} s");
        return (process.ExitCode, error.Result);
    }

    /// <summary>Ends the app at once, as a player closing it would, with no chance to finish its frame.</summary>
    public void Kill()
    {
        process.Kill(entireProcessTree: true);
        process.WaitForExit();
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit(5000);
        }

        process.Dispose();
    }

    [LibraryImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static partial int Kill(int pid, int signal);
}
