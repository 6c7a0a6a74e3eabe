using System.Numerics;
using Raylib_cs;
using TetherRun.Content.Behaviours.Cameras;
using TetherRun.Engine.Rendering;

namespace TetherRun.App.Rendering;

/// <summary>
/// Draws a runtime's 3D world with raylib: opaque lit meshes nearest first, ropes, debug overlays, the sky in
/// what they left empty, see-through meshes and, faded, whatever stands between the camera and the runner it
/// follows, particles, then world text, seen through the main camera. Only for
/// window mode: <see cref="Load"/> after the window exists, <see cref="Draw"/> once per frame
/// between BeginDrawing and the interface, <see cref="Unload"/> before the window closes. Only the sky is
/// loaded at once (a frame without a camera draws nothing else); the other passes load one per frame after
/// the first, or all at once before the first frame that has a camera.
/// </summary>
internal sealed class WorldRenderer : IDisposable
{
    // rlgl's face names; the world is left-handed, so raylib's counter-clockwise fronts arrive clockwise.
    private const int CullFront = 0;
    private const int CullBack = 1;

    // Meshes, ropes, particles, world text: loaded after the first frame.
    private const int DeferredPasses = 4;

    private readonly SkyPass sky = new();
    private readonly MeshPass meshes = new();
    private readonly RopePass ropes = new();
    private readonly ParticlePass particles = new();
    private readonly WorldTextPass texts = new();
    private readonly DebugLinePass debugLines = new();
    private Camera? sightCamera;
    private CameraFocus? sightFocus;
    private string fontPath = GlyphAtlas.DefaultPath;
    private int deferredLoaded = DeferredPasses;
    private bool loaded;
    private bool drawn;

    /// <summary>Meshes drawn in the last frame, after culling.</summary>
    public int DrawnMeshes => meshes.DrawnCount;

    /// <summary>Draw calls those meshes took in the last frame; repeated parts share one.</summary>
    public int MeshDrawCalls => meshes.DrawCalls;

    /// <summary>Starts what needs no window (rasterising the world-text font) so it overlaps the window's opening.</summary>
    public void Prepare(string? fontPath = null)
    {
        this.fontPath = fontPath ?? GlyphAtlas.DefaultPath;
        texts.Rasterise(this.fontPath);
    }

    /// <summary>Loads the sky now; shaders, meshes, textures and the world-text font follow from <see cref="Draw"/>.</summary>
    public void Load()
    {
        if (loaded)
        {
            return;
        }

        sky.Load();
        deferredLoaded = 0;
        loaded = true;
    }

    /// <summary>A pose to draw from instead of the main camera's (the replay viewer's free camera).</summary>
    public (Vector3 Position, Quaternion Rotation)? FreeCamera { get; set; }

    /// <summary>Clears the frame (the only clear of it) and draws the world on a <paramref name="width"/> x <paramref name="height"/> screen.</summary>
    public void Draw(Runtime runtime, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (!loaded)
        {
            throw new InvalidOperationException("WorldRenderer.Draw needs Load first, after the window is open.");
        }

        var registry = RenderRegistry.Find(runtime);
        var view = FrameView.From(registry?.MainCamera, width / (float)Math.Max(1, height), FreeCamera);
        var look = SceneLook.Of(registry?.Lighting);
        var surface = new Vector2(width, height);
        LoadDeferred(registry is not null && view.HasCamera);
        FullClear.Clear(new Raylib_cs.Color(ToByte(look.Horizon.X), ToByte(look.Horizon.Y), ToByte(look.Horizon.Z), (byte)255));
        if (registry is null || !view.HasCamera)
        {
            sky.Draw(in view, in look, surface);
            return;
        }

        // BeginMode3D sets up the matrix stacks that EndMode3D unwinds; the matrices themselves are ours.
        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(view.Projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view.View));
        Rlgl.SetCullFace(CullFront);

        // Opaque parts, ropes and the sky write alpha 1, where blending gives what writing does: without it a
        // software renderer skips reading every pixel back.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        meshes.DrawOpaque(registry.Meshes, in view, in look, Sight(registry.MainCamera!), runtime.Time.UnscaledDeltaTime);
        ropes.Draw(registry.Ropes, in view, in look);
        Rlgl.EnableColorBlend();
        debugLines.Draw(registry.DebugDrawings);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        sky.Draw(in view, in look, surface);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Rlgl.SetCullFace(CullFront);
        meshes.DrawTranslucent();

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        particles.Draw(registry.ParticleSystems, in view);
        texts.Draw(registry.Texts, in view);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullBack);
        Rlgl.EnableDepthMask();
        Raylib.EndMode3D();
    }

    /// <summary>Frees what <see cref="Load"/> made; safe to call twice or without a load.</summary>
    public void Unload()
    {
        if (!loaded)
        {
            return;
        }

        texts.Dispose();
        particles.Dispose();
        ropes.Dispose();
        meshes.Dispose();
        sky.Dispose();
        deferredLoaded = DeferredPasses;
        loaded = false;
        drawn = false;
        sightCamera = null;
        sightFocus = null;
    }

    public void Dispose() => Unload();

    /// <summary>Everything before a frame with a camera; otherwise one pass per frame, none before the first is shown.</summary>
    private void LoadDeferred(bool drawsWorld)
    {
        if (drawsWorld)
        {
            while (deferredLoaded < DeferredPasses)
            {
                LoadDeferredPass();
            }
        }
        else if (drawn && deferredLoaded < DeferredPasses)
        {
            LoadDeferredPass();
        }

        drawn = true;
    }

    private void LoadDeferredPass()
    {
        switch (deferredLoaded)
        {
            case 0:
                meshes.Load(vertexLit: Window.GlInfo.IsSoftware(Window.GlInfo.RendererName()));
                break;
            case 1:
                ropes.Load();
                break;
            case 2:
                particles.Load();
                break;
            default:
                texts.Load(fontPath);
                break;
        }

        deferredLoaded++;
    }

    /// <summary>The point the main camera must keep in sight: its focus's runner, looked up once per camera.</summary>
    private Vector3? Sight(Camera camera)
    {
        if (!ReferenceEquals(camera, sightCamera))
        {
            sightCamera = camera;
            sightFocus = camera.GetComponent<CameraFollow>()?.Target?.SceneObject.GetComponent<CameraFocus>();
        }

        return sightFocus is { IsActiveAndEnabled: true } focus ? focus.Sight : null;
    }

    private static byte ToByte(float channel) => (byte)(Math.Clamp(channel, 0f, 1f) * 255f);
}
