using System.Numerics;
using System.Text;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace TetherRun.App.Ui;

/// <summary>
/// Draws single lines of text with outline and shadow. The outline is the text stamped around a circle in
/// the outline colour under the fill (more stamps the thicker it is); the shadow is that outlined shape
/// again in the shadow colour, offset.
/// </summary>
internal sealed unsafe class TextPainter
{
    private static readonly Vector2[] Ring8 = Ring(8);
    private static readonly Vector2[] Ring16 = Ring(16);
    private static readonly Vector2[] Ring32 = Ring(32);

    private readonly UiFonts fonts;
    private byte[] utf8 = new byte[256];

    public TextPainter(UiFonts fonts)
    {
        this.fonts = fonts;
    }

    /// <summary>Extra room between glyphs; a touch of tracking keeps thick outlines from closing up letters.</summary>
    public static float Spacing(float size) => size * 0.02f;

    public float Measure(string line, float size) => fonts.For(size, UiCodepoints.IsAscii(line)).Measure(line, size, Spacing(size));

    /// <summary>Draws <paramref name="line"/> with its top-left corner at <paramref name="position"/> (screen pixels).</summary>
    public void Draw(string line, Vector2 position, float size, in TextLook look)
    {
        if (line.Length == 0 || size < 1f)
        {
            return;
        }

        var face = fonts.For(size, UiCodepoints.IsAscii(line));
        var spacing = Spacing(size);
        var length = Encoding.UTF8.GetByteCount(line);
        if (utf8.Length < length + 1)
        {
            utf8 = new byte[(length + 1) * 2];
        }

        Encoding.UTF8.GetBytes(line, utf8);
        utf8[length] = 0;
        var origin = new Vector2(MathF.Round(position.X), MathF.Round(position.Y));
        var ring = RingFor(look.OutlineWidth);
        fixed (byte* bytes = utf8)
        {
            var text = (sbyte*)bytes;
            if (look.HasShadow)
            {
                Stamp(face.Font, text, origin + look.ShadowOffset, size, spacing, look.Shadow, ring, look.OutlineWidth);
            }

            if (look.OutlineWidth > 0f)
            {
                Stamp(face.Font, text, origin, size, spacing, look.Outline, ring, look.OutlineWidth);
            }

            Raylib.DrawTextEx(face.Font, text, origin, size, spacing, look.Fill);
        }
    }

    // Enough stamps that the gaps between them stay under about a pixel.
    private static Vector2[] RingFor(float width) => width <= 2.5f ? Ring8 : width <= 6f ? Ring16 : Ring32;

    private static void Stamp(Font font, sbyte* text, Vector2 at, float size, float spacing, RlColor color, Vector2[] ring, float outlineWidth)
    {
        if (outlineWidth <= 0f)
        {
            Raylib.DrawTextEx(font, text, at, size, spacing, color);
            return;
        }

        foreach (var direction in ring)
        {
            Raylib.DrawTextEx(font, text, at + (direction * outlineWidth), size, spacing, color);
        }

        // A thick outline also needs its middle filled where strokes bend sharply.
        if (outlineWidth > 4f)
        {
            foreach (var direction in Ring16)
            {
                Raylib.DrawTextEx(font, text, at + (direction * outlineWidth * 0.5f), size, spacing, color);
            }
        }
    }

    private static Vector2[] Ring(int count)
    {
        var ring = new Vector2[count];
        for (var i = 0; i < count; i++)
        {
            var angle = i * MathF.Tau / count;
            ring[i] = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        }

        return ring;
    }
}
