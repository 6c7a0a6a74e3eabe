using System.Numerics;
using Raylib_cs;
using TetherRun.Engine.Rendering;

namespace TetherRun.App.Rendering;

/// <summary>
/// Draws a runtime's 3D world with raylib: opaque lit meshes nearest first, ropes, debug overlays, the sky in
/// what they left empty, see-through meshes, particles, then world text, seen through the main camera. Only for
/// window mode: <see cref="Load"/> after the window exists, <see cref="Draw"/> once per frame
/// between BeginDrawing and the interface, <see cref="Unload"/> before the window closes.
/// </summary>
internal sealed class WorldRenderer : IDisposable
{
    // rlgl's face names; the world is left-handed, so raylib's counter-clockwise fronts arrive clockwise.
    private const int CullFront = 0;
    private const int CullBack = 1;

    private readonly SkyPass sky = new();
    private readonly MeshPass meshes = new();
    private readonly RopePass ropes = new();
    private readonly ParticlePass particles = new();
    private readonly WorldTextPass texts = new();
    private readonly DebugLinePass debugLines = new();
    private bool loaded;

    /// <summary>Meshes drawn in the last frame, after culling.</summary>
    public int DrawnMeshes => meshes.DrawnCount;

    /// <summary>Draw calls those meshes took in the last frame; repeated parts share one.</summary>
    public int MeshDrawCalls => meshes.DrawCalls;

    /// <summary>Loads shaders, meshes, textures and the world-text font (<see cref="GlyphAtlas.DefaultPath"/> unless given).</summary>
    public void Load(string? fontPath = null)
    {
        if (loaded)
        {
            return;
        }

        sky.Load();
        meshes.Load();
        ropes.Load();
        particles.Load();
        texts.Load(fontPath ?? GlyphAtlas.DefaultPath);
        loaded = true;
    }

    /// <summary>Clears the frame (the only clear of it) and draws the world on a <paramref name="width"/> x <paramref name="height"/> screen.</summary>
    public void Draw(Runtime runtime, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (!loaded)
        {
            throw new InvalidOperationException("WorldRenderer.Draw needs Load first, after the window is open.");
        }

        var registry = RenderRegistry.Find(runtime);
        var view = FrameView.From(registry?.MainCamera, width / (float)Math.Max(1, height));
        var look = SceneLook.Of(registry?.Lighting);
        Raylib.ClearBackground(new Raylib_cs.Color(ToByte(look.Horizon.X), ToByte(look.Horizon.Y), ToByte(look.Horizon.Z), (byte)255));
        if (registry is null || !view.HasCamera)
        {
            sky.Draw(in view, in look);
            return;
        }

        // BeginMode3D sets up the matrix stacks that EndMode3D unwinds; the matrices themselves are ours.
        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(view.Projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view.View));
        Rlgl.SetCullFace(CullFront);
        meshes.DrawOpaque(registry.Meshes, in view, in look);
        ropes.Draw(registry.Ropes, in view, in look);
        debugLines.Draw(registry.DebugDrawings);
        sky.Draw(in view, in look);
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
        meshes.Dispose();
        sky.Dispose();
        loaded = false;
    }

    public void Dispose() => Unload();

    private static byte ToByte(float channel) => (byte)(Math.Clamp(channel, 0f, 1f) * 255f);
}
