using Raylib_cs;

namespace TetherRun.App.Ui;

/// <summary>
/// Turns premultiplied RGBA pixels into straight alpha, so a texture composed by blending can be laid over the
/// screen with the ordinary alpha blend the rest of the interface uses, and switching blend modes (which flushes
/// the renderer's batch) is not needed for it. Transparent pixels take <c>fringe</c>, the colour their
/// neighbours show, so a scaled, filtered draw does not darken the edges.
/// </summary>
internal static class StraightAlpha
{
    /// <summary>Reads a texture composed premultiplied back once and stores it as straight alpha; false (left as it was) when it cannot.</summary>
    public static unsafe bool Apply(Texture2D texture, Color fringe)
    {
        var image = Raylib.LoadImageFromTexture(texture);
        try
        {
            if (image.Data == null || image.Format != PixelFormat.UncompressedR8G8B8A8 || image.Width != texture.Width || image.Height != texture.Height)
            {
                return false;
            }

            Convert(new Span<byte>(image.Data, image.Width * image.Height * 4), fringe);
            Raylib.UpdateTexture(texture, image.Data);
            return true;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public static void Convert(Span<byte> rgba, Color fringe)
    {
        for (var i = 0; i + 3 < rgba.Length; i += 4)
        {
            var alpha = rgba[i + 3];
            if (alpha == 0)
            {
                rgba[i] = fringe.R;
                rgba[i + 1] = fringe.G;
                rgba[i + 2] = fringe.B;
            }
            else if (alpha < 255)
            {
                rgba[i] = Unmultiply(rgba[i], alpha);
                rgba[i + 1] = Unmultiply(rgba[i + 1], alpha);
                rgba[i + 2] = Unmultiply(rgba[i + 2], alpha);
            }
        }
    }

    private static byte Unmultiply(byte channel, byte alpha) => (byte)Math.Min(255, ((channel * 255) + (alpha / 2)) / alpha);
}
