using Raylib_cs;
using TetherRun.App.Ui;

namespace TetherRun.App.Rendering;

/// <summary>
/// The shipped font at a large size, for text in the 3D scene, with a direct codepoint-to-glyph table so
/// laying out a line is a few array reads per character.
/// </summary>
internal sealed class GlyphAtlas : IDisposable
{
    public const int PixelSize = 64;
    private const int TableSize = 0x2800;

    private readonly int[] glyphOf = new int[TableSize];
    private Task<FontRaster?>? raster;
    private string? rasterPath;
    private bool ownsFont;
    private int fallbackGlyph;

    public Font Font { get; private set; }

    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "Assets", "Fonts", "DejaVuSans-Bold.ttf");

    /// <summary>Line height of the font in atlas pixels.</summary>
    public float LineHeight => Font.BaseSize;

    /// <summary>Starts rasterising the font on a worker; needs no window.</summary>
    public void Rasterise(string path)
    {
        if (raster is null && File.Exists(path))
        {
            raster = FontRaster.Start(path, PixelSize, Codepoints());
            rasterPath = path;
        }
    }

    /// <summary>Makes the atlas texture (on the GL thread), from the raster of <see cref="Rasterise"/> when it ran for this path.</summary>
    public unsafe void Load(string path)
    {
        if (rasterPath != path)
        {
            raster = null;
            Rasterise(path);
        }

        if (raster?.GetAwaiter().GetResult() is { } ready)
        {
            Font = ready.Upload();
            ownsFont = Font.GlyphCount > 0;
        }

        raster = null;
        rasterPath = null;

        if (!ownsFont)
        {
            Log.Warning($"World text font '{path}' could not be loaded; using the built-in font.");
            Font = Raylib.GetFontDefault();
        }
        else
        {
            var texture = Font.Texture;
            if (texture.Mipmaps <= 1)
            {
                Raylib.GenTextureMipmaps(ref texture);
            }

            Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
            var font = Font;
            font.Texture = texture;
            Font = font;
        }

        fallbackGlyph = Raylib.GetGlyphIndex(Font, '?');
        for (var c = 0; c < TableSize; c++)
        {
            glyphOf[c] = -1;
        }

        for (var i = 0; i < Font.GlyphCount; i++)
        {
            var value = Font.Glyphs[i].Value;
            if (value >= 0 && value < TableSize)
            {
                glyphOf[value] = i;
            }
        }
    }

    public int GlyphIndex(int codepoint) =>
        codepoint >= 0 && codepoint < TableSize && glyphOf[codepoint] >= 0 ? glyphOf[codepoint] : fallbackGlyph;

    public unsafe GlyphInfo Glyph(int index) => Font.Glyphs[index];

    public unsafe Rectangle Rect(int index) => Font.Recs[index];

    /// <summary>How far the pen moves after a glyph, in atlas pixels.</summary>
    public unsafe float Advance(int index)
    {
        var glyph = Font.Glyphs[index];
        return glyph.AdvanceX != 0 ? glyph.AdvanceX : Font.Recs[index].Width;
    }

    public void Dispose()
    {
        if (ownsFont)
        {
            Raylib.UnloadFont(Font);
            ownsFont = false;
        }
    }

    /// <summary>Latin with accents, the common punctuation and the arrows and signs the interface writes.</summary>
    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++)
        {
            list.Add(c);
        }

        for (var c = 160; c < 384; c++)
        {
            list.Add(c);
        }

        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2713]);
        return [.. list];
    }
}
