/*
 * Turns particles into textured, tinted quads and queues them in rlgl's vertex batch. Draw walks
 * the systems, sets each one's blend mode and sends its particles to DrawSprites or DrawBoxes,
 * which work in chunks so that room can be reserved before each Begin. Both end in Tint and
 * Vertex, which set the current colour and texture coordinate that the next vertex picks up. Load
 * must run before Draw, as it makes the sprite texture.
 */
using System.Numerics;
using Raylib_cs;
using TetherRun.Engine.Rendering;

namespace TetherRun.App.Rendering;

/// <summary>
/// Draws the live particles of every enabled system through raylib's batch: soft sprites facing the camera,
/// or small tumbling cubes and flakes. Expects depth writes and face culling to be off.
/// </summary>
internal sealed class ParticlePass : IDisposable
{
    /// <summary>
    /// Largest run between Begin and End: 512 quads, or 2048 vertices.
    /// </summary>
    private const int QuadsPerChunk = 512;
    /// <summary>
    /// Multiplied by particle size: a flake of size 2 measures 2 by 0.16 by 1.2.
    /// </summary>
    private static readonly Vector3 FlakeProportions = new(1f, 0.08f, 0.6f);
    private static readonly Vector3 CubeProportions = Vector3.One;

    private Texture2D softDot;
    private uint whiteTexture;
    private bool loaded;

    public void Load()
    {
        // The rim is transparent white rather than transparent black, so filtering between texels
        // does not darken the edge of a dot.
        var image = Raylib.GenImageGradientRadial(64, 64, 0.35f, Raylib_cs.Color.White, new Raylib_cs.Color(255, 255, 255, 0));
        softDot = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(softDot, TextureFilter.Bilinear);
        // This texture belongs to rlgl, so Dispose leaves it alone. Boxes use it to show plain
        // vertex colour.
        whiteTexture = Rlgl.GetTextureIdDefault();
        loaded = true;
    }

    public void Draw(ComponentSet<ParticleSystem> systems, in FrameView view)
    {
        for (var i = 0; i < systems.Count; i++)
        {
            var system = systems[i];
            if (system.ParticleCount == 0)
            {
                continue;
            }

            // A change of blend mode makes rlgl draw what is queued first, so earlier systems keep
            // their own mode.
            Raylib.BeginBlendMode(system.Blend == ParticleBlend.Additive ? BlendMode.Additive : BlendMode.Alpha);
            switch (system.Mesh)
            {
                case ParticleMesh.Cube:
                    DrawBoxes(system.Particles, CubeProportions);
                    break;
                case ParticleMesh.Flake:
                    DrawBoxes(system.Particles, FlakeProportions);
                    break;
                default:
                    DrawSprites(system.Particles, in view);
                    break;
            }

            Raylib.EndBlendMode();
        }
    }

    public void Dispose()
    {
        // The flag makes a second Dispose, or one without Load, do nothing.
        if (loaded)
        {
            Raylib.UnloadTexture(softDot);
            loaded = false;
        }
    }

    private static void Vertex(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    /// <summary>
    /// Shade must lie in 0 to 1 or the byte casts overflow. A channel of 255 at 0.8 becomes 204;
    /// alpha is not shaded.
    /// </summary>
    private static void Tint(Engine.Rendering.Color color, float shade) =>
        Rlgl.Color4ub((byte)(color.R8 * shade), (byte)(color.G8 * shade), (byte)(color.B8 * shade), color.A8);

    private void DrawSprites(ReadOnlySpan<Particle> particles, in FrameView view)
    {
        Rlgl.SetTexture(softDot.Id);
        for (var start = 0; start < particles.Length; start += QuadsPerChunk)
        {
            var end = Math.Min(particles.Length, start + QuadsPerChunk);
            // Must come before Begin: if the vertices do not fit, this draws the batch and starts
            // it afresh, which would split a shape if done midway.
            Rlgl.CheckRenderBatchLimit((end - start) * 4);
            Rlgl.Begin((int)DrawMode.Quads);
            for (var i = start; i < end; i++)
            {
                ref readonly var p = ref particles[i];
                var half = p.Size * 0.5f;
                var (sin, cos) = MathF.SinCos(p.Angle);
                // Turns the camera's own axes by the particle's angle, so the sprite spins yet
                // still faces the viewer. At a quarter turn, right becomes the view's up and up
                // becomes the view's left.
                var right = ((view.Right * cos) + (view.Up * sin)) * half;
                var up = ((view.Up * cos) - (view.Right * sin)) * half;
                Tint(p.Color, 1f);
                Vertex(p.Position - right + up, 0f, 0f);
                Vertex(p.Position - right - up, 0f, 1f);
                Vertex(p.Position + right - up, 1f, 1f);
                Vertex(p.Position + right + up, 1f, 0f);
            }

            Rlgl.End();
        }

        Rlgl.SetTexture(0);
    }

    private void DrawBoxes(ReadOnlySpan<Particle> particles, Vector3 proportions)
    {
        Rlgl.SetTexture(whiteTexture);
        // Six faces a box: 512 / 6 gives 85 boxes, or 2040 vertices, within the sprite chunk's
        // 2048.
        const int boxesPerChunk = QuadsPerChunk / 6;
        for (var start = 0; start < particles.Length; start += boxesPerChunk)
        {
            var end = Math.Min(particles.Length, start + boxesPerChunk);
            Rlgl.CheckRenderBatchLimit((end - start) * 24);
            Rlgl.Begin((int)DrawMode.Quads);
            for (var i = start; i < end; i++)
            {
                ref readonly var p = ref particles[i];
                var turn = Quaternion.CreateFromAxisAngle(p.SpinAxis, p.Angle);
                var half = proportions * (p.Size * 0.5f);
                // x, y and z are the box's turned axes, each scaled to half its extent, so adding
                // one to the centre reaches a face.
                var x = Vector3.Transform(Vector3.UnitX, turn) * half.X;
                var y = Vector3.Transform(Vector3.UnitY, turn) * half.Y;
                var z = Vector3.Transform(Vector3.UnitZ, turn) * half.Z;

                // Fixed per-face shading gives tumbling pieces depth without a light calculation.
                Face(p.Position, y, x, z, p.Color, 1f);
                // Shades belong to the box's own sides and turn with it, whatever the scene's
                // light direction.
                Face(p.Position, -y, z, x, p.Color, 0.78f);
                Face(p.Position, x, z, y, p.Color, 0.92f);
                Face(p.Position, -x, y, z, p.Color, 0.84f);
                Face(p.Position, z, x, y, p.Color, 0.88f);
                Face(p.Position, -z, y, x, p.Color, 0.8f);
            }

            Rlgl.End();
        }

        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// The normal is a half extent, not a unit vector. For a unit cube at the origin, normal (0,
    /// 0.5, 0) with u and v along X and Z gives corners at (±0.5, 0.5, ±0.5).
    /// </summary>
    private static void Face(Vector3 centre, Vector3 normal, Vector3 u, Vector3 v, Engine.Rendering.Color color, float shade)
    {
        var c = centre + normal;
        Tint(color, shade);
        Vertex(c - u - v, 0f, 0f);
        Vertex(c + u - v, 1f, 0f);
        Vertex(c + u + v, 1f, 1f);
        Vertex(c - u + v, 0f, 1f);
    }
}
