/*
 * Tests the font atlas in two stages: packing padded glyph boxes, and rasterising a font into the
 * packed image. The packing is judged by geometry alone, so any layout passes whose boxes stay on
 * the atlas and apart. The raster is compared byte by byte with glyphs that raylib rasterises one
 * at a time, which ReferenceGlyphs copies into managed arrays. The widened two-channel image is
 * then checked against the one-channel one over all its mip levels.
 */
using TetherRun.App.Ui;

namespace TetherRun.App.Tests.Ui;

public sealed class FontAtlasTests
{
    /// <summary>
    /// Each row holds widths, heights and a padding: mixed sizes with zeros among them, only empty
    /// glyphs, one very wide beside one very tall, a single glyph without padding, and 200
    /// generated sizes from 3 to 63 wide and 5 to 94 high.
    /// </summary>
    public static TheoryData<int[], int[], int> Sets => new()
    {
        { [10, 20, 30, 0, 5, 40, 12, 12], [30, 30, 29, 30, 8, 31, 1, 30], 4 },
        { [0, 0, 0], [0, 0, 0], 4 },
        { [300, 2, 2, 2], [10, 200, 3, 3], 1 },
        { [17], [33], 0 },
        { Enumerable.Range(0, 200).Select(i => 3 + (i * 7 % 61)).ToArray(), Enumerable.Range(0, 200).Select(i => 5 + (i * 13 % 90)).ToArray(), 4 },
    };

    [Theory]
    [MemberData(nameof(Sets))]
    public void Every_padded_box_lies_on_the_atlas_apart_from_the_others(int[] widths, int[] heights, int padding)
    {
        var corners = new (int X, int Y)[widths.Length];
        var (width, height) = GlyphPacking.Pack(widths, heights, padding, corners);

        Assert.Equal(0, width % GlyphPacking.Align);
        Assert.Equal(0, height % GlyphPacking.Align);
        // A corner belongs to the padded box, not to the glyph inside it: a glyph 10 wide with
        // padding 4 takes 18 pixels from X.
        var boxes = corners.Select((c, i) => (c.X, c.Y, W: widths[i] + (2 * padding), H: heights[i] + (2 * padding))).ToArray();
        Assert.All(boxes, b => Assert.True(b.X >= 0 && b.Y >= 0 && b.X + b.W <= width && b.Y + b.H <= height, $"{b} off a {width}x{height} atlas"));
        for (var i = 0; i < boxes.Length; i++)
        {
            for (var j = i + 1; j < boxes.Length; j++)
            {
                var (a, b) = (boxes[i], boxes[j]);
                // Boxes may share an edge, hence <= and not <. An empty glyph with padding 4 still
                // takes 8x8 pixels, so it has to keep clear of the others too.
                var apart = a.W == 0 || a.H == 0 || b.W == 0 || b.H == 0
                    || a.X + a.W <= b.X || b.X + b.W <= a.X || a.Y + a.H <= b.Y || b.Y + b.H <= a.Y;
                Assert.True(apart, $"boxes {i} {a} and {j} {b} overlap");
            }
        }
    }

    [Theory]
    [InlineData(32, 512, 65)]
    [InlineData(64, 1024, 45)]
    [InlineData(128, 2048, 40)]
    public unsafe void The_interface_font_holds_raylibs_glyphs_on_a_fraction_of_its_atlas(int size, int raylibSide, int percent)
    {
        var raster = FontRaster.Rasterise(UiFonts.FontPath, size, UiCodepoints.All);
        Assert.NotNull(raster);
        var atlas = raster.Image;
        // Only the base level's area counts here, not the mip levels. At 32 px the limit is 512 *
        // 512 * 65 / 100 = 170393 pixels.
        Assert.True((long)atlas.Width * atlas.Height < (long)raylibSide * raylibSide * percent / 100, $"{atlas.Width}x{atlas.Height} at {size} px");
        Assert.Equal(Raylib_cs.PixelFormat.UncompressedGrayscale, atlas.Format);

        var reference = ReferenceGlyphs(size, UiCodepoints.All);
        for (var i = 0; i < UiCodepoints.All.Length; i++)
        {
            var rect = raster.Rect(i);
            Assert.Equal((reference[i].Width, reference[i].Height), ((int)rect.Width, (int)rect.Height));
            Assert.True(raster.Glyph(i).Image.Data is null, "the glyph's own image is let go");
            // The scan goes 4 pixels past the glyph on each side, where coverage must be 0, so a
            // neighbour reaching into the padding fails as well as a wrong glyph pixel.
            for (var y = -4; y < rect.Height + 4; y++)
            {
                for (var x = -4; x < rect.Width + 4; x++)
                {
                    var inside = x >= 0 && y >= 0 && x < rect.Width && y < rect.Height;
                    var expected = inside ? reference[i].Coverage[(y * reference[i].Width) + x] : (byte)0;
                    // One byte per pixel, row after row. The pointer read has no bounds check, so
                    // it relies on each rect lying at least 4 pixels inside the atlas.
                    var coverage = ((byte*)atlas.Data)[(((int)rect.Y + y) * atlas.Width) + (int)rect.X + x];
                    if (coverage != expected)
                    {
                        Assert.Fail($"glyph {UiCodepoints.All[i]:X} at ({x},{y}): {coverage}, expected {expected}");
                    }
                }
            }
        }
    }

    [Fact]
    public unsafe void Widened_for_raylib_every_level_is_white_with_the_coverage_as_alpha()
    {
        var raster = FontRaster.Rasterise(UiFonts.FontPath, 32, UiCodepoints.Ascii);
        Assert.NotNull(raster);
        var narrow = raster.Image;
        Assert.True(narrow.Mipmaps > 5);
        long bytes = 0;
        // Adds up the pixels of the whole mip chain, halving each side but never below 1: a 16x4
        // image would give 64 + 16 + 4 + 2 + 1 = 87. At one byte per pixel that is also the byte
        // count.
        for (int level = 0, w = narrow.Width, h = narrow.Height; level < narrow.Mipmaps; level++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
        {
            bytes += w * h;
        }

        // The managed copy is taken before Widened runs, so the comparison does not depend on what
        // becomes of the narrow image's memory.
        var coverage = new ReadOnlySpan<byte>(narrow.Data, (int)bytes).ToArray();
        var wide = FontRaster.Widened(narrow);
        Assert.Equal((narrow.Width, narrow.Height, narrow.Mipmaps), (wide.Width, wide.Height, wide.Mipmaps));
        Assert.Equal(Raylib_cs.PixelFormat.UncompressedGrayAlpha, wide.Format);
        // Each pixel is now two bytes, grey then alpha, so coverage byte i is found at 2 * i + 1.
        var pairs = new ReadOnlySpan<byte>(wide.Data, (int)bytes * 2);
        for (var i = 0; i < coverage.Length; i++)
        {
            if (pairs[2 * i] != 255 || pairs[(2 * i) + 1] != coverage[i])
            {
                Assert.Fail($"byte {i}: ({pairs[2 * i]},{pairs[(2 * i) + 1]}), expected (255,{coverage[i]})");
            }
        }

        Raylib_cs.Raylib.UnloadImage(wide);
    }

    [SkippableFact]
    public void The_shipped_raylib_lets_font_atlases_be_one_channel()
    {
        Skip.IfNot(OperatingSystem.IsLinux());
        Assert.True(CoverageTexture.Available);
    }

    /// <summary>Each glyph's coverage as raylib rasterises it on its own.</summary>
    private static unsafe (int Width, int Height, byte[] Coverage)[] ReferenceGlyphs(int size, int[] codepoints)
    {
        var data = File.ReadAllBytes(UiFonts.FontPath);
        Raylib_cs.GlyphInfo* glyphs;
        fixed (byte* file = data)
        fixed (int* points = codepoints)
        {
            // The file and the codepoints need to stay pinned only during this call; the glyphs
            // come back in raylib's own memory and outlive the fixed block.
            glyphs = Raylib_cs.Raylib.LoadFontData(file, data.Length, size, points, codepoints.Length, Raylib_cs.FontType.Default);
        }

        var result = new (int, int, byte[])[codepoints.Length];
        for (var i = 0; i < codepoints.Length; i++)
        {
            var image = glyphs[i].Image;
            // Copied out because UnloadFontData below frees the glyph images. A glyph without
            // pixels gives an empty array.
            result[i] = (image.Width, image.Height, new ReadOnlySpan<byte>(image.Data, image.Width * image.Height).ToArray());
        }

        Raylib_cs.Raylib.UnloadFontData(glyphs, codepoints.Length);
        return result;
    }
}
