using System.Diagnostics;

namespace TetherRun.App.Tests.Support;

/// <summary>An Xvfb server of its own, where the game's window opens and xdotool can send it real clicks and keys.</summary>
internal sealed class VirtualDisplay : IDisposable
{
    private const string XvfbPath = "/usr/bin/Xvfb";
    private const string XDoToolPath = "/usr/bin/xdotool";
    private readonly Process server;

    /// <param name="sendsInput">Whether the test sends keys and clicks, which needs xdotool besides Xvfb.</param>
    public VirtualDisplay(bool sendsInput = true)
    {
        Skip.IfNot(File.Exists(XvfbPath), "window tests need Xvfb (Debian package xvfb); .ci/run installs it");
        Skip.If(sendsInput && !File.Exists(XDoToolPath), "window input tests need xdotool (Debian package xdotool); .ci/run installs it");

        // A display number the server picks itself (-displayfd alone) can race with servers starting at the
        // same moment elsewhere on the machine, and the loser takes over the winner's socket. A random high
        // number claimed through the server's own lock fails cleanly instead, and then another is tried.
        for (var attempt = 0; ; attempt++)
        {
            var number = Random.Shared.Next(1000, 30000);
            var candidate = StartServer(number);
            if (candidate.StandardOutput.ReadLine() is { } ready && ready.Trim() == number.ToString(System.Globalization.CultureInfo.InvariantCulture))
            {
                server = candidate;
                Name = ":" + number.ToString(System.Globalization.CultureInfo.InvariantCulture);
                return;
            }

            candidate.WaitForExit(2000);
            candidate.Dispose();
            Assert.True(attempt < 10, "no Xvfb server could start on a free display");
        }
    }

    public string Name { get; }

    private static Process StartServer(int number)
    {
        var start = new ProcessStartInfo(XvfbPath) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in new[] { ":" + number.ToString(System.Globalization.CultureInfo.InvariantCulture), "-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" })
        {
            start.ArgumentList.Add(arg);
        }

        var process = Process.Start(start)!;
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        return process;
    }

    /// <summary>Stops the server (SIGSTOP): clients keep their connection and get no answer, as with a hung display.</summary>
    public void Freeze()
    {
        using var kill = Process.Start("kill", ["-STOP", server.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
        kill.WaitForExit(5000);
    }

    /// <summary>Runs xdotool on this display; the arguments are passed as they stand.</summary>
    public string XDoTool(params string[] args)
    {
        var start = new ProcessStartInfo(XDoToolPath) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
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

    /// <summary>
    /// A press of the left button at a point of the window, held a few frames before it is let go, as a finger's
    /// tap is; xdotool keeps the hold itself, so the press is one gesture on the display.
    /// </summary>
    public void Press(string window, string x, string y) =>
        XDoTool("mousemove", "--window", window, x, y, "mousedown", "1", "sleep", "0.15", "mouseup", "1");

    /// <summary>The id of the game's window, once it has opened.</summary>
    public string WaitForWindow(string title, TimeSpan timeout)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < timeout)
        {
            var found = XDoTool("search", "--name", title);
            if (found.Length > 0)
            {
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
