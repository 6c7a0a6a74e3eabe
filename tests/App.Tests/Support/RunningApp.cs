using System.Diagnostics;
using System.Runtime.InteropServices;

namespace TetherRun.App.Tests.Support;

/// <summary>
/// The executable running in the background with a trace file: a test waits for the trace line it needs and
/// then interrupts the app (SIGINT), which stops it cleanly after its last frame and screenshot.
/// </summary>
internal sealed partial class RunningApp : IDisposable
{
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

    public static RunningApp Start(IEnumerable<string> args, string trace, string? display = null)
    {
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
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
    public void WaitFor(string text, TimeSpan timeout, int count = 1)
    {
        var watch = Stopwatch.StartNew();
        while (Count(text) < count)
        {
            Assert.False(process.HasExited, $"the app stopped (exit {(process.HasExited ? process.ExitCode : 0)}) before the trace showed {text}: {(process.HasExited ? error.Result + Output : string.Empty)}");
            Assert.True(watch.Elapsed < timeout, $"the trace never showed {text} in {timeout.TotalSeconds} s");
            Thread.Sleep(50);
        }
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
