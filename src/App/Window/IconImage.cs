using Raylib_cs;

namespace TetherRun.App.Window;

/// <summary>Hands the drawn icon to raylib: as the open window's icon, or as a PNG file.</summary>
internal static unsafe class IconImage
{
    private static Task<byte[]>? drawing;

    /// <summary>Starts drawing the window's icon on a worker, so the window's opening does not wait for it.</summary>
    public static void Prepare() => drawing ??= Task.Run(() => GameIcon.Pixels(GameIcon.WindowSize));

    /// <summary>Sets the icon of the window that is open now.</summary>
    public static void ApplyToWindow()
    {
        var pixels = drawing?.GetAwaiter().GetResult() ?? GameIcon.Pixels(GameIcon.WindowSize);
        fixed (byte* data = pixels)
        {
            // The window library copies the pixels, so they need to live only for the call.
            Raylib.SetWindowIcon(Wrap(data, GameIcon.WindowSize));
        }
    }

    /// <summary>Writes the icon as a PNG of <paramref name="size"/> pixels square; false when the file could not be written.</summary>
    public static bool WritePng(string path, int size)
    {
        var pixels = GameIcon.Pixels(size);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        fixed (byte* data = pixels)
        {
            return Raylib.ExportImage(Wrap(data, size), path);
        }
    }

    private static Image Wrap(byte* data, int size) => new()
    {
        Data = data,
        Width = size,
        Height = size,
        Mipmaps = 1,
        Format = PixelFormat.UncompressedR8G8B8A8,
    };
}
