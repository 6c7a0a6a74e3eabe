/*
 * Turns the frame's visible ropes into six-sided tubes on the CPU and draws them together. For
 * each rope, Smooth writes a curve into a shared scratch buffer and returns its sample count, then
 * AddTube reads that buffer to append rings of lit vertices and the quads between them. The buffer
 * holds one rope at a time, so the two must run back to back. Load has to come before Draw, which
 * otherwise returns without drawing.
 */
using System.Numerics;
using Raylib_cs;
using TetherRun.Engine.Ropes;
using TetherRun.Engine.Rendering;

namespace TetherRun.App.Rendering;

/// <summary>
/// Draws every enabled rope as a lit tube through a smooth curve over its points, all of them one mesh drawn in
/// one call (<see cref="DynamicMesh"/>). Lighting is worked out per vertex with the scene's sun, ambient and fog,
/// the way the lit mesh shader does per pixel. Expects depth testing on; the buffers grow with the ropes and
/// are kept.
/// </summary>
internal sealed class RopePass : IDisposable
{
    /// <summary>Curve samples per rope segment; three rounds the bends of a 16-link rope well.</summary>
    private const int SamplesPerSegment = 3;

    private const int Sides = 6;

    /// <summary>
    /// Only the first samples entries belong to the current rope; later ones may be left from a
    /// longer rope.
    /// </summary>
    private Vector3[] curve = new Vector3[64];
    private readonly DynamicMesh mesh = new();
    private Material material;
    private bool loaded;

    public void Load()
    {
        material = Raylib.LoadMaterialDefault();
        loaded = true;
    }

    public void Dispose()
    {
        mesh.Dispose();
        if (loaded)
        {
            Raylib.UnloadMaterial(material);
            loaded = false;
        }
    }

    public void Draw(ComponentSet<Rope> ropes, in FrameView view, in SceneLook look)
    {
        if (ropes.Count == 0 || !loaded)
        {
            return;
        }

        mesh.Clear();
        for (var i = 0; i < ropes.Count; i++)
        {
            var rope = ropes[i];
            var points = rope.Points;
            // The length test comes first because points[0] would throw on an empty rope. The
            // culling sphere sits midway between the ends, with the stretched length as radius to
            // leave room for sag.
            if (points.Length >= 2 && view.CanSee((points[0] + points[^1]) * 0.5f, rope.RestLength * Rope.MaxStretch))
            {
                var samples = Smooth(points);
                AddTube(samples, rope.Radius, rope.Color, rope.StripeColor, in view, in look);
            }
        }

        // Flushes raylib's pending batch so earlier shapes are drawn with culling still on. The
        // tubes have no end caps, so their inner walls can show.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        mesh.Draw(material);
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Catmull-Rom through the points, ends repeated, into the pooled curve buffer.</summary>
    private int Smooth(ReadOnlySpan<Vector3> points)
    {
        // 17 points give 16 * 3 + 1 = 49 samples.
        var needed = ((points.Length - 1) * SamplesPerSegment) + 1;
        if (curve.Length < needed)
        {
            curve = new Vector3[needed * 2];
        }

        var n = 0;
        var last = points.Length - 1;
        for (var i = 0; i < last; i++)
        {
            var p0 = points[Math.Max(0, i - 1)];
            var p1 = points[i];
            var p2 = points[i + 1];
            var p3 = points[Math.Min(last, i + 2)];
            for (var s = 0; s < SamplesPerSegment; s++)
            {
                curve[n++] = CatmullRom(p0, p1, p2, p3, s / (float)SamplesPerSegment);
            }
        }

        // Each segment stops at t = 2/3, since its end is the next segment's start; only the last
        // point has to be added by hand.
        curve[n++] = points[last];
        return n;
    }

    private void AddTube(int samples, float radius, Engine.Rendering.Color plain, Engine.Rendering.Color? stripe, in FrameView view, in SceneLook look)
    {
        // A normal carried along the curve (parallel transport) keeps the tube from twisting.
        var tangent = Tangent(0, samples);
        // The cross product vanishes when both vectors are parallel, so a tangent within about 26
        // degrees of vertical is crossed with X instead of Y.
        var normal = Vector3.Cross(tangent, MathF.Abs(tangent.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX);
        normal = Vector3.Normalize(normal);
        // 49 samples need 294 vertices and 576 triangles. If they do not fit, the whole rope is
        // left out rather than cut short.
        if (!mesh.Reserve(samples * Sides, (samples - 1) * Sides * 2))
        {
            return;
        }

        for (var i = 0; i < samples; i++)
        {
            var next = Tangent(i, samples);
            // Removing the part along the new tangent keeps the ring square to the curve with the
            // least turn. If nothing is left, normalising gives NaN, which the sum below catches,
            // and a fresh normal is chosen.
            normal = Vector3.Normalize(normal - (next * Vector3.Dot(normal, next)));
            if (!float.IsFinite(normal.X + normal.Y + normal.Z))
            {
                normal = Vector3.Normalize(Vector3.Cross(next, MathF.Abs(next.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX));
            }

            var binormal = Vector3.Cross(next, normal);
            var first = mesh.VertexCount;

            // Bands two curve samples long: about 12 cm on a race rope.
            var color = stripe is { } band && ((i >> 1) & 1) == 1 ? band : plain;
            for (var s = 0; s < Sides; s++)
            {
                var (sin, cos) = MathF.SinCos(s * (MathF.Tau / Sides));
                var outward = (normal * cos) + (binormal * sin);
                var position = curve[i] + (outward * radius);
                mesh.Vertex(position, outward, Lit(position, outward, color, in view, in look));
            }

            if (i > 0)
            {
                // Rings are appended in order, so the previous one lies exactly six vertices back.
                // The modulo closes the ring: with first = 6, side 5 joins vertices 5, 11, 6 and
                // 0.
                var previous = first - Sides;
                for (var s = 0; s < Sides; s++)
                {
                    var t = (s + 1) % Sides;
                    mesh.Quad(previous + s, first + s, first + t, previous + t);
                }
            }
        }
    }

    private Vector3 Tangent(int i, int samples)
    {
        // Uses the neighbours on both sides, or one side at the ends. Coinciding samples have no
        // direction, so X stands in to avoid dividing by zero.
        var d = curve[Math.Min(samples - 1, i + 1)] - curve[Math.Max(0, i - 1)];
        var length = d.Length();
        return length > 1e-6f ? d / length : Vector3.UnitX;
    }

    private static Raylib_cs.Color Lit(Vector3 position, Vector3 normal, Engine.Rendering.Color color, in FrameView view, in SceneLook look)
    {
        // Light wraps past the edge: squared below, it is 1 facing the sun, 0.25 side-on and 0
        // facing away.
        var wrap = Math.Clamp((Vector3.Dot(normal, -look.LightDirection) * 0.5f) + 0.5f, 0f, 1f);
        var ambient = look.Ambient * float.Lerp(0.75f, 1.05f, (normal.Y * 0.5f) + 0.5f);
        var baseColor = new Vector3(color.R, color.G, color.B);
        var lit = baseColor * (ambient + (look.LightColor * (wrap * wrap)));
        var distance = Vector3.Distance(view.Position, position);
        // Fog.X and Fog.Y are the distances where fog starts and stops growing, Fog.Z its greatest
        // share.
        var fog = look.Fog.Z * SmoothStep(look.Fog.X, look.Fog.Y, distance);
        var final = Vector3.Lerp(lit, look.FogColor, fog);
        return new Raylib_cs.Color(ToByte(final.X), ToByte(final.Y), ToByte(final.Z), (byte)255);
    }

    private static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        var t2 = t * t;
        var t3 = t2 * t;
        return 0.5f * ((2f * p1) + ((p2 - p0) * t) + (((2f * p0) - (5f * p1) + (4f * p2) - p3) * t2) + (((3f * p1) - p0 - (3f * p2) + p3) * t3));
    }

    private static float SmoothStep(float edge0, float edge1, float x)
    {
        var t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - (2f * t));
    }

    /// <summary>
    /// Light can push a channel above 1, so it is clamped before the cast; the fraction is dropped,
    /// making 0.5 into 127.
    /// </summary>
    private static byte ToByte(float channel) => (byte)(Math.Clamp(channel, 0f, 1f) * 255f);
}
