using TetherRun.App.Tests.Support;

namespace TetherRun.App.Tests.EndToEnd;

/// <summary>Regression: a window that could not open used to end in a native crash (exit 139) after the window library's own messages.</summary>
public sealed class WindowFailureTests : IDisposable
{
    private readonly string dataDirectory = Path.Combine(Path.GetTempPath(), "tetherrun-nowindow-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(dataDirectory))
        {
            Directory.Delete(dataDirectory, recursive: true);
        }
    }

    public static TheoryData<string?> Displays => [DeadDisplay(), null];

    [Theory]
    [MemberData(nameof(Displays))]
    public void WindowThatCannotOpen_ExitsOneWithOneClearLine(string? display)
    {
        var result = AppProcess.Run(
            ["--seconds", "2", "--data-dir", dataDirectory],
            new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null });

        Assert.Equal(1, result.ExitCode);
        var lines = result.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        var line = Assert.Single(lines);
        Assert.StartsWith("tetherrun: ", line, StringComparison.Ordinal);
        Assert.Contains("--headless", line, StringComparison.Ordinal);
        Assert.Equal(string.Empty, result.Output.Trim());
    }

    /// <summary>A display number no X server listens on here (neither a socket file nor an abstract socket).</summary>
    private static string DeadDisplay()
    {
        var sockets = File.Exists("/proc/net/unix") ? File.ReadAllText("/proc/net/unix") : string.Empty;
        for (var n = 5917; ; n++)
        {
            var name = $"/tmp/.X11-unix/X{n}";
            if (!File.Exists(name) && !sockets.Contains(name, StringComparison.Ordinal))
            {
                return $":{n}";
            }
        }
    }
}
