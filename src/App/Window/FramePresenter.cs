using System.Diagnostics;

namespace TetherRun.App.Window;

/// <summary>
/// Draws the runtime's frames through the window's renderer, except a frame whose scene has been shown and is
/// about to be replaced by a pending load: it would only show the old scene once more and hold the new one back
/// by a frame (and the frame-rate cap). Traces the first presented frame of every scene (<c>drawn</c>: scene,
/// seconds since the process started) as it is handed to the screen, before the wait for the frame-rate cap, so
/// launch and reload times can be read from outside the process.
/// </summary>
internal sealed class FramePresenter : IRenderer
{
    private readonly DateTime processStart = StartTime();
    private readonly RaylibFrameRenderer renderer;
    private Runtime? presenting;
    private Scene? lastDrawn;

    public FramePresenter(RaylibFrameRenderer renderer)
    {
        this.renderer = renderer;
        renderer.Presented = TraceFirstPresent;
    }

    public void Render(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var scene = runtime.Scenes.ActiveScene;
        var shown = ReferenceEquals(scene, lastDrawn);
        if (shown && runtime.Scenes.IsLoadPending && renderer.CapturePath is null)
        {
            runtime.RunGuiPass();

            // Presenting is what polls the window's events; without it the next frame would see stale input.
            renderer.PollEvents();
            return;
        }

        presenting = shown ? null : runtime;
        renderer.Render(runtime);
        presenting = null;
    }

    private void TraceFirstPresent()
    {
        if (presenting is not { } runtime)
        {
            return;
        }

        presenting = null;
        var scene = runtime.Scenes.ActiveScene;
        lastDrawn = scene;
        var sinceLaunch = Math.Round((DateTime.UtcNow - processStart).TotalSeconds, 3);
        runtime.Trace.Write("drawn", "scene", scene.Name, "since_launch", sinceLaunch);
    }

    private static DateTime StartTime()
    {
        using var process = Process.GetCurrentProcess();
        return process.StartTime.ToUniversalTime();
    }
}
