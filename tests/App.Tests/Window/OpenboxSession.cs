using System.Diagnostics;
using TetherRun.App.Tests.Support;

namespace TetherRun.App.Tests.Window;

/// <summary>openbox running on a test's display, for the cases a window manager changes; stopped on dispose.</summary>
internal sealed class OpenboxSession : IDisposable
{
    private const string OpenboxPath = "/usr/bin/openbox";
    private readonly Process process;

    public OpenboxSession(VirtualDisplay display)
    {
        Skip.IfNot(File.Exists(OpenboxPath), "the window manager case needs openbox (Debian package openbox)");
        var start = new ProcessStartInfo(OpenboxPath) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.Environment["DISPLAY"] = display.Name;
        process = Process.Start(start)!;
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();

        // openbox has taken the screen once a window of its class is there.
        var watch = Stopwatch.StartNew();
        while (display.XDoTool("search", "--class", "Openbox").Length == 0)
        {
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(10), "openbox did not start");
            Thread.Sleep(100);
        }
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            process.Kill();
            process.WaitForExit(5000);
        }

        process.Dispose();
    }
}
