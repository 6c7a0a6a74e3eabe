using System.Diagnostics;
using System.Reflection;

namespace TetherRun.LiveOps.Tests.Fixtures;

/// <summary>The game as built beside these tests (its path is written into this assembly at build time), run with dotnet.</summary>
public static class GameProcess
{
    public static string GamePath { get; } = typeof(GameProcess).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
        .Single(a => a.Key == "BuiltGame").Value ?? string.Empty;

    /// <summary>Runs the game to its end; a run that outlasts <paramref name="timeoutSeconds"/> is killed and fails.</summary>
    public static async Task<GameResult> RunAsync(IEnumerable<string> args, int timeoutSeconds = 120)
    {
        Assert.True(File.Exists(GamePath), $"the game is not built at {GamePath}");
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(GamePath);
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        using var process = Process.Start(start) ?? throw new InvalidOperationException("could not start dotnet");
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(timeoutSeconds));
        try
        {
            await process.WaitForExitAsync(timeout.Token);
        }
        catch (OperationCanceledException)
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"tetherrun {string.Join(' ', start.ArgumentList)} did not finish in {timeoutSeconds} s.");
        }

        return new GameResult(process.ExitCode, await output, await error);
    }
}

public sealed record GameResult(int ExitCode, string Output, string Error);
