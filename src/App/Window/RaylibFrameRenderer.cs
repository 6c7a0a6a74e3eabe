using Raylib_cs;
using TetherRun.App.Rendering;
using TetherRun.App.Ui;
using TetherRun.Engine.UI;
using static Raylib_cs.Raylib;

namespace TetherRun.App.Window;

/// <summary>Draws one frame into the window: the world with its sky, then the screen interface on top.</summary>
internal sealed class RaylibFrameRenderer : IRenderer
{
    private const string Presenting = "presenting a frame";
    private readonly WorldRenderer world = new();
    private readonly UiRenderer ui = new();
    private readonly FramePacer pacer = new();
    private readonly ScaledScene scaled = new();
    private bool? software;
    private bool worldLoaded;
    private bool uiLoaded;

    /// <summary>Meshes drawn in the last frame, and the draw calls they took.</summary>
    public (int Meshes, int DrawCalls) LastFrameMeshes => (world.DrawnMeshes, world.MeshDrawCalls);

    /// <summary>Where the next frame is saved as PNG before it is shown; cleared once taken.</summary>
    public string? CapturePath { get; set; }

    /// <summary>Set after a capture: whether the file was written.</summary>
    public bool? CaptureWritten { get; private set; }

    public ITextMeasurer TextMeasurer => ui.TextMeasurer;

    /// <summary>Bounds each present, so a display that stopped answering ends the game instead of hanging it.</summary>
    public DisplayWatchdog? Watchdog { get; init; }

    /// <summary>The render scale for every frame (percent, 0 automatic) instead of the game's setting.</summary>
    public int? RenderScale { get; init; }

    /// <summary>Holds presented frames to the frame-rate cap.</summary>
    public FramePacer Pacer => pacer;

    /// <summary>Called as each frame is handed to the screen, before the wait for the frame-rate cap.</summary>
    public Action? Presented { get; set; }

    /// <summary>Starts the CPU work of loading (font rasters) on workers; call before the window opens.</summary>
    public void Prepare()
    {
        world.Prepare();
        ui.Prepare();
    }

    public void Load()
    {
        world.Load();
        worldLoaded = true;
        ui.Load();
        uiLoaded = true;
    }

    /// <summary>Unloads what <see cref="Load"/> got to, also when it failed half-way.</summary>
    public void Unload()
    {
        if (uiLoaded)
        {
            uiLoaded = false;
            ui.Unload();
        }

        if (worldLoaded)
        {
            worldLoaded = false;
            scaled.Dispose();
            world.Unload();
        }
    }

    /// <summary>Where the replay viewer's free camera looks from; null follows the game's camera.</summary>
    public (System.Numerics.Vector3 Position, System.Numerics.Quaternion Rotation)? FreeCamera
    {
        get => world.FreeCamera;
        set => world.FreeCamera = value;
    }

    /// <summary>Drawn over each frame before it is shown (the replay viewer's keys).</summary>
    public Action? Overlay { get; set; }

    public void Render(Runtime runtime) => Draw(runtime, runGui: true);

    /// <summary>Shows the last frame again, from the current camera, without running the game's immediate-mode pass.</summary>
    public void Redraw(Runtime runtime) => Draw(runtime, runGui: false);

    private void Draw(Runtime runtime, bool runGui)
    {
        var width = runtime.Screen.Width;
        var height = runtime.Screen.Height;

        // Drawing asks the display too (a software renderer reads the window's size from it), not only the present.
        Watchdog?.Guard(Presenting, DisplayWatchdog.PresentSeconds);
        BeginDrawing();
        DrawWorld(runtime, width, height);
        ui.Draw(runtime, width, height, runGui);
        Overlay?.Invoke();
        if (CapturePath is { } path)
        {
            CapturePath = null;
            CaptureWritten = Capture(path);
        }

        runtime.Profiler.Lap(ProfilePhase.Drawing);
        EndFrame();
        runtime.Profiler.Lap(ProfilePhase.Presenting);
    }

    /// <summary>The 3D scene at the render scale: straight into the window at full size, else through the smaller target.</summary>
    private void DrawWorld(Runtime runtime, int width, int height)
    {
        software ??= GlInfo.IsSoftware(GlInfo.RendererName());
        var scale = Rendering.RenderScale.For(RenderScale ?? runtime.Screen.RenderScalePercent, width, height, software.Value);
        if (scale >= 1f)
        {
            world.Draw(runtime, width, height);
            return;
        }

        var (sceneWidth, sceneHeight) = Rendering.RenderScale.Size(width, height, scale);
        scaled.Begin(sceneWidth, sceneHeight);
        world.Draw(runtime, sceneWidth, sceneHeight);
        scaled.End(width, height);
    }

    /// <summary>
    /// The library's end of drawing without its built-in screenshot key, which would write files into the
    /// working folder whenever F12 (the frame-rate read-out's key) is pressed, and with our own wait for the
    /// cap, which sleeps where the library's would spin. Input is read after the wait, as late as it can be.
    /// </summary>
    private void EndFrame()
    {
        Rlgl.DrawRenderBatchActive();
        SwapScreenBuffer();
        Presented?.Invoke();
        pacer.Wait();
        PollInputEvents();
        Watchdog?.Release();
    }

    /// <summary>Reads the window's events without presenting, within the same bound as a present.</summary>
    public void PollEvents()
    {
        Watchdog?.Guard(Presenting, DisplayWatchdog.PresentSeconds);
        PollInputEvents();
        Watchdog?.Release();
    }

    private static bool Capture(string path)
    {
        // Batched 2D and text reach the back buffer only when flushed.
        Rlgl.DrawRenderBatchActive();
        var image = LoadImageFromScreen();
        try
        {
            return ExportImage(image, path);
        }
        finally
        {
            UnloadImage(image);
        }
    }
}
