using Raylib_cs;

namespace TetherRun.App.Ui;

/// <summary>
/// A TrueType font's glyphs and atlas image, rasterised on the CPU without touching GL, so it can be made on
/// a worker while the window opens. <see cref="Upload"/> (on the GL thread) turns it into the same font raylib's
/// LoadFontEx would give.
/// </summary>
internal sealed unsafe class FontRaster
{
    // raylib's padding around each glyph of a TrueType atlas.
    private const int GlyphPadding = 4;

    private readonly int size;
    private readonly int count;
    private GlyphInfo* glyphs;
    private Rectangle* recs;
    private Image atlas;

    private FontRaster(int size, int count, GlyphInfo* glyphs, Rectangle* recs, Image atlas)
    {
        this.size = size;
        this.count = count;
        this.glyphs = glyphs;
        this.recs = recs;
        this.atlas = atlas;
    }

    /// <summary>Rasterises on the thread pool; the result is null when the file is missing or unreadable.</summary>
    public static Task<FontRaster?> Start(string path, int size, int[] codepoints) =>
        Task.Run(() => Rasterise(path, size, codepoints));

    /// <summary>The atlas image before upload: its top level and mipmaps.</summary>
    internal Image Image => atlas;

    /// <summary>Where glyph <paramref name="index"/> lies on the atlas, without its padding.</summary>
    internal Rectangle Rect(int index) => recs[index];

    internal GlyphInfo Glyph(int index) => glyphs[index];

    /// <summary>
    /// Makes the atlas texture and hands glyphs and rectangles to the font, which owns them from now on. The
    /// atlas is one channel, read as white with the coverage as alpha; where GL cannot be told so, it is widened
    /// to raylib's grey-alpha form first.
    /// </summary>
    public Font Upload()
    {
        if (glyphs is null)
        {
            throw new InvalidOperationException("This font raster has already been uploaded.");
        }

        if (!CoverageTexture.Available)
        {
            atlas = Widened(atlas);
        }

        var texture = Raylib.LoadTextureFromImage(atlas);
        if (atlas.Format == PixelFormat.UncompressedGrayscale && !CoverageTexture.Apply(texture))
        {
            Raylib.UnloadTexture(texture);
            atlas = Widened(atlas);
            texture = Raylib.LoadTextureFromImage(atlas);
        }

        var font = new Font
        {
            BaseSize = size,
            GlyphCount = count,
            GlyphPadding = GlyphPadding,
            Glyphs = glyphs,
            Recs = recs,
            Texture = texture,
        };
        Raylib.UnloadImage(atlas);
        glyphs = null;
        recs = null;
        atlas = default;
        return font;
    }

    /// <summary>A one-channel atlas and its mipmaps as raylib's grey-alpha: white, the coverage as alpha.</summary>
    internal static Image Widened(Image atlas)
    {
        var bytes = ChainBytes(atlas.Width, atlas.Height, atlas.Mipmaps);
        var data = (byte*)Raylib.MemAlloc((uint)(bytes * 2));
        var coverage = (byte*)atlas.Data;
        for (var i = 0; i < bytes; i++)
        {
            data[2 * i] = 255;
            data[(2 * i) + 1] = coverage[i];
        }

        var result = atlas with { Data = data, Format = PixelFormat.UncompressedGrayAlpha };
        Raylib.UnloadImage(atlas);
        return result;
    }

    internal static FontRaster? Rasterise(string path, int size, int[] codepoints)
    {
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }

        GlyphInfo* glyphs;
        fixed (byte* file = data)
        fixed (int* points = codepoints)
        {
            glyphs = Raylib.LoadFontData(file, data.Length, size, points, codepoints.Length, FontType.Default);
        }

        if (glyphs is null)
        {
            return null;
        }

        var atlas = Atlas(glyphs, codepoints.Length, out var recs);
        return new FontRaster(size, codepoints.Length, glyphs, recs, WithMipmaps(atlas));
    }

    /// <summary>
    /// The glyphs' coverage laid on a tightly packed one-channel atlas, each rectangle inside its padding as in
    /// raylib's atlas; the glyphs' own images are let go, as drawing reads only the atlas.
    /// </summary>
    private static Image Atlas(GlyphInfo* glyphs, int count, out Rectangle* recs)
    {
        var widths = new int[count];
        var heights = new int[count];
        for (var i = 0; i < count; i++)
        {
            widths[i] = glyphs[i].Image.Width;
            heights[i] = glyphs[i].Image.Height;
        }

        var corners = new (int X, int Y)[count];
        var (width, height) = GlyphPacking.Pack(widths, heights, GlyphPadding, corners);
        var data = (byte*)Raylib.MemAlloc((uint)(width * height));
        var pixels = new Span<byte>(data, width * height);

        recs = (Rectangle*)Raylib.MemAlloc((uint)(count * sizeof(Rectangle)));
        for (var i = 0; i < count; i++)
        {
            var image = glyphs[i].Image;
            var left = corners[i].X + GlyphPadding;
            var top = corners[i].Y + GlyphPadding;
            recs[i] = new Rectangle(left, top, image.Width, image.Height);
            // A TrueType glyph's image is its coverage, one byte a pixel.
            var coverage = (byte*)image.Data;
            for (var y = 0; y < image.Height && coverage is not null; y++)
            {
                var row = ((top + y) * width) + left;
                for (var x = 0; x < image.Width; x++)
                {
                    pixels[row + x] = coverage[(y * image.Width) + x];
                }
            }

            Raylib.UnloadImage(image);
            glyphs[i].Image = default;
        }

        return new Image { Data = data, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
    }

    /// <summary>
    /// The atlas with its mipmap chain, each level averaged from the one above as the GL driver does it (two
    /// neighbours across rounded, then the two rows rounded), so text looks as with mipmaps made on the GPU,
    /// without the GPU's time on the main thread. Each level's sides are half the last one's, rounded down, as GL
    /// sizes them.
    /// </summary>
    private static Image WithMipmaps(Image atlas)
    {
        var levels = 1;
        for (int w = atlas.Width, h = atlas.Height; w > 1 || h > 1; levels++)
        {
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
        }

        var bytes = ChainBytes(atlas.Width, atlas.Height, levels);
        var data = (byte*)Raylib.MemAlloc((uint)bytes);
        var top = atlas.Width * atlas.Height;
        new ReadOnlySpan<byte>(atlas.Data, top).CopyTo(new Span<byte>(data, top));
        var source = data;
        var width = atlas.Width;
        var height = atlas.Height;
        for (var level = 1; level < levels; level++)
        {
            var target = source + (width * height);
            var nextWidth = Math.Max(1, width / 2);
            var nextHeight = Math.Max(1, height / 2);
            for (var y = 0; y < nextHeight; y++)
            {
                var row0 = source + (Math.Min(2 * y, height - 1) * width);
                var row1 = source + (Math.Min((2 * y) + 1, height - 1) * width);
                var output = target + (y * nextWidth);
                for (var x = 0; x < nextWidth; x++)
                {
                    var left = Math.Min(2 * x, width - 1);
                    var right = Math.Min((2 * x) + 1, width - 1);
                    var upper = (row0[left] + row0[right] + 1) >> 1;
                    var lower = (row1[left] + row1[right] + 1) >> 1;
                    output[x] = (byte)((upper + lower + 1) >> 1);
                }
            }

            source = target;
            width = nextWidth;
            height = nextHeight;
        }

        var result = atlas with { Data = data, Mipmaps = levels };
        Raylib.UnloadImage(atlas);
        return result;
    }

    /// <summary>Pixels of an image of <paramref name="width"/> x <paramref name="height"/> and its first <paramref name="levels"/> levels.</summary>
    private static int ChainBytes(int width, int height, int levels)
    {
        var bytes = 0;
        for (var level = 0; level < levels; level++)
        {
            bytes += width * height;
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
        }

        return bytes;
    }
}
