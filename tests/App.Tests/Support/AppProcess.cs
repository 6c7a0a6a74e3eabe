/*
 * Runs the app to completion as a child process and returns its exit code with everything it wrote
 * to both streams. Run blocks the caller until the child exits or the timeout kills it.
 */
using System.Diagnostics;

namespace TetherRun.App.Tests.Support;

/// <summary>Runs the real executable that the test build placed next to the tests.</summary>
internal static class AppProcess
{
    public static string AppPath => Path.Combine(AppContext.BaseDirectory, "tetherrun.dll");

    public static AppResult Run(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null, string? wrapper = null, int timeoutSeconds = 120)
    {
        var start = new ProcessStartInfo(wrapper ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // With a wrapper, the command line becomes: wrapper, WrapperArguments, dotnet, AppPath,
        // args. Without one, dotnet is the program itself and must not be repeated as an argument.
        if (wrapper is not null)
        {
            foreach (var part in WrapperArguments)
            {
                start.ArgumentList.Add(part);
            }

            start.ArgumentList.Add("dotnet");
        }

        start.ArgumentList.Add(AppPath);
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        if (environment is not null)
        {
            foreach (var (key, value) in environment)
            {
                if (value is null)
                {
                    // The child inherits this process's environment, so a null value unsets a
                    // variable here.
                    start.Environment.Remove(key);
                }
                else
                {
                    start.Environment[key] = value;
                }
            }
        }

        using var process = Process.Start(start)!;
        // Both streams are drained while the child runs; otherwise a full pipe would block it and
        // the wait would end in a timeout.
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeoutSeconds * 1000))
        {
            // Takes the whole tree, because under a wrapper the app is a descendant of the started
            // process.
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"tetherrun {string.Join(' ', args)} did not finish in {timeoutSeconds} s.");
        }

        return new AppResult(process.ExitCode, output.Result, error.Result);
    }

    /// <summary>Arguments of xvfb-run for a portrait-friendly virtual screen.</summary>
    public static readonly string[] WrapperArguments = ["-a", "-s", "-screen 0 1280x1024x24"];
}

internal sealed record AppResult(int ExitCode, string Output, string Error);
