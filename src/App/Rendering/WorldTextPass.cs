/*
 * Collects the visible texts each frame, sorts them by distance and emits their glyphs as textured
 * quads through rlgl. Draw filters and orders the texts, DrawText turns each transform into a
 * placement measured in atlas pixels, and DrawLayer lays out centred lines once per outline copy
 * and once for the fill. The glyph atlas supplies all metrics and the texture, so Load must come
 * before Draw. The sorting arrays are kept between frames and grow as needed, which ties an
 * instance to one drawing thread.
 */
using System.Numerics;
using Raylib_cs;
using TetherRun.Engine.Rendering;

namespace TetherRun.App.Rendering;

/// <summary>
/// Draws every enabled <see cref="WorldText"/> as font glyphs on its object's local XY plane, farthest first,
/// each with an outline drawn as eight offset copies under the fill. Expects depth writes and culling off.
/// A text that comes close to the camera fades out, so a name tag passing the lens does not cover the screen.
/// </summary>
internal sealed class WorldTextPass : IDisposable
{
    /// <summary>Metres from the camera inside which a text is gone, and from which it is whole.</summary>
    public const float FadeNear = 2.5f;

    public const float FadeFar = 5f;

    private static readonly Vector2[] OutlineDirections = BuildOutlineDirections();

    private readonly GlyphAtlas atlas = new();
    /// <summary>
    /// Parallel to order: the same index describes the same text, so both must be resized and
    /// sorted together. Only the first count entries are valid during a draw.
    /// </summary>
    private float[] distances = new float[16];
    private WorldText[] order = new WorldText[16];

    /// <summary>Starts rasterising the font on a worker, before the window exists.</summary>
    public void Rasterise(string fontPath) => atlas.Rasterise(fontPath);

    public void Load(string fontPath) => atlas.Load(fontPath);

    public void Draw(ComponentSet<WorldText> texts, in FrameView view)
    {
        var count = 0;
        for (var i = 0; i < texts.Count; i++)
        {
            var text = texts[i];
            // The fill's alpha decides here, so a text with a fully transparent fill is skipped
            // along with its outline.
            if (text.Text.Length == 0 || text.Size <= 0f || text.Color.A <= 0f)
            {
                continue;
            }

            var position = text.Transform.Position;
            // A generous extent that treats each character as one Size wide: Size 0.5 with 10
            // characters at scale 2 gives 10.
            if (!view.CanSee(position, text.Size * text.Text.Length * MaxScale(text.Transform.LossyScale)))
            {
                continue;
            }

            if (count == order.Length)
            {
                Array.Resize(ref order, count * 2);
                Array.Resize(ref distances, count * 2);
            }

            var distanceSquared = Vector3.DistanceSquared(position, view.Position);
            // Compared squared to spare a root, here 2.5 * 2.5 = 6.25. Fade would give 0 at this
            // distance anyway.
            if (distanceSquared <= FadeNear * FadeNear)
            {
                continue;
            }

            distances[count] = distanceSquared;
            order[count++] = text;
        }

        if (count == 0)
        {
            return;
        }

        // Sorts nearest first and moves order along with its keys. The loop below runs backwards,
        // so far texts are blended before the near ones that overlap them.
        Array.Sort(distances, order, 0, count);
        Rlgl.SetTexture(atlas.Font.Texture.Id);
        for (var i = count - 1; i >= 0; i--)
        {
            DrawText(order[i], Fade(MathF.Sqrt(distances[i])));
        }

        Rlgl.SetTexture(0);
        // Drops the references so the reused array does not keep removed texts alive.
        Array.Clear(order, 0, count);
    }

    public void Dispose() => atlas.Dispose();

    /// <summary>Opacity of a text this far from the camera: 0 at <see cref="FadeNear"/>, 1 from <see cref="FadeFar"/>.</summary>
    public static float Fade(float distance)
    {
        var t = Math.Clamp((distance - FadeNear) / (FadeFar - FadeNear), 0f, 1f);
        // Smoothstep, flat at both ends so the fade has no visible start or stop. At 3.125 t is
        // 0.25, giving 0.0625 * 2.5 = 0.156; at 3.75 it gives 0.5.
        return t * t * (3f - (2f * t));
    }

    /// <summary>
    /// Absolute values, because a mirrored object has negative scale.
    /// </summary>
    private static float MaxScale(Vector3 scale) => MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));

    private static Vector2[] BuildOutlineDirections()
    {
        var directions = new Vector2[8];
        for (var i = 0; i < directions.Length; i++)
        {
            // Unit vectors 45 degrees apart, so diagonal copies reach as far as the straight ones:
            // index 1 is about (0.707, 0.707).
            var (sin, cos) = MathF.SinCos(MathF.Tau * i / directions.Length);
            directions[i] = new Vector2(cos, sin);
        }

        return directions;
    }

    private void DrawText(WorldText text, float opacity)
    {
        var world = text.Transform.LocalToWorld;
        // World units per atlas pixel, making one line Size tall before the object's own scale.
        // That scale is already in the matrix rows used as axes below.
        var scale = text.Size / atlas.LineHeight;
        var placement = new Placement(
            new Vector3(world.M41, world.M42, world.M43),
            new Vector3(world.M11, world.M12, world.M13) * scale,
            new Vector3(world.M21, world.M22, world.M23) * scale);

        var outline = text.OutlineColor;
        if (outline.A > 0f && text.OutlineWidth > 0f)
        {
            // OutlineWidth is a fraction of the line height: 0.05 of a 100 pixel line moves each
            // copy 5 atlas pixels.
            var reach = text.OutlineWidth * atlas.LineHeight;
            var color = Faded(outline, opacity);
            for (var i = 0; i < OutlineDirections.Length; i++)
            {
                DrawLayer(text.Text, in placement, OutlineDirections[i] * reach, color);
            }
        }

        DrawLayer(text.Text, in placement, Vector2.Zero, Faded(text.Color, opacity));
    }

    private static Raylib_cs.Color Faded(TetherRun.Engine.Rendering.Color color, float opacity) => (color with { A = color.A * opacity }).ToRaylib();

    private void DrawLayer(string text, in Placement placement, Vector2 nudge, Raylib_cs.Color color)
    {
        var lines = 1;
        foreach (var c in text)
        {
            lines += c == '\n' ? 1 : 0;
        }

        var padding = atlas.Font.GlyphPadding;
        var texture = atlas.Font.Texture;
        // Centres the block vertically on the origin: three lines start 1.5 line heights above it.
        var top = (lines * atlas.LineHeight * 0.5f) - nudge.Y;
        var index = 0;
        // The equality lets a trailing newline yield its empty last line. For "a\n" the index goes
        // 0, 2, 3 and the loop ends.
        while (index <= text.Length)
        {
            var end = text.IndexOf('\n', index);
            if (end < 0)
            {
                end = text.Length;
            }

            var pen = nudge.X - (MeasureLine(text, index, end) * 0.5f);
            // Reserves four vertices per char, an upper bound since blanks draw nothing and
            // surrogate pairs share a glyph. It must precede Begin, as it may flush the batch.
            Rlgl.CheckRenderBatchLimit((end - index) * 4);
            Rlgl.Begin((int)DrawMode.Quads);
            Rlgl.Color4ub(color.R, color.G, color.B, color.A);
            for (var i = index; i < end; i++)
            {
                var glyphIndex = atlas.GlyphIndex(NextCodepoint(text, ref i, end));
                var glyph = atlas.Glyph(glyphIndex);
                if (glyph.Value != ' ' && glyph.Value != '\t')
                {
                    var rect = atlas.Rect(glyphIndex);
                    // The quad and its texture rectangle grow by the same padding on each side, so
                    // the glyph stays in place while its soft edge is kept. Y is up here but down
                    // in the atlas, hence the subtracted offset and v0 at the top.
                    var x0 = pen + glyph.OffsetX - padding;
                    var y0 = top - glyph.OffsetY + padding;
                    var w = rect.Width + (2 * padding);
                    var h = rect.Height + (2 * padding);
                    var u0 = (rect.X - padding) / texture.Width;
                    var v0 = (rect.Y - padding) / texture.Height;
                    var u1 = u0 + (w / texture.Width);
                    var v1 = v0 + (h / texture.Height);
                    Corner(in placement, x0, y0, u0, v0);
                    Corner(in placement, x0, y0 - h, u0, v1);
                    Corner(in placement, x0 + w, y0 - h, u1, v1);
                    Corner(in placement, x0 + w, y0, u1, v0);
                }

                // Blanks draw no quad but still move the pen.
                pen += atlas.Advance(glyphIndex);
            }

            Rlgl.End();
            top -= atlas.LineHeight;
            index = end + 1;
        }
    }

    private float MeasureLine(string text, int start, int end)
    {
        var width = 0f;
        for (var i = start; i < end; i++)
        {
            // Must decode and advance exactly as DrawLayer does, or lines would sit off centre.
            width += atlas.Advance(atlas.GlyphIndex(NextCodepoint(text, ref i, end)));
        }

        return width;
    }

    private static int NextCodepoint(string text, ref int i, int end)
    {
        var c = text[i];
        // For a pair, i is left on the low half and the caller's loop steps past it. An unpaired
        // surrogate is returned as it is.
        if (char.IsHighSurrogate(c) && i + 1 < end && char.IsLowSurrogate(text[i + 1]))
        {
            i++;
            return char.ConvertToUtf32(c, text[i]);
        }

        return c;
    }

    private static void Corner(in Placement placement, float x, float y, float u, float v)
    {
        var p = placement.Origin + (placement.Right * x) + (placement.Up * y);
        // rlgl attaches the current texture coordinate to the next vertex, so it has to be set
        // first.
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    /// <summary>Where atlas pixel (x, y) of a line lands in the world: origin plus x right plus y up.</summary>
    private readonly record struct Placement(Vector3 Origin, Vector3 Right, Vector3 Up);
}
