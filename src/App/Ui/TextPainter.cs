using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace TetherRun.App.Ui;

/// <summary>
/// Draws single lines of text with outline and shadow. The outline is the text stamped around a circle in
/// the outline colour under the fill (more stamps the thicker it is); the shadow is that outlined shape
/// again in the shadow colour, offset. Stamping takes dozens of passes over the line, so an outlined line is
/// stamped once into a texture (<see cref="OutlinedTextCache"/>) and that is drawn; plain text is drawn as it is.
/// </summary>
internal sealed unsafe class TextPainter : IDisposable
{
    private static readonly Vector2[] Ring8 = Ring(8);
    private static readonly Vector2[] Ring16 = Ring(16);
    private static readonly Vector2[] Ring32 = Ring(32);

    private readonly UiFonts fonts;
    private readonly OutlinedTextCache cache = new();
    private byte[] utf8 = GC.AllocateUninitializedArray<byte>(256, pinned: true);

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
        var origin = new Vector2(MathF.Round(position.X), MathF.Round(position.Y));
        if (look.IsOutlined)
        {
            var box = new Vector2(face.Measure(line, size, Spacing(size)), size);
            cache.Draw(line, face, origin, size, in look, box, this);
            return;
        }

        Raylib.DrawTextEx(face.Font, Encode(line), origin, size, Spacing(size), look.Fill);
    }

    /// <summary>Once per frame after everything else of the interface: finishes the textures painted during it.</summary>
    public void FinishPaints() => cache.ConvertPending();

    /// <summary>Once per frame after the interface.</summary>
    public void EndFrame() => cache.EndFrame();

    public void Dispose() => cache.Dispose();

    /// <summary>The line stamped with its outline and shadow, top-left at <paramref name="origin"/>.</summary>
    internal void Stamp(string line, FontFace face, Vector2 origin, float size, in TextLook look)
    {
        var spacing = Spacing(size);
        var text = Encode(line);
        var ring = RingFor(look.OutlineWidth);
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

    /// <summary>The line as NUL-terminated UTF-8 in the painter's pinned buffer, good until the next call.</summary>
    private sbyte* Encode(string line)
    {
        var length = Encoding.UTF8.GetByteCount(line);
        if (utf8.Length < length + 1)
        {
            utf8 = GC.AllocateUninitializedArray<byte>((length + 1) * 2, pinned: true);
        }

        Encoding.UTF8.GetBytes(line, utf8);
        utf8[length] = 0;
        return (sbyte*)Unsafe.AsPointer(ref MemoryMarshal.GetArrayDataReference(utf8));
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
