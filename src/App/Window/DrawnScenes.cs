using System.Diagnostics;

namespace TetherRun.App.Window;

/// <summary>
/// Traces the first presented frame of every scene (<c>drawn</c>: scene, seconds since the process started),
/// so launch and reload times can be read from outside the process.
/// </summary>
internal sealed class DrawnScenes(Runtime runtime)
{
    private readonly DateTime processStart = StartTime();
    private Scene? last;

    /// <summary>Call after each presented frame with the scene that frame drew.</summary>
    public void Presented(Scene scene)
    {
        if (ReferenceEquals(scene, last))
        {
            return;
        }

        last = scene;
        var sinceLaunch = Math.Round((DateTime.UtcNow - processStart).TotalSeconds, 3);
        runtime.Trace.Write("drawn", "scene", scene.Name, "since_launch", sinceLaunch);
    }

    private static DateTime StartTime()
    {
        using var process = Process.GetCurrentProcess();
        return process.StartTime.ToUniversalTime();
    }
}
