/*
 * Starts an Xvfb process and runs xdotool against it, so window tests do not depend on a desktop.
 * The constructor skips the test where the tools are missing, then waits for the server to report
 * its display number, which becomes Name. XDoTool passes that name to each command through
 * DISPLAY, and WaitForWindow polls through XDoTool. Dispose ends the server.
 */
using System.Diagnostics;

namespace TetherRun.Game.Tests.Support;

/// <summary>An Xvfb server of its own, so xdotool can send real clicks and keys to the game's window.</summary>
internal sealed class VirtualDisplay : IDisposable
{
    private readonly Process server;

    public VirtualDisplay()
    {
        Skip.IfNot(IsAvailable, "window input tests need Xvfb and xdotool (Debian packages xvfb, xdotool); .ci/run installs them");
        var start = new ProcessStartInfo("/usr/bin/Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // With -displayfd 1 the server picks a free display itself and writes the number to
        // standard output, so parallel servers do not clash.
        foreach (var arg in new[] { "-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" })
        {
            start.ArgumentList.Add(arg);
        }

        server = Process.Start(start)!;
        // The empty handler keeps standard error drained; a redirected pipe that nobody reads can
        // fill up and block the server.
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        // Blocks until the number arrives, or gives null if the server exits first, which the
        // assertion below reports.
        var number = server.StandardOutput.ReadLine();
        Assert.False(string.IsNullOrWhiteSpace(number), "Xvfb did not report a display number");
        Name = ":" + number!.Trim();
    }

    public static bool IsAvailable => File.Exists("/usr/bin/Xvfb") && File.Exists("/usr/bin/xdotool");

    public string Name { get; }

    /// <summary>Runs xdotool on this display; the arguments are passed as they stand.</summary>
    public string XDoTool(params string[] args)
    {
        var start = new ProcessStartInfo("/usr/bin/xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.Environment["DISPLAY"] = Name;
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit(10_000);
        return output.Trim();
    }

    /// <summary>The id of the game's window, once it has opened.</summary>
    public string WaitForWindow(string title, TimeSpan timeout)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < timeout)
        {
            var found = XDoTool("search", "--name", title);
            if (found.Length > 0)
            {
                // The search prints one id per line, so with several matches the first is taken.
                return found.Split('\n')[0];
            }

            Thread.Sleep(200);
        }

        throw new TimeoutException($"no window named {title} appeared in {timeout.TotalSeconds} s");
    }

    public void Dispose()
    {
        if (!server.HasExited)
        {
            server.Kill();
            server.WaitForExit(5000);
        }

        server.Dispose();
    }
}
