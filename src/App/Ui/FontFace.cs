using System.Text;
using Raylib_cs;

namespace TetherRun.App.Ui;

/// <summary>The font loaded at one pixel size, with its glyph advances copied out so text is measured without calling raylib.</summary>
internal sealed class FontFace
{
    private readonly Dictionary<int, float> advances;
    private readonly float fallbackAdvance;

    private FontFace(Font font, Dictionary<int, float> advances, float fallbackAdvance)
    {
        Font = font;
        this.advances = advances;
        this.fallbackAdvance = fallbackAdvance;
    }

    public Font Font { get; }

    public int BaseSize => Font.BaseSize;

    /// <summary>Wraps a loaded font; its atlas gets mipmaps (unless uploaded with them) and trilinear filtering so it stays smooth when drawn smaller.</summary>
    public static unsafe FontFace From(Font font)
    {
        var texture = font.Texture;
        if (texture.Mipmaps <= 1)
        {
            Raylib.GenTextureMipmaps(&texture);
        }

        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        font.Texture = texture;

        var advances = new Dictionary<int, float>(font.GlyphCount);
        var fallback = font.BaseSize * 0.6f;
        for (var i = 0; i < font.GlyphCount; i++)
        {
            var glyph = font.Glyphs[i];
            var advance = glyph.AdvanceX != 0 ? glyph.AdvanceX : font.Recs[i].Width + glyph.OffsetX;
            advances[glyph.Value] = advance;
            if (glyph.Value == '?')
            {
                fallback = advance;
            }
        }

        return new FontFace(font, advances, fallback);
    }

    /// <summary>Width of one line drawn <paramref name="size"/> pixels tall with <paramref name="spacing"/> between glyphs, as raylib lays it out.</summary>
    public float Measure(ReadOnlySpan<char> text, float size, float spacing)
    {
        var total = 0f;
        var glyphs = 0;
        while (!text.IsEmpty)
        {
            Rune.DecodeFromUtf16(text, out var rune, out var consumed);
            text = text[consumed..];
            total += advances.TryGetValue(rune.Value, out var advance) ? advance : fallbackAdvance;
            glyphs++;
        }

        return glyphs == 0 ? 0f : (total * size / BaseSize) + ((glyphs - 1) * spacing);
    }
}
