using Raylib_cs;

namespace TetherRun.App.Ui;

/// <summary>
/// DejaVu Sans Bold at a ladder of sizes. Text is drawn from the smallest size at least as large as asked,
/// so it is never shrunk by more than half (mipmaps cover that) and only the largest is ever enlarged.
/// Without the font file the built-in raylib font stands in, with one warning.
/// </summary>
internal sealed class UiFonts
{
    public const string FileName = "DejaVuSans-Bold.ttf";

    // Full set for ordinary sizes; the big display size (countdown digits, titles) only needs ASCII.
    private static readonly int[] TextSizes = [32, 64, 128];
    private const int DisplaySize = 224;

    private readonly List<FontFace> faces = [];
    private Task<FontRaster?>[]? rasters;
    private bool ownsFonts;

    public static string FontPath => Path.Combine(AppContext.BaseDirectory, "Assets", "Fonts", FileName);

    public bool IsLoaded => faces.Count > 0;

    /// <summary>Starts rasterising the faces on workers; needs no window, so it can overlap the window's opening.</summary>
    public void Rasterise()
    {
        if (rasters is not null || IsLoaded || !File.Exists(FontPath))
        {
            return;
        }

        var full = UiCodepoints.All;
        var ascii = UiCodepoints.Ascii;
        rasters = new Task<FontRaster?>[TextSizes.Length + 1];
        for (var i = 0; i < TextSizes.Length; i++)
        {
            rasters[i] = FontRaster.Start(FontPath, TextSizes[i], full);
        }

        rasters[^1] = FontRaster.Start(FontPath, DisplaySize, ascii);
    }

    /// <summary>Makes the faces' textures (on the GL thread), from the rasters of <see cref="Rasterise"/> when it ran.</summary>
    public void Load()
    {
        if (IsLoaded)
        {
            return;
        }

        Rasterise();
        var pending = rasters;
        rasters = null;
        if (pending is null)
        {
            Log.Warning($"The interface font is missing ({FontPath}); drawing text with the built-in font.");
            faces.Add(FontFace.From(Raylib.GetFontDefault()));
            return;
        }

        foreach (var raster in pending)
        {
            var ready = raster.GetAwaiter().GetResult();
            faces.Add(FontFace.From(ready?.Upload() ?? Raylib.GetFontDefault()));
        }

        ownsFonts = true;
    }

    /// <summary>The face to draw <paramref name="size"/>-pixel text from; big text that needs more than ASCII uses the largest full face.</summary>
    public FontFace For(float size, bool textIsAscii)
    {
        for (var i = 0; i < faces.Count; i++)
        {
            if (faces[i].BaseSize >= size && (textIsAscii || !IsDisplay(i)))
            {
                return faces[i];
            }
        }

        return textIsAscii || faces.Count == 1 ? faces[^1] : faces[^2];
    }

    public void Unload()
    {
        if (ownsFonts)
        {
            foreach (var face in faces)
            {
                Raylib.UnloadFont(face.Font);
            }
        }

        faces.Clear();
        ownsFonts = false;
    }

    private bool IsDisplay(int index) => ownsFonts && index == faces.Count - 1;
}
