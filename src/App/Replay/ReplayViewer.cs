using System.Diagnostics;
using Raylib_cs;
using TetherRun.App.Hosting;
using TetherRun.App.Window;
using static Raylib_cs.Raylib;

namespace TetherRun.App.Replay;

/// <summary>
/// Shows a recording in the window: Space pauses, . or Right steps one frame while paused, - and + set the speed
/// (0.25x to 4x), C switches to a free camera (WASD to move, Q and E down and up, drag to look) and back. At
/// speeds above 1x the frames between two shown ones still run in full, only undrawn, so the race is the
/// recorded one at every speed.
/// </summary>
internal static class ReplayViewer
{
    private const int MostFramesPerShown = 16;

    public static int Run(Runtime runtime, IInputSource input, ReplayPlayer player, ReplayHeader header, string given, StopSignals signals) =>
        WindowHost.Run(runtime, new WindowOptions
        {
            Width = header.ScreenWidth,
            Height = header.ScreenHeight,
            Title = $"{runtime.ProductName} replay: {Path.GetFileName(given)}",
            StopRequested = () => signals.Requested,
            WrapInput = _ => input,
            Loop = (r, renderer) => Loop(r, renderer, player, header.Window, signals),
        });

    private static int Loop(Runtime runtime, RaylibFrameRenderer renderer, ReplayPlayer player, bool recordedInWindow, StopSignals signals)
    {
        // Text is laid out as in the recorded run: by the window's font, or headless by the estimate.
        var presenter = new ViewerPresenter(renderer);
        runtime.Attach(runtime.Backends with { Renderer = presenter, TextMeasurer = recordedInWindow ? runtime.Backends.TextMeasurer : null });
        var controls = new ViewerControls();
        var overlay = new ViewerOverlay(controls, player);
        renderer.Overlay = overlay.Draw;
        renderer.Pacer.Rate = 60;
        var previous = Stopwatch.GetTimestamp();
        var budget = 0.0;
        while (!WindowShouldClose() && !signals.Requested)
        {
            var now = Stopwatch.GetTimestamp();
            var real = Math.Min(Stopwatch.GetElapsedTime(previous, now).TotalSeconds, 0.25);
            previous = now;
            controls.Read(runtime, real);
            renderer.FreeCamera = controls.FreeCamera;
            var steps = 0;
            if (controls.StepRequested)
            {
                steps = 1;
            }
            else if (!controls.Paused)
            {
                budget += real * controls.Speed;
                for (var ahead = player.Next; ahead < player.Count && steps < MostFramesPerShown && budget >= player.DeltaAt(ahead); ahead++)
                {
                    budget -= player.DeltaAt(ahead);
                    steps++;
                }

                if (steps == MostFramesPerShown || player.Done)
                {
                    budget = 0;
                }
            }

            for (var i = 0; i < steps && !player.Done; i++)
            {
                presenter.Skip = i < steps - 1;
                player.Step();
            }

            if (steps == 0 || player.Done)
            {
                renderer.Redraw(runtime);
            }
        }

        return 0;
    }

    /// <summary>Draws a frame, or for one between two shown frames only runs the pass the game's GUI needs.</summary>
    private sealed class ViewerPresenter(RaylibFrameRenderer renderer) : IRenderer
    {
        public bool Skip { get; set; }

        public void Render(Runtime runtime)
        {
            if (Skip)
            {
                runtime.RunGuiPass();
            }
            else
            {
                renderer.Render(runtime);
            }
        }
    }
}
